using Piecewise.Art;
using Piecewise.Art.Caching;
using Piecewise.Art.Pictures;
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Raylib;
using Piecewise.Engine.Raylib.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;
using Piecewise.Game.Entry;
using Piecewise.Game.Hud;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop;

/// <summary>Starts the game for the parsed command line: data folder, log, preference store, analytics, content and
/// scenes, then the window; and on the way out flushes what must be kept.</summary>
public static class GameLauncher
{
    public const int FailureExitCode = 1;

    /// <summary>The exit code of a second copy started on a data folder another copy is playing on.</summary>
    public const int DataFolderInUseExitCode = 4;

    public static int Run(LaunchOptions options)
    {
        // Before the game's own threads start. The art helper keeps the default: its renderers allocate on every core.
        NativeHeap.LimitArenas(2);
        try
        {
            Directory.CreateDirectory(options.DataFolder);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Piecewise cannot use {options.DataFolder} as its data folder: {fault.Message}");
            return FailureExitCode;
        }

        // Before anything is written there: a second copy must leave the first one's folder untouched, log included.
        using var folderLock = DataFolderLock.TryAcquire(options.DataFolder);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Piecewise is already running with the data folder {options.DataFolder}. " +
                                    "Close that copy first: two copies on one folder would overwrite each other's progress.");
            return DataFolderInUseExitCode;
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

        using var log = new LogFileWriter(options.DataFolder);
        log.Attach();
        if (folderLock.Problem is { } lockProblem)
            Log.Warning($"The data folder {options.DataFolder} could not be locked ({lockProblem}); another copy of the game could write there too.");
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
        // Missing art is rendered by a helper process, so the rendering libraries never stay in this one. With no art
        // cached at all the first scene surely needs it: started now, its start-up overlaps the window's.
        using var artHelper = new ArtHelperProcess(contentFolder, options.DataFolder);
        if (!ArtCache.HoldsAnySheet(options.DataFolder))
            _ = Task.Run(artHelper.StartAhead);
        var loading = new LoadingScene();
        // Most of the window's wait is the native library's; the store, the content and the first scene's load need
        // no window, so a worker reads them meanwhile.
        var preparing = Task.Run(() => Prepare(options, contentFolder, loading, artHelper));
        RaylibHost? host = null;
        Exception? windowFault = null;
        try
        {
            host = new RaylibHost(new RaylibHostOptions
            {
                DataFolder = options.DataFolder,
                WindowSize = options.Windowed,
                ScreenshotAfterFrames = options.Screenshot?.AfterFrames,
                ScreenshotPath = options.Screenshot?.Path,
                MeasureFrames = options.MeasureFrames,
                DropInbox = options.DropInbox,
            });
        }
        catch (Exception fault)
        {
            windowFault = fault;
        }

        PreparedGame prepared;
        try
        {
#pragma warning disable RS0030 // Start-up join: the game was read on a worker while the window came up, and the first frame needs it.
            prepared = preparing.GetAwaiter().GetResult();
#pragma warning restore RS0030
        }
        catch
        {
            host?.Dispose();
            throw;
        }

        using var analytics = prepared.Analytics;
        if (prepared.Refusal is { } refusal)
        {
            host?.Dispose();
            Console.Error.WriteLine(refusal);
            return FailureExitCode;
        }

