/*
 * Calls the reset of each listed static class in turn, because static fields and events outlive
 * the scenes and objects of a single test. The list is kept by hand: a new class with static state
 * needs its own ResetForTests and a line here, or its values carry over into the next test. The
 * calls are direct, so an exception in one leaves those after it undone.
 */
using Piecewise.Game.Audio;
using Piecewise.Game.Board;
using Piecewise.Game.Entry;
using Piecewise.Game.Navigation;
using Piecewise.Game.Pictures;
using Piecewise.Game.Services;
using Piecewise.Game.Silhouettes;
using Piecewise.Game.Tray;
using Piecewise.Game.Utilities;

namespace Piecewise.Game;

/// <summary>
/// Returns every static family of the game to its start-of-process state, so each test starts clean. Pair it with
/// the engine's own reset (a new headless host does that).
/// </summary>
internal static class GameReset
{
    internal static void All()
    {
        SaveSystem.ResetForTests();
        GameSettings.ResetForTests();
        CurrencySystem.ResetForTests();
        EnergySystem.ResetForTests();
        LevelProgressService.ResetForTests();
        BoostService.ResetForTests();
        SpriteRenderersPositionHolder.ResetForTests();
        SpritesCountHolder.ResetForTests();
        SpriteMenuSender.ResetForTests();
        UIDragDetectionService.ResetForTests();
        VisualEffectsService.ResetForTests();
        LevelScaleService.ResetForTests();
        // Clears both load events, so a listener enabled before this call hears no further
        // requests until it subscribes again.
        SceneLoader.ResetForTests();
        GameConfig.ResetForTests();
        DeveloperMode.ResetForTests();
        ArrayUtils.ResetForTests();
        PuzzlePiece.ResetForTests();
        PuzzleVariant.ResetForTests();
        PuzzleGroup.ResetForTests();
        AudioService.ResetForTests();
        PuzzleDragger.ResetForTests();
        SnapScroll.ResetForTests();
        UIPuzzleView.ResetForTests();
        CollectorCallers.ResetForTests();
        Silhouette.ResetForTests();
        FalseSilhouette.ResetForTests();
        SilhouetteMistakeCount.ResetForTests();
        LevelSilhouettes.ResetForTests();
        UISilhouetteLoseMenu.ResetForTests();
        TouchDragAndScale.ResetForTests();
        CameraBounds.ResetForTests();
        MyPictures.ResetForTests();
    }
}
