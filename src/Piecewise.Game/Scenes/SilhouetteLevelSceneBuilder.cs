using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Game.Decoration;
using Piecewise.Game.Entry;
using Piecewise.Game.Levels;
using Piecewise.Game.Navigation;
using Piecewise.Game.Silhouettes;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Composes a silhouette level scene from its level file. Every field is set while the scene is composed; the
/// objects come to life (awake, then enable) when the build ends, in the order they were created here:
/// <list type="number">
/// <item>the sound players, when the game opened straight into this level;</item>
/// <item>the camera, which stands still: the map's navigation reads it when it wakes;</item>
/// <item>the map with its layers, then the figures and the decoys on it, then its decorations, some of which sway
/// once a figure is found;</item>
/// <item>the level's screen, whose tray and mistake marks must hear the figures and mistakes restored when the
/// level starts;</item>
/// <item>the entry point, on "Entry", which restores the level when the scene starts;</item>
/// <item>the completion, which marks the level completed when its progress is full and opens the complete window.</item>
/// </list>
/// </summary>
public sealed class SilhouetteLevelSceneBuilder
{
    /// <summary>The camera stands in front of the map, which lies at z = 0.</summary>
    private const float CameraDepth = -10f;

    private readonly SilhouetteLevelFile _level;
    private readonly IAssetProvider _art;

    public SilhouetteLevelSceneBuilder(SilhouetteLevelFile level, IAssetProvider art)
    {
        _level = level;
        _art = art;
    }

    /// <summary>The art the scene needs beside the level's own, to prepare with it.</summary>
    public static IReadOnlyList<ArtRequest> SharedArt() => [.. SilhouetteUiComposer.Requests()];

    public SilhouetteLevelScene Build()
    {
        var scene = new SilhouetteLevelScene(_level);
        using (SceneObject.BeginBatch())
        {
            StandaloneStart.ComposeIfNeeded(_art);
            ComposeCamera(scene);
            ComposeMap(scene);
            new SilhouetteUiComposer(_art, scene).Compose();

            var entry = new SceneObject("Entry").AddComponent<SilhouetteEntryPoint>();
            entry._uISilhouetteMenu = scene.Tray;
            scene.EntryPoint = entry;
            var completion = new SceneObject("LevelCompletion").AddComponent<SilhouetteLevelCompletion>();
            completion._view = scene.CompleteWindow;
            scene.Completion = completion;
        }

        return scene;
    }

    private void ComposeCamera(SilhouetteLevelScene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(_level.Camera.Start, CameraDepth);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = _level.Camera.OrthographicSize;
        camera.BackgroundColor = Color.FromHex(_level.Map.BackgroundColor);
        scene.Camera = camera;
    }

    private void ComposeMap(SilhouetteLevelScene scene)
    {
        var map = new SceneObject("Map");
        var navigation = map.AddComponent<TouchDragAndScale>();
        navigation._minScale = _level.Camera.MinMapScale;
        navigation._maxScale = _level.Camera.MaxMapScale;
        // The map, centred on its object, always covers the view.
        navigation._mapArea = Rect.FromCenter(Vector2.Zero, _level.Map.Size);
        scene.Map = map;
        scene.MapNavigation = navigation;

        foreach (var layer in _level.Map.Layers)
        {
            var layerObject = new SceneObject(layer.Name, map);
            layerObject.Transform.LocalPosition = new Vector3(layer.Position, 0f);
            var renderer = layerObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = _art.GetSprite(layer.Art, layer.PixelsPerUnit ?? _level.PixelsPerUnit);
            renderer.SortingOrder = layer.SortingOrder;
        }

        var figures = new SceneObject("Figures", map);
        foreach (var entry in _level.Figures)
        {
            var (figureObject, renderer) = Figure(figures, entry);
            var figure = figureObject.AddComponent<Silhouette>();
            figure._spriteRenderer = renderer;
            figure._animator = figureObject.AddComponent<SpriteWobble>();
            scene.Figures.Add(entry.Name, figure);
        }

        var decoys = new SceneObject("Decoys", map);
        foreach (var entry in _level.Decoys)
        {
            var (decoyObject, renderer) = Figure(decoys, entry);
            var decoy = decoyObject.AddComponent<FalseSilhouette>();
            decoy._view = renderer;
            scene.Decoys.Add(entry.Name, decoy);
        }

        // A silhouette level has no pictures or groups: a sway starts when the figure it names is found.
        var decorations = new LevelDecorationComposer(_art, _level.PixelsPerUnit, scene.Decorations)
        {
            TieTreeSway = (tree, figure) => SwayOnFind(tree.SceneObject, scene.Figures[figure], tree.StartTreeSway),
            TieBoatSway = (boat, figure) => SwayOnFind(boat.SceneObject, scene.Figures[figure], boat.StartBoatSway),
        };
        decorations.Compose(new SceneObject("Decorations", map), _level.Decorations);
    }

    /// <summary>A figure's object on the map: drawn black, with a collider that fits its sprite for taps.</summary>
    private (SceneObject Figure, SpriteRenderer Renderer) Figure(SceneObject parent, SilhouetteFigure entry)
    {
        var figureObject = new SceneObject(entry.Name, parent);
        figureObject.Transform.LocalPosition = new Vector3(entry.Position, 0f);
        figureObject.Transform.LocalScale = new Vector3(entry.Mirrored ? -entry.Scale : entry.Scale, entry.Scale, 1f);
        var renderer = figureObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = _art.GetSprite(entry.Art, _level.PixelsPerUnit);
        renderer.SortingOrder = entry.SortingOrder;
        // Black from the first frame, before the level's start restores the found ones.
        renderer.Color = Color.Black;
        figureObject.AddComponent<BoxCollider2D>();
        return (figureObject, renderer);
    }

    private static void SwayOnFind(SceneObject decoration, Silhouette figure, Action startSway)
    {
        var trigger = decoration.AddComponent<FigureFoundTrigger>();
        trigger._figure = figure;
        trigger._onFound = startSway;
    }
}
