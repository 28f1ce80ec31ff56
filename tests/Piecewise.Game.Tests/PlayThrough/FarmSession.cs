using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;
using Piecewise.Game.Scenes;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;
using Piecewise.Testing;

namespace Piecewise.Game.Tests.PlayThrough;

/// <summary>
/// The real Farm level on a headless host, a portrait 1080 × 1920 screen, flat stand-in art over the real content
/// folder and an in-memory store that survives reopening the level.
/// </summary>
internal sealed class FarmSession : IDisposable
{
    public const string SceneName = "Farm";

    private readonly HeadlessLevel _level;

    /// <param name="developerTools">Install the game in developer mode, with the cheat buttons.</param>
    public FarmSession(bool developerTools = false)
    {
        Game = new GameTestContext();
        Art = new FlatAssetProvider(RepositoryContent.Folder);
        Game.Host.SetScreenSize(1080, 1920);
        _level = new HeadlessLevel(Game.Host, RepositoryContent.Folder, Art, SceneName, developerTools);
    }

    public GameTestContext Game { get; }

    public FlatAssetProvider Art { get; }

    public PuzzleLevelScene Scene => _level.Scene;

    /// <summary>Opens Farm (again) and runs its first two frames: the scene starts in the first.</summary>
    public PuzzleLevelScene Open() => _level.Open();

    /// <summary>Opens Farm and lets the tray glide onto its first page.</summary>
    public PuzzleLevelScene OpenAndSettle()
    {
        Open();
        Game.Host.StepSeconds(1f);
        return Scene;
    }

    public IReadOnlyList<string> Errors => Game.LinesAt(LogLevel.Error);

    /// <summary>The screen point over a world point, as the level camera sees it now.</summary>
    public Vector2 ScreenOf(Vector3 world) => _level.ScreenOf(world);

    /// <summary>The first slot of the page on show that holds a thumbnail, or null when the tray is empty.</summary>
    public UIPuzzleView? FirstThumbnail() => _level.FirstThumbnail();

    /// <summary>The board piece that takes the sprite a thumbnail shows.</summary>
    public PuzzlePiece PieceOf(UIPuzzleView thumbnail) => _level.PieceOf(thumbnail);

    /// <summary>Carries a thumbnail's piece the way a player does so that it drops on <paramref name="target"/>.</summary>
    public void Carry(UIPuzzleView thumbnail, Vector3 target) => _level.Carry(thumbnail, target);

    /// <summary>Carries the first thumbnail of the tray onto its own place; false when the tray is empty.</summary>
    public bool SetNextPiece() => _level.SetNextPiece();

    /// <summary>Sets every piece the tray holds, then waits out the clouds and the next group's opening.</summary>
    public void SetEveryPieceOfTheOpenGroup()
    {
        while (SetNextPiece())
        {
        }

        Game.Host.StepSeconds(3f);
    }

    /// <summary>Clicks at the centre of a UI element.</summary>
    public void Click(SceneObject element) => Game.Host.Click(HeadlessLevel.CentreOf(element));

    public void Dispose() => Game.Dispose();
}
