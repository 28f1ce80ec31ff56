/*
 * Checks how GameTime turns the frame lengths given to the host into frame time and fixed steps.
 * StepFrames drives the loop, while FixedStepCounter counts its FixedUpdate calls and notes the
 * DeltaTime it sees in each.
 */
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Tests.Timing;

public sealed class GameTimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A frame is cut to 0.1 s at most, and a negative or NaN length becomes 0, yet the frame still
    /// counts. With the default fixed step of 0.02 s, three frames of 1/60 s make 0.05 s: two whole
    /// steps, with 0.01 s left over.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 1f / 60f, 1f, 50)]
    [InlineData(0.02f, 10, 0.02f, 0.2f, 10)]
    [InlineData(1f / 60f, 3, 1f / 60f, 0.05f, 2)]
    [InlineData(0.05f, 4, 0.05f, 0.2f, 10)]
    [InlineData(0.5f, 2, 0.1f, 0.2f, 10)]
    [InlineData(-1f, 3, 0f, 0f, 0)]
    [InlineData(float.NaN, 1, 0f, 0f, 0)]
    public void Frames_advance_clamped_time_and_take_every_whole_fixed_step(
        float delta, int frames, float expectedDelta, float expectedTime, int expectedFixedSteps)
    {
        var counter = new SceneObject("Counter").AddComponent<FixedStepCounter>();

        _host.StepFrames(frames, delta);

        Assert.Equal(expectedDelta, GameTime.DeltaTime, 5);
        Assert.Equal(expectedTime, GameTime.Time, 4);
        Assert.Equal(frames, GameTime.FrameCount);
        Assert.Equal(expectedFixedSteps, counter.Steps);
        // Inside FixedUpdate, DeltaTime reads as the fixed step, not as the length of the frame.
        Assert.All(counter.DeltasSeen, d => Assert.Equal(GameTime.FixedDeltaTime, d));
    }

    [Fact]
    public void A_changed_fixed_step_sets_the_rate_and_a_non_positive_one_is_refused()
    {
        var counter = new SceneObject("Counter").AddComponent<FixedStepCounter>();
        GameTime.FixedDeltaTime = 0.05f;

        _host.StepFrames(10, 0.1f);

        // Ten frames of 0.1 s make 1 s, which holds 20 steps of 0.05 s.
        Assert.Equal(20, counter.Steps);
        Assert.Throws<ArgumentOutOfRangeException>(() => GameTime.FixedDeltaTime = 0f);
    }

    public sealed class FixedStepCounter : Behaviour
    {
        public int Steps { get; private set; }

        public List<float> DeltasSeen { get; } = [];

        protected override void FixedUpdate()
        {
            Steps++;
            DeltasSeen.Add(GameTime.DeltaTime);
        }
    }
}
