/*
 * Fixes the order and conditions in which behaviours receive their hooks, from waking to shutdown.
 * Each test builds scene objects carrying a Recorder, drives frames through HeadlessHost, and
 * compares the shared journal with the expected "name:hook" entries. The journal is usually
 * cleared after the setup, so that only the entries under test remain. Routines, deferred
 * destruction, error logging and object search are checked on the same setup.
 */
using System.Collections;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    /// <summary>
    /// A recorder picks up the list when it is constructed and holds on to it, so tests empty this
    /// list with Clear and do not replace it.
    /// </summary>
    public LifecycleTests() => Recorder.SharedJournal = _journal;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// On an active object outside a batch, AddComponent has already run awake and enable when it
    /// returns, so those entries carry the object's name instead of the label. In a batch or on an
    /// inactive object, label and setting are in place before awake.
    /// </summary>
    private Recorder Add(SceneObject sceneObject, string label = "", int setting = 0)
    {
        var recorder = sceneObject.AddComponent<Recorder>();
        recorder.Label = label;
        recorder.Setting = setting;
        return recorder;
    }

    [Fact]
    public void A_batch_brings_objects_to_life_in_creation_order_after_the_builder_set_their_fields()
    {
        Recorder first, second, third;
        using (SceneObject.BeginBatch())
        {
            var a = new SceneObject("A");
            first = Add(a, "A1", setting: 1);
            third = Add(new SceneObject("B"), "B", setting: 3);
            // Added after B's component but expected before it: the batch goes object by object,
            // and wakes all components of an object before it enables them.
            second = Add(a, "A2", setting: 2);
            Assert.Empty(_journal);
        }

        Assert.Equal(["A1:awake", "A2:awake", "A1:enable", "A2:enable", "B:awake", "B:enable"], _journal);
        Assert.Equal((1, 2, 3), (first.SettingSeenInAwake, second.SettingSeenInAwake, third.SettingSeenInAwake));
    }

    [Fact]
    public void Outside_a_batch_a_component_wakes_at_once_or_at_first_activation()
    {
        var active = new SceneObject("On");
        Add(active);
        Assert.Equal(["On:awake", "On:enable"], _journal);

        _journal.Clear();
        var parent = new SceneObject("Parent", active: false);
        // The child is active itself; only its parent keeps the component asleep.
        var child = new SceneObject("Child", parent);
        Add(child);
        Assert.Empty(_journal);

        parent.SetActive(true);
        parent.SetActive(false);
        // The second activation brings enable again but no second awake.
        parent.SetActive(true);
        Assert.Equal(["Child:awake", "Child:enable", "Child:disable", "Child:enable"], _journal);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_of_the_first_frame_the_component_is_enabled_in()
    {
        var early = Add(new SceneObject("Early"));
        var late = Add(new SceneObject("Late"));
        late.Enabled = false;
        early.OnUpdate = () =>
        {
            // The new object appears in the middle of the first frame's updates. It wakes and is
            // enabled at once, but its start, and with it update and late, wait for the next
            // frame.
            if (GameTime.FrameCount == 1)
                Add(new SceneObject("Spawned"));
        };
        _journal.Clear();

        _host.Step();
        Assert.Equal(["Early:start", "Early:update", "Spawned:awake", "Spawned:enable", "Early:late"],
            Without("fixed"));

        _journal.Clear();
        // The setter enables the component immediately, so this entry precedes the frame's own
        // hooks.
        late.Enabled = true;
        _host.Step();
        // Spawned was enabled before Late and so starts first, while the updates follow creation
        // order: Early, Late, Spawned.
        Assert.Equal(["Late:enable", "Spawned:start", "Late:start", "Early:update", "Late:update", "Spawned:update"],
            Without("fixed", "late"));
    }

    [Fact]
    public void One_frame_runs_its_hooks_in_the_fixed_order()
    {
        var owner = new SceneObject("O");
        var recorder = Add(owner);
        recorder.StartRoutine(Journaling());
        // Even a delay of zero does not run the call at once; it comes after the updates and
        // routines of the frame.
        recorder.CallAfter(0f, () => _journal.Add("delayed"));
        // Destruction is requested during update, yet the routine, the delayed call and late still
        // run before disable and destroy.
        recorder.OnUpdate = () => SceneObjects.Destroy(owner);
        _journal.Clear();

        _host.Step(0.02f);

        Assert.Equal(["O:start", "O:fixed", "O:update", "routine", "delayed", "O:late", "O:disable", "O:destroy"], _journal);

        IEnumerator Journaling()
        {
            yield return null;
            _journal.Add("routine");
        }
    }

    [Fact]
    public void Deactivating_an_object_disables_its_live_behaviours_and_descendants_and_stops_their_routines()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        var grandchildOff = new SceneObject("Off", child, active: false);
        var onParent = Add(parent);
        var disabledOnParent = Add(parent, "Quiet");
        disabledOnParent.Enabled = false;
        var onChild = Add(child);
        // This component never wakes, because its object is inactive, so deactivating the parent
        // must produce no entry for it.
        Add(grandchildOff);
        var parentRoutine = onParent.StartRoutine(Forever());
        // A disabled behaviour can still run a routine. Deactivation must stop it too, although
        // the behaviour gets no disable hook, being disabled already.
        var quietRoutine = disabledOnParent.StartRoutine(Forever());
        var childRoutine = onChild.StartRoutine(Forever());
        _journal.Clear();

        parent.SetActive(false);

        Assert.Equal(["Parent:disable", "Child:disable"], _journal);
        Assert.False(parentRoutine.IsRunning);
        Assert.False(quietRoutine.IsRunning);
        Assert.False(childRoutine.IsRunning);
        Assert.False(child.ActiveInHierarchy);
        // Only the effective state changes; the child's own flag stays, so it would come back with
        // its parent.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Disabling_one_behaviour_keeps_its_routines_running()
    {
        var recorder = Add(new SceneObject("O"));
        var ticks = 0;
        var routine = recorder.StartRoutine(Count());

        recorder.Enabled = false;
        _host.StepFrames(3);

        Assert.True(routine.IsRunning);
        // StartRoutine runs the body up to its first yield, which gives one tick, and each of the
        // three frames adds another: 1 + 3 = 4.
        Assert.Equal(4, ticks);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        Add(parent);
        Add(child);
        // One frame up front gets the start hooks out of the way.
        _host.Step();
        _journal.Clear();

        SceneObjects.Destroy(parent);
        // Destroy only schedules: until the frame ends, both objects are still found and still
        // updated.
        Assert.False(parent.IsDestroyed);
        Assert.Equal(2, SceneObjects.FindAll<Recorder>().Length);

        _host.Step();

        // Every disable comes before the first destroy, with the parent ahead of the child in both
        // rounds.
        Assert.Equal(["Parent:update", "Child:update", "Parent:late", "Child:late",
            "Parent:disable", "Child:disable", "Parent:destroy", "Child:destroy"], Without("fixed"));
        Assert.True(child.IsDestroyed);
        Assert.Empty(SceneObjects.FindAll<Recorder>());
        Assert.Empty(SceneObjects.AllActive());
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_an_unawakened_one_gets_no_destroy_hook()
    {
        var owner = new SceneObject("O");
        var doomed = Add(owner);
        // Its object is inactive, so this component never wakes; the expected journal has neither
        // a disable nor a destroy entry for it.
        var sleeper = Add(new SceneObject("Sleeper", active: false));
        _journal.Clear();

        SceneObjects.Destroy(doomed);
        SceneObjects.Destroy(sleeper.SceneObject);
        // A transform cannot be removed on its own: the request is logged as an error and the
        // object lives on.
        SceneObjects.Destroy(owner.Transform);
        _host.Step();

        Assert.Equal(["O:disable", "O:destroy"], Without("start", "update", "late", "fixed"));
        Assert.False(owner.IsDestroyed);
        Assert.Null(owner.GetComponent<Recorder>());
        Assert.Contains(_host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("transform", StringComparison.Ordinal));
    }

    [Fact]
    public void FindAll_returns_enabled_components_on_active_objects_in_creation_order()
    {
        var a = Add(new SceneObject("A"));
        var disabled = Add(new SceneObject("Disabled"));
        disabled.Enabled = false;
        var hidden = new SceneObject("Hidden", active: false);
        Add(hidden);
        var b = Add(new SceneObject("B"));
        // Added to the first object but created last, so it must come after b: results are ordered
        // by component, not grouped by object.
        var c = Add(a.SceneObject);

        Assert.Equal([a, b, c], SceneObjects.FindAll<Recorder>());
        Assert.Same(a, SceneObjects.FindFirst<Recorder>());
        Assert.DoesNotContain(hidden, SceneObjects.AllActive());
    }

    [Fact]
    public void A_faulting_hook_is_logged_with_its_trace_and_the_frame_goes_on()
    {
        var faulty = Add(new SceneObject("Faulty"));
        // Recorder writes its update entry before it calls OnUpdate, so the exception does not
        // suppress that entry.
        faulty.OnUpdate = () => throw new InvalidOperationException("boom");
        var healthy = Add(new SceneObject("Healthy"));
        _journal.Clear();

        _host.StepFrames(2);

        Assert.Equal(2, _journal.Count(e => e == "Healthy:update"));
        Assert.Equal(2, _journal.Count(e => e == "Healthy:late"));
        var errors = _host.LogEntries.Where(e => e.Level == LogLevel.Error).ToList();
        // One error per frame shows that the faulty component is not switched off and its hook is
        // called again in the next frame.
        Assert.Equal(2, errors.Count);
        Assert.Contains("boom", errors[0].Text, StringComparison.Ordinal);
        // The throwing lambda appears in the stack trace under a name that contains the enclosing
        // test method's name.
        Assert.Contains(nameof(A_faulting_hook_is_logged_with_its_trace_and_the_frame_goes_on), errors[0].StackTrace, StringComparison.Ordinal);
        Assert.True(healthy.IsActiveAndEnabled);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it_and_back_enables_it()
    {
        var inactive = new SceneObject("Inactive", active: false);
        var mover = new SceneObject("Mover");
        Add(mover);
        _journal.Clear();

        mover.Transform.SetParent(inactive.Transform);
        mover.Transform.SetParent(null);

        // Crossing into and out of an inactive parent acts like deactivation and activation, and
        // awake is not repeated.
        Assert.Equal(["Mover:disable", "Mover:enable"], _journal);
    }

    [Fact]
    public void Quit_and_focus_reach_every_awakened_behaviour_on_an_active_object_once()
    {
        var quiet = Add(new SceneObject("Quiet"));
        // Disabled but awakened, so it still receives both application hooks, while the component
        // on the hidden object never woke and gets neither.
        quiet.Enabled = false;
        Add(new SceneObject("Hidden", active: false));
        _journal.Clear();

        Platform.GameApplication.SetFocus(false);
        Platform.GameApplication.Quit();
        _host.Step();
        // The second frame shows that the quit hook is not delivered again.
        _host.Step();

        Assert.Equal(["Quiet:focus False", "Quiet:quit"], _journal);
    }

    [Fact]
    public void Shutting_down_runs_quit_then_disables_and_destroys_everything_kept_objects_included()
    {
        var kept = new SceneObject("Kept");
        Add(kept);
        SceneObjects.KeepAcrossScenes(kept);
        Add(new SceneObject("Level"));
        _host.Step();
        _journal.Clear();

        _host.Loop.Shutdown();
        // A repeated shutdown must add nothing to the journal.
        _host.Loop.Shutdown();

        // Each phase covers both objects before the next begins, so all quit hooks run while
        // everything is still enabled.
        Assert.Equal(["Kept:quit", "Level:quit", "Kept:disable", "Level:disable", "Kept:destroy", "Level:destroy"], _journal);
        Assert.Empty(SceneObjects.AllActive());
    }

    /// <summary>
    /// Never ends by itself, so a routine built on it stops running only when something stops it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    /// <summary>
    /// Drops entries by their hook name, with the colon included in the match: "late" removes
    /// "Early:late" but keeps "Late:start".
    /// </summary>
    private List<string> Without(params string[] hooks) =>
        _journal.Where(entry => !hooks.Any(hook => entry.EndsWith(":" + hook, StringComparison.Ordinal))).ToList();
}
