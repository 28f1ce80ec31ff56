using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Decoration;
using Piecewise.Game.Entry;
using Piecewise.Game.Levels;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Composes a picture-puzzle level scene from its level file. Every field is set while the scene is composed; the
/// objects come to life (awake, then enable) when the build ends, one by one in the order they were created here, and
/// that order is what makes loading come out right:
/// <list type="number">
/// <item>the sound players, when the game opened straight into this level;</item>
/// <item>the camera and its areas, the map;</item>
/// <item>the board: groups, pictures, pieces (each picture listens to its pieces, each group to its pictures);</item>
/// <item>a tutorial level's camera lock, which must hear a start group that the board restores as complete;</item>
/// <item>the clouds controller, which must hear the completions that saved groups raise while the board loads;</item>
/// <item>secondary objects and decorations, the particle effects;</item>
/// <item>the level's screen, whose tray must hear the pieces an unlocked bonus picture sends while the board loads;</item>
/// <item>the entry point, whose creation loads the board;</item>
/// <item>the group owner, which starts listening only after loading, so restored groups do not complete again;</item>
/// <item>the completion show and the level-complete menu, which listen to the group owner.</item>
/// </list>
/// </summary>
public sealed class PuzzleLevelSceneBuilder
{
    /// <summary>The confetti and fireworks of the completion show cover about one pulled-back view.</summary>

    private readonly LevelFile _level;
    private readonly IAssetProvider _art;

    public PuzzleLevelSceneBuilder(LevelFile level, IAssetProvider art)
    {
        _level = level;
        _art = art;
    }

    /// <summary>The art the scene needs beside the level's own, to prepare with it.</summary>
    public static IReadOnlyList<ArtRequest> SharedArt() =>
        [.. LevelUiComposer.Requests(), .. LevelCompleteComposer.Requests(), .. EffectSprites.Requests(), .. TutorialComposer.Requests()];

    public PuzzleLevelScene Build()
    {
        var scene = new PuzzleLevelScene(_level);
        var board = new LevelBoardComposer(_level, _art, scene);
        var tutorial = _level.Tutorial is null ? null : new TutorialComposer(_art, scene);
        using (SceneObject.BeginBatch())
        {
            StandaloneStart.ComposeIfNeeded(_art);

            board.ComposeCamera();
            board.ComposeMapDrag();
            board.ComposeMap();
            board.ComposeBoard();
            if (_level.Tutorial is { } lesson)
                tutorial!.ComposeLock(lesson);
            board.ComposeClouds();
            board.ComposeSecondaryObjects();
            board.ComposeDecorations();
            var sprites = EffectSprites.Load(_art);
            ComposeEffects(scene, sprites);

            new LevelUiComposer(_art, scene).Compose();
            // The first group is framed between the level's own controls.
            scene.CameraMovement._screenScaler = scene.Canvas.SceneObject.GetComponent<CanvasScaler>();
            scene.CameraMovement._screenTopUnits = LevelUiComposer.TopControlsHeight;
            scene.CameraMovement._screenBottomUnits = LevelUiComposer.BottomControlsHeight;
            tutorial?.ComposeHints();

            var lamp = new SceneObject("BoosterCameraLook").AddComponent<BoosterCameraLook>();
            lamp._cameraController = scene.CameraMovement;
            scene.BoosterCameraLook = lamp;

            var entry = new SceneObject("PuzzleEntryPoint").AddComponent<PuzzleEntryPoint>();
            var groupper = new SceneObject("PuzzleGroupper").AddComponent<PuzzleGroupper>();
            groupper._groups = [.. _level.Groups.Select(group => scene.Groups[group.Name])];
            groupper._puzzleGroupsForAd = [.. _level.AdGroups.Select(group => scene.Groups[group.Name])];
            groupper._cheats = scene.Cheats;
            entry._puzzleGroupper = groupper;
            scene.EntryPoint = entry;
            scene.Groupper = groupper;

            var complete = new SceneObject("LevelComplete").AddComponent<LevelComplete>();
            var lookAt = board.LookAtPoint("LevelCompleteLookAt", _level.LevelComplete.LookAt);
            complete._puzzleGroupper = groupper;
            complete._cameraController = scene.CameraMovement;
            complete._lookAt = lookAt;
            // The completion pulls the camera back over the whole map, so the show covers the map.
            var show = EffectPresets.CreateLevelCompleteShow(sprites, _level.Map.Size, complete.SceneObject);
            show.Transform.Position = lookAt.Position;
            complete._effect = show;
            scene.LevelComplete = complete;
            scene.LevelCompleteEffect = show;

            // Over the level's screen, listening to the group owner beside the completion show.
            new LevelCompleteComposer(_art, scene).Compose(scene.Canvas.SceneObject, groupper);
        }

        return scene;
    }

    private static void ComposeEffects(PuzzleLevelScene scene, EffectSprites sprites)
    {
        var effects = new SceneObject("Effects");
        foreach (var type in (ReadOnlySpan<EffectType>)[EffectType.PieceComplete, EffectType.PuzzleComplete, EffectType.PuzzleComplete1])
            scene.Effects.Add(EffectPresets.CreateEffect(type, sprites, effects));
    }
}
