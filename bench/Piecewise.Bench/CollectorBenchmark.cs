using System.Numerics;
using BenchmarkDotNet.Attributes;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Tidewell.UI.Effect.Collector;
using Tidewell.UI.Effect.Collector.Example;

namespace Piecewise.Bench;

/// <summary>One headless frame of a canvas with a collector, with no coins and with 200 coins in flight to a counter
/// they follow. The difference is what the flights cost; the memory diagnoser shows the bytes a frame allocates,
/// which must be zero.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class CollectorBenchmark
{
    private const int Coins = 200;

    private HeadlessHost _host = null!;

    [Params(0, Coins)]
    public int CoinsInFlight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.SetScreenSize(1080, 1920);
        var caller = new TWUICollectorCaller();
        TWUICollector collector;
        Transform source;
        using (SceneObject.BeginBatch())
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var counter = new SceneObject("Counter", canvas);
            UiRect.Of(counter).AnchoredPosition = new Vector2(0f, 800f);
            counter.AddComponent<UiImage>();
            counter.AddComponent<CollectorTargetResource>();
            var pile = new SceneObject("Pile", canvas);
            UiRect.Of(pile).AnchoredPosition = new Vector2(-300f, -500f);
            source = pile.Transform;

            var coin = new SceneObject("Coin", canvas, active: false);
            UiRect.Of(coin).SizeDelta = new Vector2(96f, 96f);
            coin.AddComponent<UiImage>().RaycastTarget = false;
            var item = coin.AddComponent<CollectorItem>();
            item.collectAnimationCurve = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.35f, 1.35f), new Keyframe(1f, 1f));

            var collectorObject = new SceneObject("Collector", canvas);
            UiRect.Of(collectorObject);
            collector = collectorObject.AddComponent<TWUICollector>();
            collector._collectorCallers = [caller];
            collector._prefabItem = item;
            collector._target = UiRect.Of(counter);
            collector._prefabPoolSize = Coins;
        }
        _host.StepFrames(2);
        // Flights that outlast the run, in waves, following the counter: the costliest way to fly.
        if (CoinsInFlight > 0)
            caller.Collect(source, null, CoinsInFlight, 4, 0.1f, 1_000_000f, true, null, null);

        // Past every first-frame path: the waves, the coins' pulses, lists growing to size.
        _host.StepFrames(120);
        if (collector.FlyingCount != CoinsInFlight)
            throw new InvalidOperationException($"The benchmark scene is not running: {collector.FlyingCount} coins in flight.");
    }

    [Benchmark(Description = "frame with coins in flight")]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
