/*
 * Tests the counter that adds up focused play time and reports it to analytics in whole minutes.
 * Progress lives in two preferences, the unfinished seconds and the minutes counted so far, which
 * have to be written before the counter is created because it picks them up then. Tests then step
 * the host by a fixed 0.02 seconds and read the in-memory SDK, the preferences and the counter.
 */
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;
using Piecewise.Game.Analytics;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Analytics;

[Collection(GameStateCollection.Name)]
public sealed class PlaytimeCounterTests : IDisposable
{
    private const float FixedStep = 0.02f;

    private readonly GameTestContext _game = new();
    private readonly MemoryAnalyticsSdk _sdk = new();

    public PlaytimeCounterTests() => AnalyticsSdk.Current = _sdk;

    public void Dispose() => _game.Dispose();

    private static PlaytimeCounter CreateCounter() => new SceneObject("Playtime").AddComponent<PlaytimeCounter>();

    /// <summary>
    /// Flattens the events to "name json" strings, so that a whole sequence can be compared at
    /// once, including its order.
    /// </summary>
    private List<string> Reported()
    {
        var events = new List<string>();
        foreach (var reported in _sdk.Events)
        {
            events.Add($"{reported.Name} {reported.Json}");
        }

        return events;
    }

    /// <summary>
    /// A step takes off at most 60 seconds, so a large stored time is worked off over several
    /// steps: 150 seconds with 7 minutes stored reports 8 and leaves 90, and the next step reports
    /// 9 and leaves 30. Losing focus stops the adding but not the reporting, as the 75-second rows
    /// show. The last row is 3100 * 0.02 = 62 seconds, one minute and 2 seconds over.
    /// </summary>
    [Theory]
    [InlineData(59.99f, 0, true, 1, new[] { 1 }, 0.01f)]
    [InlineData(10f, 4, true, 1, new int[0], 10.02f)]
    [InlineData(10f, 4, false, 50, new int[0], 10f)]
    [InlineData(75f, 0, false, 1, new[] { 1 }, 15f)]
    [InlineData(75f, 0, false, 3, new[] { 1 }, 15f)]
    [InlineData(150f, 7, false, 1, new[] { 8 }, 90f)]
    [InlineData(150f, 7, false, 2, new[] { 8, 9 }, 30f)]
    [InlineData(0f, 2, true, 3100, new[] { 3 }, 2f)]
    public void Each_fixed_step_counts_focused_time_and_reports_at_most_one_whole_minute(
        float storedSeconds, int storedMinutes, bool focused, int steps, int[] reportedTotals, float remainder)
    {
        Preferences.SetFloat("SavedSessionTime", storedSeconds);
        Preferences.SetInt("SavedPlaytimeMinutes", storedMinutes);
        GameApplication.SetFocus(focused);
        var counter = CreateCounter();

        _game.Host.StepFrames(steps, FixedStep);

        Assert.Equal(Array.ConvertAll(reportedTotals, total => $"Playtime {{\"minutes\":{total}}}"), Reported());
        // The tolerance is one step, which absorbs the rounding built up over thousands of float
        // additions.
        Assert.Equal(remainder, counter.sessionTime, 0.02f);
        Assert.Equal(storedMinutes + reportedTotals.Length, Preferences.GetInt("SavedPlaytimeMinutes", 0));
    }

    [Fact]
    public void A_counted_minute_is_stored_without_a_flush()
    {
        Preferences.SetFloat("SavedSessionTime", 59.99f);
        CreateCounter();

        _game.Host.Step(FixedStep);

        Assert.Equal(1, _game.Store.Contents["SavedPlaytimeMinutes"]);
        // 59.99 + 0.02 - 60 leaves 0.01.
        Assert.Equal(0.01f, (float)_game.Store.Contents["SavedSessionTime"], 0.001f);
        Assert.Equal(0, _game.Store.FlushCount);
    }

    [Fact]
    public void The_counter_outlives_scene_changes()
    {
        SceneDirector.SetBuildList([new SceneEntry("Scenes/MainMenu.scene", static _ => { })]);
        var counter = CreateCounter();
        _game.Host.Step(FixedStep);

        SceneDirector.Load("MainMenu");
        _game.Host.Step(FixedStep);
        _game.Host.Step(FixedStep);

        Assert.True(counter.SceneObject.IsKeptAcrossScenes);
        Assert.False(counter.IsDestroyed);
        // Three steps of 0.02, so the frames around the scene change are counted too and nothing
        // is reset.
        Assert.Equal(0.06f, counter.sessionTime, 0.0001f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_or_destroying_stores_the_unfinished_minute_and_the_next_start_continues_from_it(bool quit)
    {
        Preferences.SetFloat("SavedSessionTime", 42.4f);
        var counter = CreateCounter();
        // Adds 5 * 0.02 seconds, taking 42.4 to 42.5.
        _game.Host.StepFrames(5, FixedStep);

        if (quit)
        {
            GameApplication.Quit();
        }
        else
        {
            SceneObjects.Destroy(counter.SceneObject);
        }

        // A frame of zero length lets the quit or the destruction run its course without adding
        // play time to the expected value.
        _game.Host.Step(0f);

        Assert.Equal(42.5f, Preferences.GetFloat("SavedSessionTime", 0f), 0.0001f);
        Assert.Equal(42.5f, CreateCounter().sessionTime, 0.0001f);
    }
}
