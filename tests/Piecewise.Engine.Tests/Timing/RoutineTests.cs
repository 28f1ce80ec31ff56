/*
 * Checks how routines and delayed calls wait, resume, fail and end, frame by frame. They are
 * started on Owner, an empty Behaviour made anew for each test. Mark writes a label with the
 * current frame number, so "b@1" means that b ran in frame 1, and frame 0 is the time before the
 * first step. Most checks compare the whole journal, which fixes both the order and the frame.
 */
using System.Collections;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];
    private readonly Owner _owner;

    public RoutineTests() => _owner = new SceneObject("Owner").AddComponent<Owner>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_a_null_wait_lasts_one_frame()
    {
        var routine = _owner.StartRoutine(Steps());
        // StartRoutine runs the body up to its first yield before it returns, hence frame 0.
        Assert.Equal(["a@0"], _journal);

        _host.Step();
        _host.Step();

        Assert.Equal(["a@0", "b@1", "c@2"], _journal);
        Assert.False(routine.IsRunning);

        IEnumerator Steps()
        {
            Mark("a");
            yield return null;
            Mark("b");
            yield return null;
            Mark("c");
        }
    }

    /// <summary>
    /// With frames of 0.1 s, a wait of 0.25 s ends when the clock reads 0.3 s, in frame 3. A wait
    /// of 0 still costs one frame. The first and last rows reach their end exactly on a frame, so
    /// rounding in the summed time must not add another.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.1f, 0f, 1)]
    [InlineData(0.1f, 0.3f, 3)]
    public void WaitSeconds_resumes_in_the_first_frame_whose_time_has_reached_the_end(float delta, float seconds, int expectedFrame)
    {
        _owner.StartRoutine(Wait());

        // The two extra frames let a late resume show up with its frame number.
        _host.StepFrames(expectedFrame + 2, delta);

        Assert.Equal([$"done@{expectedFrame}"], _journal);

        IEnumerator Wait()
        {
            yield return new WaitSeconds(seconds);
            Mark("done");
        }
    }

    [Fact]
    public void WaitUntil_checks_once_per_frame()
    {
        var checks = 0;
        _owner.StartRoutine(Wait());

        _host.StepFrames(5);

        Assert.Equal(["done@3"], _journal);
        // One check in each of frames 1 to 3: none when the wait is yielded, and none after it has
        // succeeded.
        Assert.Equal(3, checks);

        IEnumerator Wait()
        {
            yield return new WaitUntil(() => ++checks == 3);
            Mark("done");
        }
    }

    [Fact]
    public void Waiting_on_a_routine_or_a_nested_iterator_resumes_in_the_frame_it_ends()
    {
        _owner.StartRoutine(Parent());

        _host.StepFrames(6);

        // The child starts in frame 0 and ends in frame 2, where the parent goes on at once and
        // starts the nested iterator. That one needs two more frames, so both end in frame 4.
        Assert.Equal(["child@2", "after child@2", "nested@4", "after nested@4"], _journal);

        IEnumerator Parent()
        {
            yield return _owner.StartRoutine(Child("child", 2));
            Mark("after child");
            yield return Child("nested", 2);
            Mark("after nested");
        }
    }

    [Fact]
    public void A_routine_yielding_a_finished_routine_resumes_the_next_frame()
    {
        _owner.StartRoutine(Parent());

        _host.Step();

        // The child has no waits, so it is over before the parent yields it. The parent still
        // gives up one frame.
        Assert.Equal(["quick@0", "after@1"], _journal);

        IEnumerator Parent()
        {
            yield return _owner.StartRoutine(Child("quick", 0));
            Mark("after");
        }
    }

    [Fact]
    public void A_faulting_routine_is_logged_and_ends_while_the_others_go_on()
    {
        var faulty = _owner.StartRoutine(Faulty());
        // Started after the faulty routine, so it shows that a fault in frame 1 does not cut off
        // the routines behind it.
        var healthy = _owner.StartRoutine(Child("healthy", 2));

        _host.StepFrames(3);

        Assert.False(faulty.IsRunning);
        Assert.False(healthy.IsRunning);
        Assert.Contains("healthy@2", _journal);
        Assert.Contains(_host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("broken", StringComparison.Ordinal));

        static IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void Stopping_a_routine_ends_it_at_its_wait_and_runs_its_cleanup()
    {
        var routine = _owner.StartRoutine(Guarded());
        _host.Step();

        _owner.StopRoutine(routine);
        _host.StepFrames(2);

        // The finally block ran inside StopRoutine, while the frame count was still 1, and not in
        // a later step.
        Assert.Equal(["cleanup@1"], _journal);
        Assert.False(routine.IsRunning);

        IEnumerator Guarded()
        {
            try
            {
                while (true)
                    yield return null;
            }
            finally
            {
                Mark("cleanup");
            }
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        _owner.SceneObject.SetActive(false);

        // Child with 0 frames would mark at once, so an empty journal proves that the body never
        // began. The caller still gets a routine object back, one that is not running.
        var routine = _owner.StartRoutine(Child("never", 0));

        Assert.False(routine.IsRunning);
        Assert.Empty(_journal);
        Assert.Contains(_host.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Delayed_calls_fire_in_due_order_and_die_with_their_owner()
    {
        var doomed = new SceneObject("Doomed").AddComponent<Owner>();
        // Registered out of order on purpose. "now" and "early" are both due in frame 1 and run by
        // due time, and 0.25 s is first reached in frame 3.
        _owner.CallAfter(0.25f, () => Mark("late"));
        _owner.CallAfter(0.1f, () => Mark("early"));
        _owner.CallAfter(0f, () => Mark("now"));
        doomed.CallAfter(0.2f, () => Mark("doomed"));
        // Its call was due in frame 2, so the owner is gone before then.
        SceneObjects.Destroy(doomed.SceneObject);

        _host.StepFrames(4, 0.1f);

        Assert.Equal(["now@1", "early@1", "late@3"], _journal);
    }

    /// <summary>
    /// Marks its label as many frames after its start as it is given; with 0 it marks during the
    /// start itself.
    /// </summary>
    private IEnumerator Child(string label, int frames)
    {
        for (var i = 0; i < frames; i++)
            yield return null;
        Mark(label);
    }

    private void Mark(string label) => _journal.Add($"{label}@{GameTime.FrameCount}");

    public sealed class Owner : Behaviour
    {
    }
}
