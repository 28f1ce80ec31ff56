namespace Piecewise.Engine.Analytics;

/// <summary>An analytics SDK as the game reaches it: activate, report events with JSON parameters, send the buffer.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Raised once, on a later frame than <see cref="Activate"/>, when the SDK is active; the argument is the
    /// configuration it was activated with.</summary>
    event Action<object?>? Activated;

    bool IsActivated { get; }

    void Activate(AnalyticsConfig config);

    void ReportEvent(string name, string json);

    void SendBuffer();
}