        var store = prepared.Store;
        var art = prepared.Art!;
        try
        {
            if (windowFault is not null)
            {
                Log.Exception(windowFault);
                return FailureExitCode;
            }

            using var window = host!;
            var loop = new EngineLoop(window);
            TellOnceWhenSavesFail(store, loop, art);
            SceneDirector.SceneLoaded += scene =>
            {
                // A scene that asked to be replaced while it was built (a level that could not be) never opens.
                if (scene.Path != LoadingScene.ScenePath && !SceneDirector.IsLoadPending)
                    ReportWhenDrawn(window, loop, art, scene, window.Statistics.DrawnFrames);
            };
            window.Run(loop);
            var statistics = window.Statistics;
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

    /// <summary>Reads the store, opens analytics and installs the game, then asks for its first scene; on a worker while
    /// the window opens. A refusal (broken content, an unknown --scene) comes back as the message to print.</summary>
    private static PreparedGame Prepare(LaunchOptions options, string contentFolder, LoadingScene loading, ArtHelperProcess artHelper)
    {
        var store = new FilePreferenceStore(options.DataFolder);
        var analytics = new DesktopAnalyticsSdk(options.DataFolder);
        ArtAssetProvider art;
        GameInstallation game;
        try
        {
            art = new ArtAssetProvider(contentFolder, options.DataFolder, helper: artHelper);
            _ = Task.Run(art.MakeMissingSoundsAhead);
            game = GameServices.Install(new GameSetup(contentFolder, store, art, analytics)
            {
                DeveloperScenes = [.. DesktopScenes.DeveloperScenes, loading.Entry],
                // A developer's --scene prepares its own scene behind the loading screen instead.
                WarmUp = options.Scene is null,
                DeveloperTools = options.Developer,
                Pictures = new PictureCutter(options.DataFolder),
                DataFolder = options.DataFolder,
            });
        }
        catch (Exception fault) when (fault is InvalidDataException or FileNotFoundException or ContentRejectedException)
        {
            return new PreparedGame(store, analytics, null, fault.Message);
        }

        if (options.Scene is { } sceneName)
        {
            var first = IndexOfScene(game.BuildList, sceneName);
            if (first < 0 || game.BuildList[first] == loading.Entry)
            {
                var names = game.BuildList.Where(scene => scene != loading.Entry).Select(scene => scene.Name);
                return new PreparedGame(store, analytics, null, $"There is no scene \"{sceneName}\". Scenes: {string.Join(", ", names)}.");
            }

            // A scene opened by name renders its art on a worker behind the loading screen while the window opens.
            loading.Begin(first);
        }
        else
        {
            // The boot scene draws at once and shows the loading of whichever scene follows it.
            SceneDirector.Load(0);
        }

        return new PreparedGame(store, analytics, art, null);
    }

    /// <summary>A store that cannot be written loses everything the player does from then on: the first failed save
    /// of the session puts a banner in the window (flushes run on any thread; the banner is made on the main one).</summary>
    private static void TellOnceWhenSavesFail(FilePreferenceStore store, EngineLoop loop, ArtAssetProvider art)
    {
        var told = 0;
        store.SaveFailed += reason =>
        {
            if (Interlocked.Exchange(ref told, 1) == 0)
                loop.Context.Post(_ => SaveFailureNotice.Show(art, reason), null);
        };
    }

    /// <summary>Logs that a scene is open once a frame of it has been drawn (the host logs the first frame): the scene
    /// switch happens before the frame is drawn, and a frame may be skipped when nothing asks for it. A scene replaced
    /// before any frame of it was drawn never opened. The start-up benchmark and
    /// the window tests read these lines.</summary>
    private static void ReportWhenDrawn(RaylibHost host, EngineLoop loop, ArtAssetProvider art, Scene scene, long drawnBefore)
    {
        if (SceneDirector.ActiveScene != scene)
            return;
        if (host.Statistics.DrawnFrames <= drawnBefore)
            loop.Context.Post(_ => ReportWhenDrawn(host, loop, art, scene, drawnBefore), null);
        else
        {
            Log.Info($"{scene.Name} opened {ProcessClock.SinceStart():0} ms after the process started.");
            // The boot screen only shows the next scene's loading: settling memory there (full collections, which stop
            // the art workers too) would only hold that scene up, and it settles once it is open.
            if (scene.BuildIndex == 0)
                return;
            // The scene's art is made and its first frame uploaded: what the loading left behind can go, and so can
            // the pixels of pages nothing in view has drawn (they are read back from the art cache when they are).
            art.ReleaseUndrawnPages();
            MemorySettler.Settle();
            Log.Info($"Memory once {scene.Name} opened: {host.DescribeMemory()}.");
        }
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
