/*
 * Covers scene loading through the static SceneDirector: plain and asynchronous loads, failed
 * loads, releasing unused assets, and the first drawing of a new scene. The constructor registers
 * three scenes whose builders create Recorder objects, and these write their lifecycle hooks to a
 * shared journal. A load is only requested by the call; stepping the host carries it out, so tests
 * request, step, then compare the journal and the active scene. Small test doubles stand in for
 * the preparer, the asset releaser and the drawing backend, letting a test control or observe each
 * stage.
 */
using System.Collections;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Tests.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Tests.Scenes;

public sealed class SceneDirectorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    public SceneDirectorTests()
    {
        // The journal is static on Recorder, so each test points it at its own list before any
        // scene is built.
        Recorder.SharedJournal = _journal;
        // Position in this list is the build index: Boot is 0, Farm 1 and Broken 2. Tests also
        // load by the bare name, such as "Farm", taken from the path without folder and extension.
        SceneDirector.SetBuildList(
        [
            new SceneEntry("Scenes/Boot.scene", scene => Build("Boot")),
            new SceneEntry("Scenes/Farm.scene", scene => Build("Farm")),
            new SceneEntry("Scenes/Broken.scene", scene =>
            {
                Build("Partial");
                throw new InvalidOperationException("builder fault");
            }),
        ]);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_marked_objects()
    {
        SceneDirector.Load(0);
        _host.Step();
        var kept = new SceneObject("Music");
        kept.AddComponent<Recorder>();
        SceneObjects.KeepAcrossScenes(kept);
        var loaded = new List<string>();
        // Notes how many hooks had run when the event fired. Matching that with the full count
        // after the step proves that the event comes after the last hook of the load.
        SceneDirector.SceneLoaded += scene => loaded.Add($"{scene.Name}#{scene.BuildIndex} after {_journal.Count} hooks");
        // Lets the start hooks of Boot and Music pass before the journal is cleared, so that what
        // follows holds the effects of the Farm load.
        _host.Step();
        _journal.Clear();

        SceneDirector.Load("Farm");
        // The request alone changes nothing; Boot stays active until the frame is stepped.
        Assert.Equal("Boot", SceneDirector.ActiveScene.Name);
        _host.Step();

        Assert.Equal("Farm", SceneDirector.ActiveScene.Name);
        Assert.Equal(1, SceneDirector.ActiveScene.BuildIndex);
        // All old objects are disabled before the first is destroyed, and only then does the new
        // scene wake up, each object being enabled right after its awake. Start hooks wait for the
        // next frame.
        Assert.Equal(["Boot-first:disable", "Boot-second:disable", "Boot-first:destroy", "Boot-second:destroy",
            "Farm-first:awake", "Farm-first:enable", "Farm-second:awake", "Farm-second:enable"], Lifecycle());
        Assert.Equal(["Farm#1 after " + _journal.Count + " hooks"], loaded);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.IsKeptAcrossScenes);
        Assert.Equal(["Farm-first", "Farm-second"], SceneDirector.ActiveScene.RootObjects.Select(o => o.Name));

        _journal.Clear();
        _host.Step();
        Assert.Equal(["Farm-first:start", "Farm-second:start"], Lifecycle());
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_change_nothing()
    {
        SceneDirector.Load(1);
        _host.Step();

        SceneDirector.Load("Nowhere");
        SceneDirector.Load(7);
        var operation = SceneDirector.LoadAsync("Nowhere");
        _host.Step();

        Assert.Equal("Farm", SceneDirector.ActiveScene.Name);
        // One error for each of the three bad requests. The asynchronous one still returns an
        // operation, already done, so code waiting on it does not hang.
        Assert.Equal(3, _host.LogEntries.Count(e => e.Level == LogLevel.Error));
        Assert.True(operation.IsDone);
        Assert.Equal("Scenes/Farm.scene", SceneDirector.GetScenePath(1));
        Assert.Equal(3, SceneDirector.SceneCount);
    }

    [Fact]
    public void A_faulting_builder_is_logged_and_what_it_built_stays()
    {
        SceneDirector.Load(2);
        _host.Step();

        // The scene becomes active although its builder threw, and the objects built before the
        // exception have woken.
        Assert.Equal("Broken", SceneDirector.ActiveScene.Name);
        Assert.Contains("Partial-first:awake", _journal);
        Assert.Contains(_host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("builder fault", StringComparison.Ordinal));
    }

    [Fact]
    public void An_async_load_reports_preparation_holds_at_0_9_and_switches_once_allowed()
    {
        var preparer = new ManualPreparer();
        SceneDirector.Preparer = preparer;
        SceneDirector.Load(0);
        _host.Step();

        var operation = SceneDirector.LoadAsync("Farm");
        operation.AllowActivation = false;
        _host.Step();
        // Nothing has been reported yet, so progress is still zero after a frame.
        Assert.Equal(0f, operation.Progress);

        preparer.Progress!.Report(0.5f);
        _host.Step();
        // Preparation fills the first 0.9 of the progress, so a report of 0.5 shows as 0.5 × 0.9 =
        // 0.45.
        Assert.Equal(0.45f, operation.Progress, 5);

        preparer.Finish();
        _host.StepFrames(3);
        // Preparation is finished but activation is not allowed, so the operation waits at 0.9
        // with Boot still active, however many frames pass.
        Assert.Equal(0.9f, operation.Progress, 5);
        Assert.False(operation.IsDone);
        Assert.Equal("Boot", SceneDirector.ActiveScene.Name);

        operation.AllowActivation = true;
        _host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("Farm", SceneDirector.ActiveScene.Name);
        // Boot came through the synchronous Prepare and Farm through PrepareAsync; both record
        // into the same list.
        Assert.Equal(["Boot", "Farm"], preparer.Prepared);
    }

    [Fact]
    public void A_routine_waiting_on_an_asset_release_resumes_after_the_release_ends_the_next_frame()
    {
        var releaser = new CountingReleaser();
        SceneDirector.AssetReleaser = releaser;
        var owner = new SceneObject("Owner").AddComponent<Recorder>();
        // Stays at -1 if the routine never resumes, which no frame count can match.
        var resumedAt = -1;
        AssetReleaseOperation? operation = null;
        owner.OnUpdate = () =>
        {
            // Unload sets the operation when it first runs, so later updates do not start a second
            // routine.
            if (operation is null)
                owner.StartRoutine(Unload());
        };

        _host.Step();
        // The first step only requests the release. The second performs it, and the routine is
        // resumed in a later frame than the release, recorded as frame 3.
        Assert.False(operation!.IsDone);
        Assert.Equal(0, releaser.Calls);
        _host.Step();
        Assert.Equal(1, releaser.Calls);
        Assert.True(operation.IsDone);
        _host.StepFrames(2);

        Assert.Equal(3, resumedAt);

        IEnumerator Unload()
        {
            operation = SceneDirector.ReleaseUnusedAssets();
            yield return operation;
            resumedAt = GameTime.FrameCount;
        }
    }

    /// <summary>
    /// The fixed order, first then second, is what the expected hook lists rely on.
    /// </summary>
    private static void Build(string prefix)
    {
        new SceneObject(prefix + "-first").AddComponent<Recorder>();
        new SceneObject(prefix + "-second").AddComponent<Recorder>();
    }

    /// <summary>
    /// Drops the per-frame hooks and everything from the kept Music object, leaving awake, enable,
    /// start, disable and destroy of the scenes' own objects.
    /// </summary>
    private List<string> Lifecycle() => _journal.Where(e =>
        !e.EndsWith(":update", StringComparison.Ordinal) && !e.EndsWith(":late", StringComparison.Ordinal)
        && !e.EndsWith(":fixed", StringComparison.Ordinal) && !e.StartsWith("Music", StringComparison.Ordinal)).ToList();

    private sealed class ManualPreparer : IScenePreparer
    {
        /// <summary>
        /// Continuations are queued instead of running inside Finish, so completing the preparation
        /// does not run the director's code within the test's call.
        /// </summary>
        private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<string> Prepared { get; } = [];

        /// <summary>
        /// Null until PrepareAsync has been called, so a test must start an asynchronous load
        /// before it reports through this.
        /// </summary>
        public IProgress<float>? Progress { get; private set; }

        public void Prepare(SceneEntry scene) => Prepared.Add(scene.Name);

        public Task PrepareAsync(SceneEntry scene, IProgress<float> progress)
        {
            Prepared.Add(scene.Name);
            Progress = progress;
            return _done.Task;
        }

        /// <summary>
        /// May be called once per preparer; SetResult throws on a task that is already complete.
        /// </summary>
        public void Finish() => _done.SetResult();
    }

    private sealed class CountingReleaser : IUnusedAssetReleaser
    {
        public int Calls { get; private set; }

        public void ReleaseUnused() => Calls++;
    }

    [Fact]
    public void A_new_scene_is_first_drawn_in_the_next_frame_once_its_objects_have_started()
    {
        var backend = new JournalBackend(_journal);
        using var host = new HeadlessHost(backend: backend);
        // Journal and build list are set after this test's own host is created, so they are the
        // ones in force while it steps.
        Recorder.SharedJournal = _journal;
        SceneDirector.SetBuildList([new SceneEntry("Scenes/Farm.scene", scene => Build("Farm"))]);
        SceneDirector.Load(0);

        host.Step();
        // The scene arrives at the end of this frame, before its objects have started, so the
        // frame must not draw it.
        Assert.True(host.Loop.NewSceneUndrawn);
        Assert.DoesNotContain("draw", _journal);

        host.Step();
        Assert.False(host.Loop.NewSceneUndrawn);
        // Backend and recorders write to the same list, so positions in it show that drawing came
        // after start and update.
        var draw = _journal.IndexOf("draw");
        Assert.True(draw > _journal.IndexOf("Farm-first:start") && draw > _journal.IndexOf("Farm-second:update"), string.Join(", ", _journal));
    }

    private sealed class JournalBackend(List<string> journal) : IEngineBackend
    {
        public void DrawFrame(WorldDrawList worldDrawList) => journal.Add("draw");
    }
}
