namespace Piecewise.Engine.Analytics;

/// <summary>An analytics SDK that keeps what it is given in memory: the reported events, in order, and how many of them
/// each send of the buffer delivered. Activation is reported on the next frame, as the desktop SDK does.</summary>
public sealed class MemoryAnalyticsSdk : IAnalyticsSdk
{
    private readonly ActivationNotice _activation = new();
    private readonly List<ReportedEvent> _events = [];

    public event Action<object?>? Activated;

    public bool IsActivated => _activation.IsActivated;

    public AnalyticsConfig? Config => _activation.Config;

    public IReadOnlyList<ReportedEvent> Events => _events;

    /// <summary>How many events had been reported when the buffer was last sent.</summary>
    public int SentCount { get; private set; }

    public int SendBufferCalls { get; private set; }

    public void Activate(AnalyticsConfig config) => _activation.Request(config, c => Activated?.Invoke(c));

    public void ReportEvent(string name, string json) => _events.Add(new ReportedEvent(name, json));

    public void SendBuffer()
    {
        SendBufferCalls++;
        SentCount = _events.Count;
    }
}
