using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Input;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Storage;

namespace Piecewise.Engine.Hosting;

/// <summary>A fresh engine without a window, for tests and benchmarks: exact time steps, injected pointer, touch and
/// keys, an in-memory preference store and a captured log.</summary>
/// <remarks>Creating one resets every static family of the engine. Dispose it to restore the thread's previous
/// synchronisation context and stop capturing the log.</remarks>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    private readonly List<LogEntry> _log = [];
    private readonly SynchronizationContext? _previousContext;
    private bool _disposed;

    /// <param name="mouseHost">True takes the game's mouse path (as the desktop does); false the touch path.</param>
    /// <param name="backend">An optional backend that receives every frame.</param>
    public HeadlessHost(bool mouseHost = true, IEngineBackend? backend = null)
    {
        _previousContext = SynchronizationContext.Current;
        EngineReset.All();
        Store = new MemoryPreferenceStore();
        Preferences.Store = Store;
        Log.MessageLogged += Capture;
        GameApplication.IsMouseHost = mouseHost;
        Loop = new EngineLoop(backend);
    }

    public EngineLoop Loop { get; }

    public MemoryPreferenceStore Store { get; }

    public IReadOnlyList<LogEntry> LogEntries => _log;

    /// <summary>The captured texts of one level, in order.</summary>
    public IReadOnlyList<string> LogTexts(LogLevel level)
    {
        var texts = new List<string>();
        foreach (var entry in _log)
        {
            if (entry.Level == level)
                texts.Add(entry.Text);
        }
        return texts;
    }

    public void ClearLog() => _log.Clear();

    public void Step(float deltaSeconds = DefaultStep) => Loop.Tick(deltaSeconds);

    public void StepFrames(int frames, float deltaSeconds = DefaultStep)
    {
        for (var i = 0; i < frames; i++)
            Loop.Tick(deltaSeconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds, float deltaSeconds = DefaultStep)
    {
        var frames = (int)Math.Ceiling(seconds / deltaSeconds - 1e-4);
        StepFrames(Math.Max(0, frames), deltaSeconds);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000, float deltaSeconds = DefaultStep)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Loop.Tick(deltaSeconds);
        }
        return condition();
    }

    public void SetMouseHost(bool mouseHost) => GameApplication.IsMouseHost = mouseHost;

    public void SetScreenSize(int width, int height) => GameApplication.SetScreenSize(width, height);

    public void PointerDown(Vector2 position)
    {
        InputFeed.MovePointer(position);
        InputFeed.PressPrimary();
    }

    public void PointerMove(Vector2 position) => InputFeed.MovePointer(position);

    public void PointerUp() => InputFeed.ReleasePrimary();

    /// <summary>Presses at the position, steps a frame, releases, steps a frame.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Turns the wheel by whole or fractional notches (0.1 of wheel axis each).</summary>
    public void Wheel(float notches) => InputFeed.Scroll(notches);

    public void TouchDown(int fingerId, Vector2 position) => InputFeed.BeginTouch(fingerId, position);

    public void TouchMove(int fingerId, Vector2 position) => InputFeed.MoveTouch(fingerId, position);

    public void TouchUp(int fingerId) => InputFeed.EndTouch(fingerId);

    public void TouchCancel(int fingerId) => InputFeed.CancelTouch(fingerId);

    public void KeyDown(Key key) => InputFeed.SetKey(key, true);

    public void KeyUp(Key key) => InputFeed.SetKey(key, false);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Log.MessageLogged -= Capture;
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }

    private void Capture(string text, string stackTrace, LogLevel level) => _log.Add(new LogEntry(text, stackTrace, level));
}
