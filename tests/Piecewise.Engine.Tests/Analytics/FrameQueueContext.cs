namespace Piecewise.Engine.Tests.Analytics;

/// <summary>A stand-in for the frame loop's context: posted work waits until the test runs the "next frame".</summary>
internal sealed class FrameQueueContext : SynchronizationContext, IDisposable
{
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private readonly SynchronizationContext? _previous = Current;

    public FrameQueueContext() => SetSynchronizationContext(this);

    public int Pending => _posted.Count;

    public override void Post(SendOrPostCallback d, object? state) => _posted.Enqueue((d, state));

    public void RunNextFrame()
    {
        var count = _posted.Count;
        for (var i = 0; i < count; i++)
        {
            var (callback, state) = _posted.Dequeue();
            callback(state);
        }
    }

    public void Dispose() => SetSynchronizationContext(_previous);
}
