using System.Text.RegularExpressions;
using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests.MainMenu;

/// <summary>The real game started from its boot scene in a 540 × 960 window on the test display, driven with the real
/// pointer and keyboard. The data folder belongs to the test and outlives the game, so the next start can use it.</summary>
public sealed class MenuWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);
    public static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(30);

    private readonly XdoTool _xdo;
    private readonly string _window;

    private MenuWindow(GameProcess game, XdoTool xdo, string window)
    {
        Game = game;
        _xdo = xdo;
        _window = window;
    }

    public GameProcess Game { get; }

    /// <param name="contentFolder">The content to play, or the shipped content when null.</param>
    /// <param name="environment">Added to the display's environment (a sound server's, for one).</param>
    /// <param name="arguments">Added to the command line.</param>
    public static MenuWindow Start(VirtualDisplay display, string dataFolder, string? contentFolder = null,
        IReadOnlyDictionary<string, string?>? environment = null, IReadOnlyList<string>? arguments = null)
    {
        var env = display.GameEnvironment();
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
            env[key] = value;
        List<string> all = ["--windowed", $"{Width}x{Height}", .. arguments ?? []];
        if (contentFolder is not null)
            all.AddRange(["--content-dir", contentFolder]);
        var game = GameProcess.Start(all, env, dataFolder, keepDataFolder: true);
        try
        {
            var xdo = new XdoTool(display);
            var window = xdo.WaitForWindow(game, StartTimeout);
            var started = new MenuWindow(game, xdo, window);
            // Keys go to the window under the pointer, and the first position X reports is stale until it moves.
            started.MoveTo((Width / 2, Height / 2));
            return started;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>How many times the log says a scene was drawn for the first time after it opened.</summary>
    public int Opened(string scene) => Regex.Count(Game.ReadLog(), $@" {Regex.Escape(scene)} opened \d+ ms after");

    /// <summary>Waits until <paramref name="scene"/> has opened <paramref name="times"/> times in all.</summary>
    public void WaitForOpened(string scene, int times, TimeSpan? timeout = null)
    {
        var limit = timeout ?? SceneTimeout;
        if (!ExternalTool.WaitUntil(() => Opened(scene) >= times || Game.HasExited, limit) || Opened(scene) < times)
            throw new TimeoutException($"{scene} did not open {times} time(s) within {limit.TotalSeconds} s.\n{Game.Diagnostics()}");
    }

    public void MoveTo((int X, int Y) point)
    {
        _xdo.MoveTo(_window, point.X, point.Y);
        Thread.Sleep(100);
    }

    /// <summary>Moves the pointer to a window point, lets it rest a few frames, then clicks there.</summary>
    public void Click((int X, int Y) point)
    {
        MoveTo(point);
        Thread.Sleep(100);
        _xdo.Click();
    }

    public void Key(string key) => _xdo.Key(key);

    /// <summary>Presses F12 and reads the screenshot it saves into the data folder.</summary>
    public ScreenImage Screenshot()
    {
        var before = Directory.GetFiles(Game.DataFolder, "screenshot-*.png").Length;
        Key("F12");
        string[] shots = [];
        var saved = ExternalTool.WaitUntil(() =>
        {
            shots = Directory.GetFiles(Game.DataFolder, "screenshot-*.png");
            return shots.Length > before;
        }, TimeSpan.FromSeconds(10));
        Assert.True(saved, $"F12 saved no screenshot.\n{Game.Diagnostics()}");
        Array.Sort(shots, StringComparer.Ordinal);
        return ScreenImage.Load(shots[^1]);
    }

    public void Dispose() => Game.Dispose();
}
