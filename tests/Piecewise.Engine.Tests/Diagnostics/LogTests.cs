/*
 * Checks what the static Log hands to its listeners: text, stack trace and level, and how it copes
 * with listeners that log, throw or unsubscribe. Each test starts from a reset Log with Record as
 * the first listener, and Record keeps every message in a list that the test then inspects.
 * Delivery is over when the logging call returns, so nothing waits.
 */
using Piecewise.Engine.Diagnostics;

namespace Piecewise.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly List<(string Text, string Trace, LogLevel Level)> _received = [];

    public LogTests()
    {
        // Reset comes first because it drops all listeners; after the subscription it would remove
        // Record too.
        Log.ResetForTests();
        Log.MessageLogged += Record;
    }

    public void Dispose() => Log.ResetForTests();

    private void Record(string text, string trace, LogLevel level) => _received.Add((text, trace, level));

    [Fact]
    public void Listeners_receive_text_level_and_the_callers_stack()
    {
        Log.Info("Привет");
        Log.Warning("careful");
        Log.Error("broken");

        Assert.Equal(
            [("Привет", LogLevel.Info), ("careful", LogLevel.Warning), ("broken", LogLevel.Error)],
            _received.Select(m => (m.Text, m.Level)));
        Assert.All(_received, m => Assert.Contains(nameof(Listeners_receive_text_level_and_the_callers_stack), m.Trace));
        Assert.All(_received, m => Assert.DoesNotContain("Log.Write", m.Trace));
    }

    [Fact]
    public void Exception_is_an_error_with_its_own_trace()
    {
        try
        {
            // Thrown for real, since an exception gets its stack trace only when thrown.
            throw new InvalidOperationException("no piece", new ArgumentException("inner cause"));
        }
        catch (InvalidOperationException fault)
        {
            Log.Exception(fault);
        }

        var (text, trace, level) = Assert.Single(_received);
        Assert.Equal(LogLevel.Error, level);
        // The text holds just the type and message of the outer exception; the inner one shows up
        // in the trace.
        Assert.Equal("System.InvalidOperationException: no piece", text);
        Assert.Contains(nameof(Exception_is_an_error_with_its_own_trace), trace);
        Assert.Contains("inner cause", trace);
    }

    [Fact]
    public void A_listener_that_logs_reaches_the_others_but_not_itself()
    {
        var trackerCalls = 0;
        void Tracker(string text, string trace, LogLevel level)
        {
            trackerCalls++;
            // The warning repeats the text and so contains "Invalid" again; if Tracker heard its
            // own message it would log without end.
            if (text.Contains("Invalid", StringComparison.Ordinal))
                Log.Warning("Detected issue: " + text);
        }
        Log.MessageLogged += Tracker;

        Log.Error("Invalid bounds");

        Assert.Equal(1, trackerCalls);
        Assert.Equal(["Invalid bounds", "Detected issue: Invalid bounds"], _received.Select(m => m.Text));
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_others_or_the_caller()
    {
        // Removes Record so that the throwing listener can be put ahead of it; otherwise Record
        // would be served before the fault.
        Log.ResetForTests();
        Log.MessageLogged += (_, _, _) => throw new InvalidOperationException("listener fault");
        Log.MessageLogged += Record;

        Log.Info("still delivered");

        Assert.Equal("still delivered", Assert.Single(_received).Text);
    }

    [Fact]
    public void Removed_listener_hears_nothing()
    {
        Log.MessageLogged -= Record;

        Log.Info("unheard");

        Assert.Empty(_received);
    }
}
