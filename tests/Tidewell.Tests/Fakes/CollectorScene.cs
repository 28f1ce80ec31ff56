using System.Numerics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Tidewell.UI.Effect.Collector;

namespace Tidewell.Tests.Fakes;

/// <summary>A 1080 × 1920 screen-space canvas (scale 1, so a canvas position is the screen point less the centre)
/// with a collector, its caller, a target counter at (300, 800) and an inactive coin template. The clock steps in
/// 1/64 s, which adds up exactly, and the caller's curve is linear so positions along a flight are plain.</summary>
internal sealed class CollectorScene : IDisposable
{
    public const float Step = 1f / 64f;
    public static readonly Vector2 TargetAt = new(300f, 800f);

    public CollectorScene(int poolSize = 10)
    {
        Host = new HeadlessHost();
        Host.SetScreenSize(1080, 1920);
        Caller = new TWUICollectorCaller { _easingCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
        using (SceneObject.BeginBatch())
        {
            Canvas = new SceneObject("Canvas").AddComponent<Canvas>();

            var target = new SceneObject("Counter", Canvas.SceneObject);
            Target = UiRect.Of(target);
            Target.AnchoredPosition = TargetAt;
            TargetHooks = target.AddComponent<RecordingTarget>();
            TargetHooks.Events = Events;

            var coin = new SceneObject("Coin", Canvas.SceneObject, active: false);
            UiRect.Of(coin).SizeDelta = new Vector2(64f, 64f);
            Template = coin.AddComponent<RecordingItem>();
            Template.Events = Events;

            var collectorObject = new SceneObject("Collector", Canvas.SceneObject);
            UiRect.Of(collectorObject);
            Collector = collectorObject.AddComponent<TWUICollector>();
            Collector._collectorCallers = [Caller];
            Collector._prefabItem = Template;
            Collector._target = Target;
            Collector._prefabPoolSize = poolSize;
        }
        // One frame first, so the frame time a flight's first step adds is the test's step.
        Host.Step(Step);
    }

    public HeadlessHost Host { get; }

    public EventLog Events { get; } = new();

    public TWUICollectorCaller Caller { get; }

    public Canvas Canvas { get; }

    public TWUICollector Collector { get; }

    public UiRect Target { get; }

    public RecordingTarget TargetHooks { get; }

    public RecordingItem Template { get; }

    public void StepFrames(int frames) => Host.StepFrames(frames, Step);

    /// <summary>Copies of the coin template alive under the canvas, flying or idle.</summary>
    public List<RecordingItem> Coins()
    {
        var coins = new List<RecordingItem>();
        foreach (var coin in Canvas.GetComponentsInChildren<RecordingItem>(includeInactive: true))
        {
            if (!ReferenceEquals(coin, Template) && !coin.IsDestroyed)
                coins.Add(coin);
        }
        return coins;
    }

    public void Collect(int amount, int interval = 1, float intervalTime = 0f, float duration = 0.25f,
        bool isFollow = false, Action? perItem = null, Action? allDone = null) =>
        Caller.Collect(null, null, amount, interval, intervalTime, duration, isFollow, perItem, allDone);

    public void Dispose() => Host.Dispose();
}
