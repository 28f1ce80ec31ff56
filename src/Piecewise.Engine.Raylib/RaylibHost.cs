using System.Diagnostics;
using System.Runtime.InteropServices;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Raylib.Audio;
using Piecewise.Engine.Raylib.Input;
using Piecewise.Engine.Raylib.Platform;
using Piecewise.Engine.Raylib.Rendering;
using Piecewise.Engine.Raylib.Text;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Text;
using Raylib_cs;

namespace Piecewise.Engine.Raylib;

/// <summary>The game's desktop window. Its own loop ticks game logic 60 times a second and draws and presents a frame
/// only when something on screen changed, the window was resized, uncovered or restored, or a screenshot is due;
/// otherwise it only polls input and sleeps, so an idle game costs next to nothing. A change that leaves the picture
/// as it was (something moving out of the camera's sight) draws nothing either, see <see cref="DrawnFrameMemory"/>. How often changes are drawn
/// follows <see cref="RedrawPolicy"/>: every tick while the player is at it, half as often for animation that runs
/// by itself, twice a second unfocused, never minimised (logic keeps ticking, 20 times a second without focus).</summary>
/// <remarks>Create it only after <see cref="DisplayProbe.TryFindDisplay(out string)"/> has found a display: opening a
/// window without one ends the process inside the native library.</remarks>
public sealed class RaylibHost : IEngineBackend, IDisposable
{
    private const int TextureSweepTicks = 300;
    private const double FocusedTickSeconds = 1.0 / 60.0;

    // Without focus (or minimised) the loop ticks 20 times a second: game time keeps its meaning (a tick's step stays
    // under the 0.1 s clamp), and polling the window costs a third as much.
    private const double BackgroundTickSeconds = 1.0 / 20.0;

    private readonly RaylibHostOptions _options;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FramePacer _pacer = new(FocusedTickSeconds, maxLagSeconds: BackgroundTickSeconds);
    private readonly RaylibInputReader _input = new();
    private readonly FileDropReader _drops;
    private readonly RedrawPolicy _redraw = new();
    private readonly CountingRenderBatch _batch;
    private readonly TextureUploader _textures = new();
    private readonly FontSet _fonts;
    private readonly WorldRenderer _world;
    private readonly CanvasRenderer _canvases;
    private readonly ScreenCapture _capture = new();
    private readonly ScreenNote _note = new();
    private readonly DrawnFrameMemory _drawnFrame = new();
    private readonly List<PixelRect> _damaged = [];
    private readonly bool _redrawChangesOnly;
    private readonly RaylibAudioBackend? _audio;
    private readonly List<PosixSignalRegistration> _signals = [];
    private readonly FrameMeter? _meter;
    private ExposeWatcher? _expose;
    private volatile bool _signalledToQuit;
    private bool _forceRedraw = true;
    private bool _minimised;
    private bool _focused;
    private bool _drewThisTick;
    private string? _pendingScreenshot;
    private bool _announceScreenshot;
    private const long TrimAfterResizeTicks = 30;
    private const long TrimAfterUploadTicks = 30;
    private const int GarbageCheckTicks = 60;
    private const long LateGarbageBytes = 2L * 1024 * 1024;
    private long _allocatedAtCheck;
    private long _allocatedAtCollect;
    private long _trimAtTick = -1;
    private long _uploadsSeen;
    private readonly string _nativeCaptureFolder;
    private bool _nativeCaptureDue;
    private long _ticks;
    private long _drawnFrames;
    private int _lastDrawCalls;
    private int _lastWorldDrawCalls;
    private double _lastDrawMilliseconds;
    private bool _disposed;

