/*
 * Drives a frame pacer with made-up clock readings, so no test sleeps. WaitBeforeTick tells how
 * long remains until the next tick is due, and BeginTick takes the tick and returns the time since
 * the previous one. The order of calls matters, since each BeginTick moves the plan that later
 * waits are measured against.
 */
using Piecewise.Engine.Raylib.Platform;

namespace Piecewise.Desktop.Tests.Platform;

public sealed class FramePacerTests
{
    private const double Tick = 1.0 / 60.0;

    [Fact]
    public void Ticks_on_a_fixed_grid_and_reports_the_time_that_really_passed()
    {
        var pacer = new FramePacer(Tick);

        Assert.Equal(0, pacer.WaitBeforeTick(10.0));
        // With no earlier tick to measure from, the first one reports the nominal length.
        Assert.Equal(Tick, pacer.BeginTick(10.0), 9);
        Assert.Equal(Tick, pacer.WaitBeforeTick(10.0), 9);
        Assert.Equal(Tick - 0.005, pacer.WaitBeforeTick(10.005), 9);

        // A tick taken a little late keeps the grid: the next is due one tick after the planned time, not after now.
        Assert.Equal(Tick + 0.002, pacer.BeginTick(10.0 + Tick + 0.002), 9);
        Assert.Equal(Tick - 0.002, pacer.WaitBeforeTick(10.0 + Tick + 0.002), 9);
    }

    [Fact]
    public void After_a_stall_the_missed_ticks_are_dropped_instead_of_run_in_a_burst()
    {
        var pacer = new FramePacer(Tick, maxLagSeconds: 0.05);
        pacer.BeginTick(0);

        // The tick was due at 1/60 s, so the lag of about 0.98 s exceeds the 0.05 s allowed and
        // the grid restarts from now.
        var elapsed = pacer.BeginTick(1.0);

        Assert.Equal(1.0, elapsed, 9);
        Assert.Equal(Tick, pacer.WaitBeforeTick(1.0), 9);
    }

    [Fact]
    public void A_new_rate_applies_from_the_tick_after_the_last_one_taken()
    {
        var pacer = new FramePacer(Tick);
        pacer.BeginTick(0);

        pacer.ChangeTickSeconds(0.05);
        Assert.Equal(0.05, pacer.WaitBeforeTick(0), 9);
        Assert.Equal(0.05, pacer.BeginTick(0.05), 9);
        Assert.Equal(0.05, pacer.WaitBeforeTick(0.05), 9);

        pacer.ChangeTickSeconds(Tick);
        // Due at 0.05 + 1/60 s, counted from the tick taken at 0.05.
        Assert.Equal(Tick, pacer.WaitBeforeTick(0.05), 9);
        Assert.Throws<ArgumentOutOfRangeException>(() => pacer.ChangeTickSeconds(0.5));
    }

    [Fact]
    public void A_clock_that_steps_back_never_yields_negative_time()
    {
        var pacer = new FramePacer(Tick);
        pacer.BeginTick(5.0);

        Assert.Equal(0, pacer.BeginTick(4.0));
    }
}
