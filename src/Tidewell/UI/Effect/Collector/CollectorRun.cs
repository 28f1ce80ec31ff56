using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.UI;

namespace Tidewell.UI.Effect.Collector;

/// <summary>The completion record of one collect run, shared by all of its flights: it counts the landings, so runs
/// that overlap count their own items.</summary>
internal sealed class CollectorRun(int totalAmount, UiRect? target, Action? onIntervalComplete, Action? onAllComplete)
{
    public int CompletedItems { get; private set; }

    public int TotalAmount { get; } = totalAmount;

    public UiRect? Target { get; } = target;

    /// <summary>One item of the run has landed.</summary>
    public void OnItemArrived()
    {
        // The per-item callback is the requester's code: its fault must not lose the count of this landing.
        try
        {
            onIntervalComplete?.Invoke();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
        CompletedItems++;
        if (CompletedItems != TotalAmount)
            return;
        Target?.GetComponent<TWUICollectorTarget>()?.OnCollectEndAll();
        onAllComplete?.Invoke();
    }
}
