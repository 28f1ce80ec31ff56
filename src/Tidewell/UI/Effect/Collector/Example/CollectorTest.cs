using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;

namespace Tidewell.UI.Effect.Collector.Example;

/// <summary>Three buttons' worth of collections, one per kind of source: an element of the collector's own canvas,
/// a world object, and an element of a world-space canvas. Each goes through its own caller, with a different form
/// of <see cref="TWUICollectorCaller.Collect(Transform?, Action?, Action?)"/>.</summary>
public sealed class CollectorTest : Behaviour
{
    internal TWUICollectorCaller? _collectorCanvas;
    internal TWUICollectorCaller? _collectorWorld;
    internal TWUICollectorCaller? _collectorWorldCanvas;
    internal Transform? _source;
    internal Transform? _sourceWorld;
    internal Transform? _sourceWorldCanvas;

    private readonly Action _logComplete = LogComplete;
    private readonly Action _logAllComplete = LogAllComplete;

    /// <summary>Ten items from the canvas source; waves, timing, follow mode and curve from the caller.</summary>
    public void OnCollectButtonClick() => _collectorCanvas?.Collect(_source, 10, null, null);

    /// <summary>Thirty items from the world object in five waves of six, 0.1 s apart, following the target.</summary>
    public void OnCollectWorldButtonClick() => Collect(_collectorWorld, _sourceWorld, 30, 5, 0.1f, 1f, true);

    /// <summary>The caller's own number of items from the world-space canvas's element.</summary>
    public void OnCollectWorldCanvasButtonClick() =>
        _collectorWorldCanvas?.Collect(_sourceWorldCanvas, _logComplete, _logAllComplete);

    private void Collect(TWUICollectorCaller? collector, Transform? source, int totalAmount, int interval,
        float intervalTime, float movementDuration, bool isFollow) =>
        collector?.Collect(source, null, totalAmount, interval, intervalTime, movementDuration, isFollow,
            _logComplete, _logAllComplete);

    private static void LogComplete() => Log.Info("Collect Complete");

    private static void LogAllComplete() => Log.Info("Collect ALL Complete");
}