    public RaylibHost(RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Relative paths keep their meaning although the working directory changes below.
        _options = options with
        {
            DataFolder = Path.GetFullPath(options.DataFolder),
            ScreenshotPath = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath),
            DropInbox = options.DropInbox is null ? null : Path.GetFullPath(options.DropInbox),
        };
        options = _options;
        _drops = new FileDropReader(options.DropInbox);
        _nativeCaptureFolder = NativeCaptureFolder.Enter(options.DataFolder);
        if (options.MeasureFrames is int frames and > 0)
            _meter = new FrameMeter(frames);
        // The font is found and rasterised, and the sound device opened, on worker threads while the window opens.
        var fonts = FontSet.StartRasterising(() => SystemFontLocator.Find(options.FontFolders ?? SystemFontLocator.DefaultFolders()), options.DataFolder);
        var audio = Task.Factory.StartNew(RaylibAudioBackend.TryOpen, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
        var requested = options.WindowSize?.AtLeastMinimum();
        Raylib_cs.Raylib.InitWindow(requested?.Width ?? 540, requested?.Height ?? 960, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 driver?).");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(0);
        Raylib_cs.Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
        if (requested is null)
            FitToScreen();
        Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.PollInputEvents();

        var renderer = GlRenderer.Name();
        _redrawChangesOnly = options.RedrawChangesOnly && GlRenderer.KeepsBackBuffer(renderer);
        _batch = new CountingRenderBatch();
        _fonts = FontSet.Create(fonts);
        TextMeasurement.Current = _fonts;
        _world = new WorldRenderer(_textures, _batch);
        _canvases = new CanvasRenderer(_textures, _batch, _fonts);
#pragma warning disable RS0030 // Start-up join: the device opened on a worker while the window came up, and the first frame needs it.
        _audio = audio.GetAwaiter().GetResult();
#pragma warning restore RS0030
        AudioOutput.Backend = _audio;

        GameApplication.Platform = RuntimePlatformKind.Desktop;
        GameApplication.IsMouseHost = true;
        GameApplication.SetScreenSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        _focused = Raylib_cs.Raylib.IsWindowFocused();
        GameApplication.SetFocus(_focused);
        ListenForQuitSignals();
        Log.Info($"Window {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} ready {ProcessClock.SinceStart():0} ms after the process started; text font: {_fonts.Description}; " +
                 $"renderer: {(renderer.Length > 0 ? renderer : "unknown")}, {(_redrawChangesOnly ? "redrawing only what changed" : "redrawing whole frames")}.");
    }

    public FrameStatistics Statistics =>
        new(_ticks, _drawnFrames, _lastDrawCalls, _lastWorldDrawCalls, _world.QuadCount, _canvases.CommandCount, _lastDrawMilliseconds);

    /// <summary>Resident memory and what it is made of (see <see cref="MemorySettler.Describe"/>).</summary>
    public string DescribeMemory() => MemorySettler.Describe(_textures.UploadedBytes);

    /// <summary>Runs the game until the window is closed, the game quits or the process is asked to end
    /// (SIGTERM, SIGINT, SIGHUP); then runs the quit hooks.</summary>
    public void Run(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        while (!ShouldStop())
        {
            var wait = _pacer.WaitBeforeTick(Now);
            if (wait > 0)
            {
                // Sleeping a whole millisecond at least keeps the loop off the CPU; the pacer absorbs the overshoot.
                Thread.Sleep(Math.Max(1, (int)(wait * 1000)));
                continue;
            }
            var elapsed = _pacer.BeginTick(Now);
            ObserveWindow();
            _pacer.ChangeTickSeconds(_focused && !_minimised ? FocusedTickSeconds : BackgroundTickSeconds);
            HandleHotkeys();
            // Pixels read back for tiles change no quad, so the frame would otherwise look unchanged.
            if (_textures.TakeReloaded())
                _forceRedraw = true;
            // A first start's font gets the rest of its characters a moment after its first frame.
            if (_fonts.TakeRest())
                _forceRedraw = true;
            if (_input.Read(Raylib_cs.Raylib.GetScreenHeight()) | _drops.Read())
                _redraw.InputSeen(Now);
            _drewThisTick = false;
            var tickStarted = Stopwatch.GetTimestamp();
            if (_meter is not null)
                _forceRedraw = true;
            loop.Tick((float)elapsed);
            // A new scene's first frame is drawn by the next tick, after its objects start: no need to wait for it.
            if (loop.NewSceneUndrawn)
                _pacer.TickNow(Now);
            if (_meter is not null)
                Measure(Stopwatch.GetElapsedTime(tickStarted).TotalMilliseconds);
            _audio?.Update();
            if (!_drewThisTick)
                Raylib_cs.Raylib.PollInputEvents();
            _ticks++;
            // Textures left behind by a scene are many megabytes of the driver's heap: give them back once gone.
            if (_ticks % TextureSweepTicks == 0 && _textures.SweepCollected() > 0)
                NativeHeap.Trim();
            // Each texture upload frees a picture-sized copy with its mipmaps; the C heap keeps those pages until
            // trimmed. A level's later art (a group shown after a delay) comes in bursts: trim once a burst is over.
            if (_textures.UploadsMade != _uploadsSeen)
            {
                _uploadsSeen = _textures.UploadsMade;
                _trimAtTick = _ticks + TrimAfterUploadTicks;
            }
            if (_ticks == _trimAtTick)
                CollectLateGarbage();
            // Work done after a scene opened (sounds read back, pictures made on workers) leaves garbage that nothing
            // would collect while the player looks at a still map, since a steady frame allocates nothing: once the
            // allocating has stopped for a second, a few megabytes of it are collected.
            if (_ticks % GarbageCheckTicks == 0)
            {
                var allocated = GC.GetTotalAllocatedBytes();
                if (allocated == _allocatedAtCheck && allocated - _allocatedAtCollect > LateGarbageBytes)
                    CollectLateGarbage();
                _allocatedAtCheck = allocated;
            }
        }
        loop.Shutdown();
    }

