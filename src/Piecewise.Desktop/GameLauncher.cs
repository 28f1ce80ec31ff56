using Piecewise.Art;
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Raylib;
using Piecewise.Engine.Raylib.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop;

/// <summary>Starts the game for the parsed command line: data folder, log, preference store, analytics, content and
/// scenes, then the window; and on the way out flushes what must be kept.</summary>
public static class GameLauncher
{
    public const int FailureExitCode = 1;

    public static int Run(LaunchOptions options)
    {
        try
        {
            Directory.CreateDirectory(options.DataFolder);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Piecewise cannot use {options.DataFolder} as its data folder: {fault.Message}");
            return FailureExitCode;
        }

        var contentFolder = options.ContentFolder ?? LaunchCommand.DefaultContentFolder;
        if (!Directory.Exists(contentFolder))
        {
            Console.Error.WriteLine($"There is no content folder at {contentFolder}.");
            return FailureExitCode;
        }

        // Opening a window without a display kills the process inside the native library, so ask first.
        if (!DisplayProbe.TryFindDisplay(out var problem))
        {
            Console.Error.WriteLine(problem);
            return DisplayProbe.NoDisplayExitCode;
        }

        var scenes = DesktopScenes.BuildList(contentFolder);
        var first = 0;
        if (options.Scene is { } sceneName)
        {
            first = IndexOfScene(scenes, sceneName);
            if (first < 0)
            {
                Console.Error.WriteLine($"There is no scene \"{sceneName}\". Scenes: {string.Join(", ", scenes.Select(scene => scene.Name))}.");
                return FailureExitCode;
            }
        }

        using var log = new LogFileWriter(options.DataFolder);
        log.Attach();
        // Errors are kept so that a game which quits because of them can say why on the error stream.
        var errors = new List<string>();
        Log.MessageLogged += (text, _, level) =>
        {
            if (level != LogLevel.Error)
                return;
            lock (errors)
                errors.Add(text);
        };
        GameApplication.DataFolder = options.DataFolder;
        var store = new FilePreferenceStore(options.DataFolder);
        Preferences.Store = store;
        using var analytics = new DesktopAnalyticsSdk(options.DataFolder);
        AnalyticsSdk.Current = analytics;
        Assets.Provider = new ArtAssetProvider(contentFolder, options.DataFolder);
        var loading = new LoadingScene();
        SceneDirector.SetBuildList([.. scenes, loading.Entry]);
        SceneDirector.Preparer = new LevelScenePreparer(Assets.Provider);
        // The first scene's art renders on a worker while the window opens and then shows the loading screen.
        var firstLoad = loading.Begin(first);

        try
        {
            using var host = new RaylibHost(new RaylibHostOptions
            {
                DataFolder = options.DataFolder,
                WindowSize = options.Windowed,
                ScreenshotAfterFrames = options.Screenshot?.AfterFrames,
                ScreenshotPath = options.Screenshot?.Path,
                MeasureFrames = options.MeasureFrames,
            });
            var loop = new EngineLoop(host);
            var firstName = scenes[first].Name;
            firstLoad.Completed += _ => ReportWhenDrawn(host, loop, firstName, host.Statistics.DrawnFrames);
            host.Run(loop);
            var statistics = host.Statistics;
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            Log.Info($"Closing after {statistics.Ticks} ticks, {statistics.DrawnFrames} of them drawn; " +
                     $"resident memory {process.WorkingSet64 / (1024 * 1024)} MB, at most {process.PeakWorkingSet64 / (1024 * 1024)} MB.");
            if (GameApplication.ExitCode != 0)
            {
                lock (errors)
                    Console.Error.WriteLine(string.Join(Environment.NewLine, errors));
            }
            return GameApplication.ExitCode;
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
            return FailureExitCode;
        }
        finally
        {
            // Whatever happened, keep what the player has done.
            store.Flush();
            analytics.SendBuffer();
        }
    }

    /// <summary>Logs that the scene is open once a frame of it has been drawn: the scene switch happens before the
    /// frame is drawn, and a frame may be skipped when nothing asks for it yet.</summary>
    private static void ReportWhenDrawn(RaylibHost host, EngineLoop loop, string sceneName, long drawnBefore)
    {
        if (host.Statistics.DrawnFrames > drawnBefore)
            Log.Info($"{sceneName} opened {SinceProcessStart():0} ms after the process started.");
        else
            loop.Context.Post(_ => ReportWhenDrawn(host, loop, sceneName, drawnBefore), null);
    }

    private static double SinceProcessStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private static int IndexOfScene(IReadOnlyList<SceneEntry> scenes, string name)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (string.Equals(scenes[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        return -1;
    }
}
