using Tidewell.UI.Effect.Collector;

namespace Tidewell.Tests.Fakes;

/// <summary>An item that writes its hooks into a list shared by every copy of the template.</summary>
internal sealed class RecordingItem : TWUICollectorItem
{
    internal EventLog? Events;

    public int Flights { get; private set; }

    public override void OnCollectStarted()
    {
        Flights++;
        Events?.Add("item started");
    }

    public override void OnCollectEnded() => Events?.Add("item ended");
}
