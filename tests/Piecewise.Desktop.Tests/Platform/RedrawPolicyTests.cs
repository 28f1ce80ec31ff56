/*
 * Checks how often a redraw policy lets a frame be drawn, using simulated time. The loop in Run
 * reports input through InputSeen, asks ShouldDraw, and calls Drawn only for frames it accepts.
 * The policy keeps the times of past input and draws, so each test makes its own and passes times
 * that only move forward.
 */
using Piecewise.Engine.Raylib.Platform;

namespace Piecewise.Desktop.Tests.Platform;

public sealed class RedrawPolicyTests
{
    private const double Tick = 1.0 / 60.0;

    [Theory]
    // Something changes every tick for one second after a first second of settling.
    [InlineData(true, true, 60)]   // the player is at it: every tick
    [InlineData(true, false, 30)]  // animation running by itself: every other tick
    [InlineData(false, false, 2)]  // unfocused: twice a second
    [InlineData(false, true, 2)]
    public void Changes_are_drawn_as_often_as_the_situation_needs(bool focused, bool input, int expectedDraws)
    {
        var policy = new RedrawPolicy();
        // The first second's draws are not counted: a fresh policy has no earlier draw to space
        // from, which could add one to the total.
        Run(policy, startTick: 0, ticks: 60, focused, input);

        var draws = Run(policy, startTick: 60, ticks: 60, focused, input);

        Assert.Equal(expectedDraws, draws);
    }

    [Fact]
    public void Nothing_is_drawn_while_nothing_changes_and_a_minimised_window_draws_only_what_must_be_drawn()
    {
        var policy = new RedrawPolicy();
        policy.InputSeen(0);

        // Input was half a second ago, so the full rate still applies here and only the lack of
        // change holds the draw back.
        Assert.False(policy.ShouldDraw(0.5, changed: false, urgent: false, focused: true, minimised: false));
        Assert.False(policy.ShouldDraw(0.5, changed: true, urgent: false, focused: true, minimised: true));
        Assert.True(policy.ShouldDraw(0.5, changed: false, urgent: true, focused: true, minimised: true));
        Assert.True(policy.ShouldDraw(0.5, changed: false, urgent: true, focused: false, minimised: false));
    }

    [Fact]
    public void Full_rate_lasts_a_few_seconds_after_the_last_input_then_ambient_animation_drops_to_half()
    {
        var policy = new RedrawPolicy();
        policy.InputSeen(0);
        var afterInput = Run(policy, startTick: 0, ticks: (int)(RedrawPolicy.InteractionSeconds * 60), focused: true, input: false);
        // Starts at tick 240, which is 4 s after the input. A longer InteractionSeconds would need
        // a later start, or full-rate ticks would lift the count above 30.
        var later = Run(policy, startTick: 240, ticks: 60, focused: true, input: false);

        Assert.Equal((int)(RedrawPolicy.InteractionSeconds * 60), afterInput);
        Assert.Equal(30, later);
    }

    // Ticks on the 60 Hz grid with a little jitter, as the window loop's sleeps give them.
    private static int Run(RedrawPolicy policy, int startTick, int ticks, bool focused, bool input)
    {
        var draws = 0;
        for (var i = startTick; i < startTick + ticks; i++)
        {
            // Every third tick comes 1.2 ms late, so gaps fall short of or exceed 1/60 s by that
            // much. A policy demanding the exact interval would skip ticks and miss the expected
            // counts.
            var now = i * Tick + (i % 3 == 0 ? 0.0012 : 0.0);
            if (input)
                policy.InputSeen(now);
            if (!policy.ShouldDraw(now, changed: true, urgent: false, focused, minimised: false))
                continue;
            policy.Drawn(now);
            draws++;
        }
        return draws;
    }
}
