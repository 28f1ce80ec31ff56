/*
 * Checks that work reaching MainThreadContext from another thread, by Post or through an await,
 * runs on the main thread at the start of a later frame. OnOtherThread joins its thread, so the
 * work is queued before the host steps and the result does not hang on timing. The test and its
 * Recorder components write to one journal, shared through a static that the constructor sets
 * first.
 */
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tests.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Tests.Timing;

public sealed class MainThreadContextTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    public MainThreadContextTests() => Recorder.SharedJournal = _journal;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_start_of_the_next_frame_on_the_main_thread()
    {
        new SceneObject("Listener").AddComponent<Recorder>();
        var context = MainThreadContext.Instance!;
        Assert.Same(_host.Loop.Context, context);
        var ranOn = -1;
        OnOtherThread(() => context.Post(_ =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            _journal.Add($"posted@{GameTime.FrameCount}");
            // Posted while posted work is being run, so it has to wait for frame 2.
            context.Post(_ => _journal.Add($"reposted@{GameTime.FrameCount}"), null);
        }, null));
        // Drops what was journalled before the first frame.
        _journal.Clear();

        _host.StepFrames(2);

        Assert.Equal(context.MainThreadId, ranOn);
        Assert.Equal(["posted@1", "Listener:start", "Listener:update", "reposted@2", "Listener:update"],
            _journal.Where(e => !e.EndsWith(":fixed", StringComparison.Ordinal) && !e.EndsWith(":late", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_method_awaiting_inside_a_frame_continues_at_the_start_of_a_later_frame()
    {
        // Keeps SetResult from running the continuation inline on the other thread.
        var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var resumedInFrame = -1;
        Task? task = null;
        var starter = new SceneObject("Starter").AddComponent<Recorder>();
        // The ??= starts the method once only, inside the first frame's update.
        starter.OnUpdate = () => task ??= Continue();
        _host.Step();

        OnOtherThread(signal.SetResult);
        Assert.Equal(-1, resumedInFrame);
        _host.Step();

        Assert.True(task!.IsCompletedSuccessfully);
        Assert.Equal(2, resumedInFrame);

        async Task Continue()
        {
            await signal.Task;
            resumedInFrame = GameTime.FrameCount;
        }
    }

    private static void OnOtherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }
}
