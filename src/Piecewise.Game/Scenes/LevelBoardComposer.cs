using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Game.Board;
using Piecewise.Game.Decoration;
using Piecewise.Game.Levels;
using Piecewise.Game.Navigation;

namespace Piecewise.Game.Scenes;

/// <summary>Composes the world part of a puzzle level from its file: camera, map, board, clouds, secondary objects
/// and decorations. Fields are set here; the objects come to life when the scene's build ends, in creation order.</summary>
internal sealed class LevelBoardComposer
{
    /// <summary>The level camera stands in front of the board, which lies at z = 0.</summary>
    private const float CameraDepth = -10f;

    /// <summary>A bonus picture's icon draws just above the picture.</summary>
    private const int AdIconSortingOffset = 5;

    private readonly LevelFile _level;
    private readonly IAssetProvider _art;
    private readonly PuzzleLevelScene _scene;
    private SceneObject? _cameraAreas;
    private SceneObject? _lookAtPoints;

    /// <summary>The root the whole map hangs from when the player drags the map instead of the camera; otherwise none.</summary>
    private SceneObject? _world;

    public LevelBoardComposer(LevelFile level, IAssetProvider art, PuzzleLevelScene scene)
    {
        _level = level;
        _art = art;
        _scene = scene;
    }

    public void ComposeCamera()
    {
        var settings = _level.Camera;
        _scene.StartArea = CameraArea("StartArea", settings.Bounds);
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(settings.Start, CameraDepth);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = settings.OrthographicSize;
        camera.BackgroundColor = Color.FromHex(_level.Map.BackgroundColor);
        var movement = cameraObject.AddComponent<CameraMovement>();
        movement._bounds = _scene.StartArea;
        movement._mapArea = Rect.FromCenter(Vector2.Zero, _level.Map.Size);
        _scene.Camera = camera;
        _scene.CameraMovement = movement;
    }

    /// <summary>For a level whose player drags the map: one root for everything on the map, dragged and scaled
    /// inside the level's box, while the camera keeps still but for scripted flights. Call before the map.</summary>
    public void ComposeMapDrag()
    {
        if (_level.Camera.MapDrag is not { } settings)
            return;
        var area = new SceneObject("MapDragArea");
        area.Transform.Position = new Vector3(settings.Bounds.Center, 0f);
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = settings.Bounds.Size;

        _world = new SceneObject("World");
        var drag = _world.AddComponent<CameraBounds>();
        drag._bounds = box;
        drag._minYLimitOffset = settings.MinYLimitOffset;
        drag._friction = settings.Friction;
        drag._minScale = settings.MinScale;
        drag._maxScale = settings.MaxScale;
        _scene.MapDrag = drag;
        _scene.CameraMovement._mapDragged = true;
    }

    public void ComposeMap()
    {
        var map = new SceneObject("Map", _world);
        foreach (var layer in _level.Map.Layers)
        {
            var layerObject = new SceneObject(layer.Name, map);
            layerObject.Transform.Position = new Vector3(layer.Position, 0f);
            var renderer = layerObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = _art.GetSprite(layer.Art, layer.PixelsPerUnit ?? _level.PixelsPerUnit);
            renderer.SortingOrder = layer.SortingOrder;
        }
    }

    public void ComposeBoard()
    {
        var board = new SceneObject("Board", _world);
        foreach (var group in _level.Groups)
            ComposeGroup(board, group.Name, group.ShowDelay, group.Pictures);
        foreach (var group in _level.AdGroups)
            ComposeGroup(board, group.Name, LevelGroup.DefaultShowDelay, group.Pictures);
        if (_level.Groups.Count > 0)
            _scene.CameraMovement._firstView = ArtBounds(_scene.Groups[_level.Groups[0].Name].SceneObject);
    }

