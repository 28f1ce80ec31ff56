using System.Diagnostics;

namespace Piecewise.Engine.Diagnostics;

/// <summary>The game's log. Messages go to every listener with their text, the caller's stack trace and a level.</summary>
/// <remarks>A listener may log while it handles a message (a tracker that reports what it found, say). Such a nested
/// message reaches every other listener but not the one that wrote it, so a listener can never recurse into itself.
/// A listener that throws is reported on the standard error stream and the others still run.</remarks>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<string, string, LogLevel>? _listeners;

    [ThreadStatic]
    private static List<Delegate>? _busyListeners;

    public static event Action<string, string, LogLevel>? MessageLogged
    {
        add
        {
            lock (Gate)
                _listeners += value;
        }
        remove
        {
            lock (Gate)
                _listeners -= value;
        }
    }

    public static void Info(string message) => Write(message, LogLevel.Info);

    public static void Warning(string message) => Write(message, LogLevel.Warning);

    public static void Error(string message) => Write(message, LogLevel.Error);

    /// <summary>Logs an exception as an error: its type and message as the text, its own stack trace as the trace.</summary>
    public static void Exception(Exception exception)
    {
        var text = $"{exception.GetType().FullName}: {exception.Message}";
        var trace = exception.StackTrace ?? string.Empty;
        if (exception.InnerException is { } inner)
            trace = trace + "\n---> " + inner;
        Dispatch(text, trace, LogLevel.Error);
    }

    private static void Write(string message, LogLevel level)
    {
        if (_listeners is null)
            return;
        // Skip this method and the level method so the trace starts at the caller.
        var trace = new StackTrace(2, fNeedFileInfo: false).ToString();
        Dispatch(message ?? string.Empty, trace, level);
    }

    private static void Dispatch(string text, string stackTrace, LogLevel level)
    {
        var listeners = _listeners;
        if (listeners is null)
            return;
        var busy = _busyListeners ??= [];
        foreach (var listener in listeners.GetInvocationList())
        {
            if (busy.Contains(listener))
                continue;
            busy.Add(listener);
            try
            {
                ((Action<string, string, LogLevel>)listener)(text, stackTrace, level);
            }
            catch (Exception fault)
            {
                Console.Error.WriteLine($"A log listener failed: {fault}");
            }
            finally
            {
                busy.Remove(listener);
            }
        }
    }

    internal static void ResetForTests()
    {
        lock (Gate)
            _listeners = null;
    }
}
