using System.Numerics;
using Piecewise.Art;
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;
using Piecewise.Engine.UI;
using Piecewise.Game;
using Piecewise.Game.Entry;
using Piecewise.Game.Levels;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop.Tests.MainMenu;

/// <summary>
/// The game installed in the test process through the composition root from the same content folder, on a headless
/// host of the real window's size with the same saved data, so its main menu and levels are laid out and filled in
/// exactly as the window's are. It tells where things are on screen, in window pixels from the top-left corner (as
/// xdotool takes them); the engine's own origin is the bottom-left.
/// </summary>
/// <remarks>Creating one resets the static state of the engine and the game (disposing it resets the game's again), so
/// make them only from tests of the window collection, which run one at a time.</remarks>
public sealed class HeadlessMenu : IDisposable
{
    private MainMenuScene? _menu;
    private PuzzleLevelScene? _level;

    /// <param name="seed">Writes the saved data the window's game starts with.</param>
    /// <param name="dataFolder">Where the art cache is written, so the real game that follows opens it warm.</param>
    public HeadlessMenu(int width, int height, string contentFolder, string dataFolder, Action<IPreferenceStore>? seed = null)
    {
        Height = height;
        Host = new HeadlessHost(mouseHost: true);
        GameReset.All();
        Host.SetScreenSize(width, height);
        seed?.Invoke(Host.Store);
        var art = new ArtAssetProvider(contentFolder, dataFolder);
        var game = GameServices.Install(new GameSetup(contentFolder, Host.Store, art, new MemoryAnalyticsSdk()));
        var content = new ContentRoot(contentFolder);

        // The installed build list, with the menu and the levels built by hand so that what they are made of is kept.
        var scenes = new List<SceneEntry>();
        foreach (var entry in game.BuildList)
        {
            var name = Path.GetFileNameWithoutExtension(entry.Path);
            if (name == GameScenes.MainMenuScene)
                scenes.Add(entry with { Build = _ => _menu = new MainMenuSceneBuilder(art, game.Levels, new LevelCardPictures(art, game.Levels)).Build() });
            // A silhouette level keeps the installed entry, which builds it as its kind.
            else if (game.Levels.Contains(name) && new LevelLoader(content, art).KindOf(name) == LevelKind.Puzzle)
                scenes.Add(entry with { Build = scene => _level = GameScenes.OpenLevel(scene, content, art) });
            else
                scenes.Add(entry);
        }
        SceneDirector.SetBuildList(scenes);
    }

    public int Height { get; }

    public HeadlessHost Host { get; }

    public MainMenuScene Menu => _menu ?? throw new InvalidOperationException("The main menu is not open.");

    public PuzzleLevelScene Level => _level ?? throw new InvalidOperationException(
        $"No level opened: {string.Join(" | ", Host.LogTexts(Piecewise.Engine.Diagnostics.LogLevel.Error))}");

    /// <summary>Opens a scene at once and lets a second of game time run, so layouts and tweens have settled.</summary>
    public void Open(string scene)
    {
        SceneDirector.Load(scene);
        Host.StepSeconds(1f);
    }

    /// <summary>Clicks a window point in the headless copy as the window is clicked, and lets half a second run.</summary>
    public void Click((int X, int Y) point)
    {
        Press(point);
        Host.StepSeconds(0.5f);
    }

    /// <summary>Presses and releases at a window point, a frame each.</summary>
    public void Press((int X, int Y) point) => Host.Click(new Vector2(point.X, Height - point.Y));

    /// <summary>Runs frames until <paramref name="scene"/> is the active scene (a level's art renders on a worker
    /// meanwhile), then a second more; false when it never opens.</summary>
    public bool StepUntilOpen(string scene)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var opened = Host.StepUntil(() =>
        {
            if (SceneDirector.ActiveScene.Name == scene)
                return true;
            // Frames run far faster than the worker renders; let it have the processor.
            Thread.Sleep(1);
            return clock.Elapsed > TimeSpan.FromSeconds(60);
        }, maxFrames: 1_000_000) && SceneDirector.ActiveScene.Name == scene;
        Host.StepSeconds(1f);
        return opened;
    }

    /// <summary>The box a UI element covers, in window pixels.</summary>
    public (int Left, int Top, int Width, int Height) WindowBox(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(element).GetWorldCorners(corners);
        var left = (int)MathF.Round(corners[0].X);
        var top = (int)MathF.Round(Height - corners[2].Y);
        return (left, top, (int)MathF.Round(corners[2].X) - left, (int)MathF.Round(Height - corners[0].Y) - top);
    }

    public (int X, int Y) CentreOf(SceneObject element)
    {
        var (left, top, width, height) = WindowBox(element);
        return (left + width / 2, top + height / 2);
    }

    /// <summary>A named part of a level card, such as "Lock" or "ProgressBar/Track".</summary>
    public SceneObject CardPart(int card, string path) =>
        Menu.LevelCards[card].SceneObject.Transform.Find(path)?.SceneObject
        ?? throw new InvalidOperationException($"Card {card} has no {path}.");

    public void Dispose()
    {
        GameReset.All();
        Host.Dispose();
    }
}
