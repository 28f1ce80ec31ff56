/*
 * Logs the target's two end hooks into Events, or nothing while Events is null.
 */
using Tidewell.UI.Effect.Collector;

namespace Tidewell.Tests.Fakes;

internal sealed class RecordingTarget : TWUICollectorTarget
{
    internal EventLog? Events;

    public override void OnCollectEnd() => Events?.Add("target end");

    public override void OnCollectEndAll() => Events?.Add("target end all");
}