    /// <summary>The box around every sprite under <paramref name="root"/>.</summary>
    private static Rect ArtBounds(SceneObject root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            var box = renderer.WorldBounds;
            min = Vector2.Min(min, box.Min);
            max = Vector2.Max(max, box.Max);
        }
        return min.X > max.X ? new Rect(root.Transform.Position.X, root.Transform.Position.Y, 0f, 0f) : Rect.FromMinMax(min, max);
    }

    /// <summary>One cloud bank and one camera area per group of the segment order, and the controller that ties
    /// them to the groups' completion.</summary>
    public void ComposeClouds()
    {
        var root = new SceneObject("Clouds", _world);
        var groups = new PuzzleGroup[_level.Groups.Count];
        var banks = new CloudSegment[groups.Length];
        var areas = new Collider2D[groups.Length];
        for (var i = 0; i < groups.Length; i++)
        {
            var group = _level.Groups[i];
            groups[i] = _scene.Groups[group.Name];
            banks[i] = ComposeCloudBank(root, group.CloudBank);
            areas[i] = CameraArea(group.Name + "Area", group.CameraArea);
            _scene.CameraAreas.Add(group.Name, areas[i]);
        }

        var clouds = root.AddComponent<CloudsController>();
        clouds._groups = groups;
        clouds._clouds = banks;
        clouds._bounds = areas;
        clouds._cameraController = _scene.CameraMovement;
        _scene.Clouds = clouds;
    }

    public void ComposeSecondaryObjects()
    {
        foreach (var entry in _level.SecondaryObjects)
        {
            // Scene roots, never inside a group, so they are active when their target completes.
            var sceneObject = new SceneObject(entry.Name, _world);
            sceneObject.Transform.Position = new Vector3(entry.Position, 0f);
            var renderer = Renderer(sceneObject, entry.Art, entry.SortingOrder);
            renderer.FlipX = entry.Mirrored;
            var secondary = sceneObject.AddComponent<SecondaryObject>();
            secondary._spriteRenderer = renderer;
            secondary._targetVariant = entry.TargetPicture is { } picture ? _scene.Pictures[picture] : null;
            secondary._targetGroup = entry.TargetGroup is { } group ? _scene.Groups[group] : null;
            secondary._cameraController = entry.CameraGlance ? _scene.CameraMovement : null;
            secondary._lookAt = LookAtPoint(entry.Name + "LookAt", entry.LookAt);
            _scene.SecondaryObjects.Add(entry.Name, secondary);
        }
    }

    public void ComposeDecorations()
    {
        var decorations = new LevelDecorationComposer(_art, _level.PixelsPerUnit, _scene.Decorations)
        {
            TieTreeSway = (tree, picture) => tree._puzzleVariant = _scene.Pictures[picture],
            TieBoatSway = (boat, group) => boat._puzzleGroup = _scene.Groups[group],
        };
        decorations.Compose(new SceneObject("Decorations", _world), _level.Decorations);
    }

    /// <summary>A point the camera travels to; such points live under one root, out of the way of the board.</summary>
    public Transform LookAtPoint(string name, Vector2 at)
    {
        _lookAtPoints ??= new SceneObject("LookAtPoints", _world);
        var point = new SceneObject(name, _lookAtPoints);
        point.Transform.Position = new Vector3(at, 0f);
        return point.Transform;
    }

    private void ComposeGroup(SceneObject board, string name, float showDelay, IReadOnlyList<LevelPicture> pictures)
    {
        var groupObject = new SceneObject(name, board);
        var group = groupObject.AddComponent<PuzzleGroup>();
        group._showDelay = showDelay;
        var variants = new PuzzleVariant[pictures.Count];
        for (var i = 0; i < variants.Length; i++)
            variants[i] = ComposePicture(groupObject, pictures[i]);
        group._puzzleVariants = variants;
        _scene.Groups.Add(name, group);
    }

    private PuzzleVariant ComposePicture(SceneObject groupObject, LevelPicture entry)
    {
        var art = _art.GetPicture(entry.Art, _level.PixelsPerUnit);
        // The picture's object is a direct child of its group: the piece keys name the picture's parent.
        var pictureObject = new SceneObject(entry.Name, groupObject);
        pictureObject.Transform.Position = new Vector3(entry.Position, 0f);
        if (entry.Mirrored)
            pictureObject.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        // With a pop-in the pieces sit under a child that the pop-in scales, so a mirrored picture stays mirrored.
        var pieceParent = entry.PopInParent ? new SceneObject("Pieces", pictureObject) : pictureObject;
        var pieces = new PuzzlePiece[entry.Pieces.Count];
        for (var i = 0; i < pieces.Length; i++)
        {
            var pieceArt = art.FindPiece(entry.Pieces[i])!;
            var pieceObject = new SceneObject(pieceArt.Id, pieceParent);
            pieceObject.Transform.LocalPosition = new Vector3(pieceArt.Offset, 0f);
            var renderer = pieceObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = pieceArt.Sprite;
            renderer.SortingOrder = entry.SortingOrder;
            pieceObject.AddComponent<BoxCollider2D>();
            var piece = pieceObject.AddComponent<PuzzlePiece>();
            piece._view = renderer;
            pieces[i] = piece;
            _scene.Pieces.Add(entry.Name + "/" + pieceArt.Id, piece);
        }

        var picture = pictureObject.AddComponent<PuzzleVariant>();
        picture._puzzlePieces = pieces;
        picture._sendStaticEvent = entry.SendStaticEvent;
        picture._completeEffect = entry.CompleteEffect;
        picture._puzzleParent = entry.PopInParent ? pieceParent.Transform : null;

        var effectPoint = new SceneObject("EffectPoint", pictureObject);
        effectPoint.Transform.Position = new Vector3(entry.EffectPoint ?? entry.Position, 0f);
        picture._effectTransform = effectPoint.Transform;

        if (entry.Background)
        {
            // Inactive until the picture completes: loading tints it black, which would hide the pieces.
            var finished = new SceneObject(entry.Name + "Finished", pictureObject, active: false);
            var background = finished.AddComponent<SpriteRenderer>();
            background.Sprite = art.Background;
            background.SortingOrder = entry.SortingOrder;
            picture._background = background;
        }

        if (entry.AdReward is { } reward)
            ComposeAdReward(pictureObject, entry, art, reward);

        _scene.Pictures.Add(entry.Name, picture);
        return picture;
    }

    private void ComposeAdReward(SceneObject pictureObject, LevelPicture entry, PictureArt art, LevelAdReward reward)
    {
        var tapArea = pictureObject.AddComponent<BoxCollider2D>();
        tapArea.Size = art.Size;
        // The tap goes to the topmost collider, ranked by the renderer on its object: this empty one ranks the
        // picture's tap area with the icon above its own pieces.
        pictureObject.AddComponent<SpriteRenderer>().SortingOrder = entry.SortingOrder + AdIconSortingOffset;

        var iconObject = new SceneObject(entry.Name + "AdIcon", pictureObject);
        iconObject.Transform.Position = new Vector3(reward.IconPosition, 0f);
        if (entry.Mirrored)
            iconObject.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var icon = Renderer(iconObject, reward.Icon, entry.SortingOrder + AdIconSortingOffset);
        pictureObject.AddComponent<AdRewardPuzzle>()._adIcon = icon;
    }

    private CloudSegment ComposeCloudBank(SceneObject root, LevelCloudBank entry)
    {
        var bankObject = new SceneObject(entry.Name, root);
        bankObject.Transform.Position = new Vector3(entry.Position, 0f);
        var renderers = new SpriteRenderer[entry.Puffs.Count];
        for (var k = 0; k < renderers.Length; k++)
        {
            var puff = entry.Puffs[k];
            var puffObject = new SceneObject(string.Create(CultureInfo.InvariantCulture, $"Puff{k}"), bankObject);
            puffObject.Transform.Position = new Vector3(puff.Position, 0f);
            puffObject.Transform.LocalScale = new Vector3(puff.Scale, puff.Scale, 1f);
            renderers[k] = Renderer(puffObject, puff.Art, entry.SortingOrder + k);
            renderers[k].FlipX = puff.Mirrored;
        }

        var bank = bankObject.AddComponent<CloudSegment>();
        bank._spriteRenderers = renderers;
        if (entry.MoveFrom is { } moveFrom)
        {
            var point = new SceneObject("MoveFrom", bankObject);
            point.Transform.Position = new Vector3(moveFrom, 0f);
            bank._moveFrom = point.Transform;
        }

        _scene.CloudBanks.Add(entry.Name, bank);
        return bank;
    }

    /// <summary>An area the camera may show. Its collider is switched off: the camera reads its box, and the board's
    /// queries for pieces under the finger never meet it.</summary>
    private BoxCollider2D CameraArea(string name, Rect area)
    {
        _cameraAreas ??= new SceneObject("CameraAreas");
        var areaObject = new SceneObject(name, _cameraAreas);
        areaObject.Transform.Position = new Vector3(area.Center, 0f);
        var box = areaObject.AddComponent<BoxCollider2D>();
        box.Size = area.Size;
        box.Enabled = false;
        return box;
    }

    private SpriteRenderer Renderer(SceneObject sceneObject, string art, int sortingOrder)
    {
        var renderer = sceneObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = _art.GetSprite(art, _level.PixelsPerUnit);
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }
}
