/*
 * Checks how a TWUICollector flies items from a source to a target in timed waves, which callbacks
 * and events it raises on the way, and how it pools the items afterwards. Most tests start a run
 * through a CollectorScene, advance the clock by whole frames with StepFrames, then read the
 * coins, the event log or the collector's counters. The clock moves only when a test steps it, so
 * expected landings are exact frame numbers, at 64 frames to the second. Runs can also start
 * through a caller object, which reaches a collector only while one has bound it.
 */
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Engine.UI;
using Tidewell.Tests.Fakes;
using Tidewell.UI.Effect.Collector;

namespace Tidewell.Tests.UI.Effect.Collector;

public sealed class TWUICollectorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case gets its own
    /// scene, with empty pool and counters, and Dispose tears it down afterwards.
    /// </summary>
    private readonly CollectorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The interval is the number of waves, not a time. 10 items in 3 waves give 10 / 3 = 3 each
    /// with 1 left over, which goes to the first: 4, 3, 3. With fewer items than waves the later
    /// waves are zero, and an interval of zero or less gives a single wave holding everything.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new[] { 4, 3, 3 })]
    [InlineData(30, 5, new[] { 6, 6, 6, 6, 6 })]
    [InlineData(2, 5, new[] { 1, 1, 0, 0, 0 })]
    [InlineData(5, 0, new[] { 5 })]
    [InlineData(5, -2, new[] { 5 })]
    [InlineData(0, 2, new[] { 0, 0 })]
    public void Items_are_shared_into_waves_with_the_first_waves_taking_the_remainder(int total, int interval, int[] waves) =>
        Assert.Equal(waves, TWUICollector.CalculateAmounts(total, interval));

    [Fact]
    public void A_run_lands_its_items_one_by_one_on_the_step_clock_and_reports_the_last_once()
    {
        // Landings are counted from this frame, because FrameCount need not be zero when the test
        // begins.
        var start = GameTime.FrameCount;
        var landedAt = new List<int>();
        var allDoneAt = new List<int>();
        _scene.Events.Lines.Clear();

        // Three waves of one, 0.125 s (8 frames) apart; each flight takes 0.25 s, 16 steps, and lands at the next.
        _scene.Collect(3, interval: 3, intervalTime: 0.125f, duration: 0.25f,
            perItem: () => landedAt.Add(GameTime.FrameCount - start),
            allDone: () => allDoneAt.Add(GameTime.FrameCount - start));
        _scene.StepFrames(40);

        Assert.Equal([16, 24, 32], landedAt);
        Assert.Equal([32], allDoneAt);
        // Waves start at frames 0, 8 and 16 and land at 16, 24 and 32. At frame 16 a landing and a
        // start coincide, and the landing is logged first, which is why the third "item started"
        // follows the first "target end".
        Assert.Equal(["item started", "item started", "item ended", "target end", "item started", "item ended",
            "target end", "item ended", "target end", "target end all"], _scene.Events.Lines);
        // Landed coins are still listed by Coins() while they lie inactive in the pool, and they
        // keep the position where they landed.
        foreach (var coin in _scene.Coins())
        {
            Assert.False(coin.SceneObject.ActiveSelf);
            Assert.Equal(CollectorScene.TargetAt, coin.rectTransform!.AnchoredPosition);
        }
    }

    [Fact]
    public void Items_fly_on_a_bent_path_from_the_source_to_the_target()
    {
        _scene.Collect(1, duration: 0.25f);
        var coin = Assert.Single(_scene.Coins());
        var path = new List<Vector2>();
        for (var i = 0; i < 15; i++)
        {
            path.Add(coin.rectTransform!.AnchoredPosition);
            _scene.StepFrames(1);
        }

        // No source means the canvas's centre; the last step of a linear curve reaches the end point.
        Assert.Equal(CollectorScene.TargetAt, coin.rectTransform!.AnchoredPosition);
        var straightLine = Vector2.Normalize(CollectorScene.TargetAt);
        // The cross product of a point with a unit vector is the point's distance from the line
        // through the origin along that vector. This works because the flight starts at the
        // origin.
        var sideways = path.Max(p => MathF.Abs(p.X * straightLine.Y - p.Y * straightLine.X));
        Assert.True(sideways > 1f, $"the path did not bend: at most {sideways} off the straight line");
    }

    /// <summary>
    /// Zero items still divide into three empty waves, so this guards against an empty wave, or the
    /// end of an empty run, firing a callback. That includes the all-done one.
    /// </summary>
    [Fact]
    public void Nothing_flies_and_nothing_is_called_for_no_items()
    {
        var calls = 0;
        _scene.Collect(0, interval: 3, intervalTime: 0.1f, perItem: () => calls++, allDone: () => calls++);
        _scene.StepFrames(60);

        Assert.Equal(0, calls);
        Assert.Empty(_scene.Coins());
        Assert.Empty(_scene.Events.Lines);
    }

    [Fact]
    public void Items_without_flight_time_land_inside_the_collect_call_with_every_hook()
    {
        var landed = 0;
        var allDone = 0;
        // No frame is stepped after this call, so all the counts below must already be reached
        // when Collect returns.
        _scene.Collect(4, duration: 0f, perItem: () => landed++, allDone: () => allDone++);

        Assert.Equal(4, landed);
        Assert.Equal(1, allDone);
        Assert.Equal(4, _scene.Events.Lines.Count(e => e == "target end"));
        Assert.Equal(0, _scene.Collector.FlyingCount);
        Assert.All(_scene.Coins(), coin => Assert.False(coin.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_pool_keeps_at_most_its_size_of_idle_items_and_reuses_them()
    {
        // The pool size is chosen at construction, so this test needs a scene of its own beside
        // the shared one.
        using var scene = new CollectorScene(poolSize: 2);
        scene.Collect(5, duration: 0.1f);
        Assert.Equal(5, scene.Coins().Count);
        scene.StepFrames(20);

        // All five flights are over by now. Two coins fit in the pool and the other three no
        // longer exist in the scene.
        var kept = scene.Coins();
        Assert.Equal(2, kept.Count);
        Assert.Equal(2, scene.Collector.ObjectPool!.CountIdle);

        scene.Collect(2, duration: 0.1f);
        Assert.Equal(kept, scene.Coins());
        // Two flights per coin show that the second run took the pooled coins instead of creating
        // new ones.
        Assert.All(kept, coin => Assert.Equal(2, coin.Flights));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_following_item_ends_its_curve_on_the_moved_target_and_any_item_lands_on_it(bool isFollow)
    {
        _scene.Collect(1, duration: 0.25f, isFollow: isFollow);
        var coin = Assert.Single(_scene.Coins());
        _scene.StepFrames(8);
        var movedTo = new Vector2(-200f, -400f);
        _scene.Target.AnchoredPosition = movedTo;

        // After 16 steps the linear curve is at its end point: the target's place now, or where it stood at the start.
        _scene.StepFrames(7);
        Assert.Equal(isFollow ? movedTo : CollectorScene.TargetAt, coin.rectTransform!.AnchoredPosition);

        // The landing step places the coin on the target's current position whatever isFollow
        // says. Without following, the coin therefore jumps here from the old place to the new
        // one.
        _scene.StepFrames(1);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(movedTo, coin.rectTransform.AnchoredPosition);
    }

    [Fact]
    public void Overlapping_runs_count_their_own_items()
    {
        var first = 0;
        var second = 0;
        _scene.Collect(2, interval: 2, intervalTime: 0.125f, duration: 0.25f, allDone: () => first++);
        _scene.StepFrames(4);
        _scene.Collect(3, duration: 0.25f, allDone: () => second++);
        // This is frame 22. The first run's items land at 16 and 24, so one is still flying, while
        // the second run began at frame 4 and landed at 20. A counter shared between the runs
        // would mix up these totals.
        _scene.StepFrames(18);
        Assert.Equal((0, 1), (first, second));

        _scene.StepFrames(10);
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void An_unbound_caller_does_nothing_in_any_form()
    {
        var caller = new TWUICollectorCaller();
        var calls = 0;
        caller.Collect(null, null, 3, 1, 0f, 0f, false, () => calls++, () => calls++);
        caller.Collect(null, 3, () => calls++, () => calls++);
        caller.Collect(null, () => calls++, () => calls++);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_caller_serves_the_collector_that_bound_it_last_and_is_unbound_when_that_collector_goes()
    {
        // The scene's own collector bound this caller first, so binding it again here must replace
        // that link. The fields are assigned inside the batch so that they are in place when it
        // closes.
        TWUICollector later;
        using (SceneObject.BeginBatch())
        {
            var other = new SceneObject("Other collector", _scene.Canvas.SceneObject);
            UiRect.Of(other);
            later = other.AddComponent<TWUICollector>();
            later._collectorCallers = [_scene.Caller];
            later._prefabItem = _scene.Template;
        }

        _scene.Caller.Collect(null, 2, null, null);
        Assert.Equal(0, _scene.Collector.FlyingCount);
        Assert.Equal(2, later.FlyingCount);

        SceneObjects.Destroy(later.SceneObject);
        // The binding is checked one frame after Destroy, not straight after the call.
        _scene.StepFrames(1);
        Assert.Null(_scene.Caller.OnCollect);
    }

    [Fact]
    public void The_callers_short_forms_take_the_callers_settings()
    {
        _scene.Caller._totalAmount = 5;
        _scene.Caller._interval = 2;
        _scene.Caller._movementDuration = 0.25f;
        _scene.Caller._intervalTime = 0.125f;
        var source = new SceneObject("Source", _scene.Canvas.SceneObject);
        UiRect.Of(source).AnchoredPosition = new Vector2(-100f, 50f);
        _scene.Caller._source = source.Transform;

        _scene.Caller.Collect(null, null, null);

        // Five items in waves of three and two, starting from the caller's source.
        var coins = _scene.Coins();
        Assert.Equal(3, coins.Count);
        // A run without a source starts at the canvas's centre, which is zero, so any other
        // position shows that the caller's source was used.
        Assert.All(coins, coin => Assert.NotEqual(Vector2.Zero, coin.rectTransform!.AnchoredPosition));
        _scene.StepFrames(8);
        // The second wave leaves at frame 8 and the first stays up until 16, so both are in the
        // air: 3 + 2 = 5.
        Assert.Equal(5, _scene.Collector.FlyingCount);
    }

    [Fact]
    public void Disabling_the_collector_ends_its_runs_and_puts_the_items_in_the_air_back_in_the_pool()
    {
        var calls = 0;
        _scene.Collect(4, interval: 2, intervalTime: 0.125f, duration: 0.25f, perItem: () => calls++, allDone: () => calls++);
        _scene.StepFrames(2);

        _scene.Collector.Enabled = false;
        _scene.Collector.Enabled = true;
        // Forty frames go well past frame 8, when the second wave was due, and frame 24, when it
        // would have landed. The idle count of 2 below shows that it never started.
        _scene.StepFrames(40);

        Assert.Equal(0, calls);
        Assert.Equal(0, _scene.Collector.FlyingCount);
        Assert.All(_scene.Coins(), coin => Assert.False(coin.SceneObject.ActiveSelf));
        Assert.Equal(2, _scene.Collector.ObjectPool!.CountIdle);
    }

    [Fact]
    public void Items_start_where_a_world_object_or_a_nested_world_canvas_element_is_seen()
    {
        Camera camera;
        Transform worldObject;
        UiRect element;
        using (SceneObject.BeginBatch())
        {
            var cameraObject = new SceneObject("Main Camera");
            cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = 9.6f;

            worldObject = new SceneObject("Chest").Transform;
            worldObject.LocalPosition = new Vector3(2f, -3f, 0f);

            var worldCanvas = new SceneObject("World canvas").AddComponent<Canvas>();
            worldCanvas.RenderMode = CanvasRenderMode.WorldSpace;
            worldCanvas.Transform.LocalPosition = new Vector3(-1f, 1f, 0f);
            worldCanvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            var panel = new SceneObject("Panel", worldCanvas.SceneObject);
            UiRect.Of(panel).AnchoredPosition = new Vector2(100f, 100f);
            var badge = new SceneObject("Badge", panel);
            element = UiRect.Of(badge);
            element.AnchoredPosition = new Vector2(50f, -20f);
        }
        _scene.StepFrames(1);

        // 100 pixels a world unit around the screen's centre, which is the canvas's origin.
        Assert.Equal(new Vector2(200f, -300f), StartOf(worldObject), new Vector2Comparer(0.01f));
        // The badge sits at (100 + 50, 100 - 20) = (150, 80) in its canvas. Scaled by 0.01 and
        // moved by (-1, 1) that is (0.5, 1.8) in the world, or (50, 180) in pixels.
        Assert.Equal(new Vector2(50f, 180f), StartOf(element.Transform), new Vector2Comparer(0.01f));
    }

    private Vector2 StartOf(Transform source)
    {
        // A flight so long that its first step stays on the start.
        _scene.Caller.Collect(source, null, 1, 1, 0f, 1_000_000f, false, null, null);
        var coin = _scene.Coins().Single(c => c.SceneObject.ActiveSelf);
        var start = coin.rectTransform!.AnchoredPosition;
        // Switching the collector off ends the endless flight and returns its coin to the pool.
        // Otherwise the next call would find two active coins and Single would throw.
        _scene.Collector.Enabled = false;
        _scene.Collector.Enabled = true;
        return start;
    }

    [Fact]
    public void Set_up_reports_every_missing_field()
    {
        using (SceneObject.BeginBatch())
            new SceneObject("Loose collector").AddComponent<TWUICollector>().Collect(null, null, 1, 1, 0f, 0f, false, null, null, null!);

        // The whole error log is compared in order, so a repeated or extra message fails the test
        // just as a missing one does.
        Assert.Equal(["Collector Caller is not set!", "TWUICollector must be a child of a Canvas!", "Prefab item is not set!"],
            _scene.Host.LogTexts(LogLevel.Error));
    }

    [Fact]
    public void A_target_without_a_rectangle_reports_it()
    {
        new SceneObject("Bare target").AddComponent<TWUICollectorTarget>();
        Assert.Equal(["rectTransform is not assigned!"], _scene.Host.LogTexts(LogLevel.Error));
    }
}
