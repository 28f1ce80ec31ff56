namespace Piecewise.Engine.Analytics;

/// <summary>Reports an SDK's activation the way a real SDK does: not inside the call that asked for it but on the next
/// frame, through the main thread's synchronisation context (the frame loop runs posted work at the start of the next
/// frame). Activation is reported once; asking again changes nothing.</summary>
internal sealed class ActivationNotice
{
    private readonly object _gate = new();
    private bool _requested;

    public bool IsActivated { get; private set; }

    public AnalyticsConfig? Config { get; private set; }

    /// <summary>Returns false when activation was already asked for.</summary>
    public bool Request(AnalyticsConfig config, Action<object?> raise)
    {
        ArgumentNullException.ThrowIfNull(config);
        lock (_gate)
        {
            if (_requested)
                return false;
            _requested = true;
            Config = config;
        }

        void Deliver()
        {
            IsActivated = true;
            raise(config);
        }

        if (SynchronizationContext.Current is { } frameLoop)
            frameLoop.Post(static state => ((Action)state!)(), (Action)Deliver);
        else
            Deliver(); // No frame loop on this thread, so there is no later frame to wait for.
        return true;
    }
}