    /// <summary>Collects and compacts the managed heap, giving its free memory back, and trims the C heap: for the
    /// pictures read back for a burst of uploads, and the garbage of work done after a scene opened.</summary>
    private void CollectLateGarbage()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        _allocatedAtCollect = GC.GetTotalAllocatedBytes();
    }

    /// <summary>Called by the engine at the end of every frame; draws only when the frame is due.</summary>
    public void DrawFrame(WorldDrawList worldDrawList)
    {
        ArgumentNullException.ThrowIfNull(worldDrawList);
        var screenshot = _pendingScreenshot;
        var now = Now;
        var urgent = _forceRedraw || screenshot is not null || _note.NeedsDraw(now);
        if (!_redraw.ShouldDraw(now, DrawState.IsChanged, urgent, _focused, _minimised))
            return;
        DrawState.ConsumeChanged();
        worldDrawList.Collect();
        var background = Camera.Main?.BackgroundColor ?? Mathematics.Color.Black;
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        // Changes out of the camera's sight leave the picture as it is: keep the frame on screen.
        var damage = urgent
            ? FrameDamage.Whole
            : _drawnFrame.Compare(worldDrawList.Quads, worldDrawList.ViewBounds, UiSystem.DrawList.Commands, background, width, height, _damaged);
        if (damage == FrameDamage.None)
            return;
        if (!_redrawChangesOnly)
            damage = FrameDamage.Whole;
        _drawnFrame.Remember(worldDrawList.Quads, worldDrawList.ViewBounds, UiSystem.DrawList.Commands, background);
        _forceRedraw = false;
        _pendingScreenshot = null;

        var started = Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.BeginDrawing();
        _batch.BeginFrame();
        if (damage == FrameDamage.Whole)
        {
            DrawContent(worldDrawList, background, width, height, clip: null);
        }
        else
        {
            // The window keeps the last frame; only the rectangles that changed are drawn again, each cut to its box.
            foreach (var rect in _damaged)
                DrawContent(worldDrawList, background, width, height, rect);
        }
        if (screenshot is not null)
        {
            _batch.Flush();
            _capture.CaptureFrame(screenshot, _announceScreenshot);
            _announceScreenshot = false;
        }
        // After the capture, so the note is never part of the picture.
        if (_note.NeedsDraw(now))
        {
            _batch.Flush();
            _note.Draw(_batch, _fonts, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), now);
        }
        _batch.Count();
        Raylib_cs.Raylib.EndDrawing();
        if (_nativeCaptureDue)
        {
            _nativeCaptureDue = false;
            NativeCaptureFolder.Sweep(_nativeCaptureFolder);
        }

        _drewThisTick = true;
        _drawnFrames++;
        _textures.FrameDrawn();
        if (_drawnFrames == 1)
            LogFirstFrame();
        _lastDrawCalls = _batch.DrawCalls;
        _redraw.Drawn(now);
        _lastDrawMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void DrawContent(WorldDrawList worldDrawList, Mathematics.Color background, int width, int height, PixelRect? clip)
    {
        if (clip is { } box)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
        }
        Raylib_cs.Raylib.ClearBackground(ColorConversion.ToRaylib(background));
        _world.Draw(worldDrawList);
        _lastWorldDrawCalls = _batch.DrawCalls;
        _canvases.Draw(UiSystem.DrawList.Commands, width, height, clip);
        if (clip is not null)
        {
            _batch.Flush();
            Rlgl.DisableScissorTest();
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var signal in _signals)
            signal.Dispose();
        _capture.Dispose();
        _expose?.Dispose();
        if (ReferenceEquals(AudioOutput.Backend, _audio))
            AudioOutput.Backend = null;
        _audio?.Dispose();
        if (ReferenceEquals(TextMeasurement.Current, _fonts))
            TextMeasurement.Current = FixedWidthTextMeasurer.Instance;
        _fonts.Dispose();
        _textures.Dispose();
        _batch.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }

    private double Now => _clock.Elapsed.TotalSeconds;

    private void Measure(double tickMilliseconds)
    {
        _meter!.Record(tickMilliseconds, _drewThisTick ? _lastDrawMilliseconds : 0, Statistics);
        if (!_meter.IsDone)
            return;
        Log.Info(_meter.Report());
        _signalledToQuit = true;
    }

    private static void LogFirstFrame() => Log.Info($"First frame drawn {ProcessClock.SinceStart():0} ms after the process started.");

    private bool ShouldStop() => _signalledToQuit || GameApplication.QuitRequested || Raylib_cs.Raylib.WindowShouldClose();

    private void FitToScreen()
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var screenWidth = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        var screenHeight = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0)
            return;
        var size = WindowSize.FitPortrait(screenWidth, screenHeight);
        var origin = Raylib_cs.Raylib.GetMonitorPosition(monitor);
        Raylib_cs.Raylib.SetWindowSize(size.Width, size.Height);
        Raylib_cs.Raylib.SetWindowPosition((int)origin.X + (screenWidth - size.Width) / 2, (int)origin.Y + (screenHeight - size.Height) / 2);
    }

    private void ObserveWindow()
    {
        if (Raylib_cs.Raylib.IsWindowResized())
        {
            GameApplication.SetScreenSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            _forceRedraw = true;
            // The drawing buffers are remade at the new size over the next frames; give back the old ones after.
            _trimAtTick = _ticks + TrimAfterResizeTicks;
        }
        var minimised = Raylib_cs.Raylib.IsWindowMinimized();
        if (_minimised && !minimised)
            _forceRedraw = true;
        _minimised = minimised;
        var focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _forceRedraw |= focused;
            GameApplication.SetFocus(focused);
        }
        // The window is mapped a little after it is shown; look for it over the first second.
        if (_expose is null && _ticks is 1 or 15 or 60)
            _expose = ExposeWatcher.TryStart();
        if (_expose?.TakeExposed() == true)
            _forceRedraw = true;
    }

    private void HandleHotkeys()
    {
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
            _forceRedraw = true;
        }
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            _pendingScreenshot = ScreenCapture.NextScreenshotPath(_options.DataFolder, TimeProvider.System.GetLocalNow().DateTime);
            _announceScreenshot = true;
            _nativeCaptureDue = true;
        }
        if (_capture.TakeOutcome() is { } saved)
            _note.Show(saved ? "Screenshot saved" : "Screenshot not saved", Now);
        if (_options.ScreenshotAfterFrames is { } frames && _options.ScreenshotPath is { } path && _ticks + 1 == frames)
            _pendingScreenshot = path;
    }

    private void ListenForQuitSignals()
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // Quit through the normal path (quit hooks, store flush) instead of being killed.
                context.Cancel = true;
                _signalledToQuit = true;
            }));
        }
    }
}
