/*
 * Checks what the analytics manager hands to the SDK: the event name, the JSON text, the log line
 * and whether the buffer is sent. An in-memory SDK is installed before a test body runs and
 * records the calls. xUnit creates a new instance for each case, so its counts start from zero.
 */
using Piecewise.Engine.Analytics;
using Piecewise.Game.Analytics;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Analytics;

[Collection(GameStateCollection.Name)]
public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly MemoryAnalyticsSdk _sdk = new();

    public AnalyticsManagerTests() => AnalyticsSdk.Current = _sdk;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The sends are delegates because the data is built apart from the test instance; they run
    /// only inside the test, when the in-memory SDK is in place. The edge cases fix the JSON form:
    /// a null value stays null, a null parameter name becomes an empty key, quotes and backslashes
    /// are escaped, and Cyrillic is written as it is.
    /// </summary>
    public static TheoryData<Action, string, string> Events => new()
    {
        { () => AnalyticsManager.SendPlayTime(3), "Playtime", """{"minutes":3}""" },
        { () => AnalyticsManager.SendLevelStart("MainMenu"), "LevelStart", """{"levelName":"MainMenu"}""" },
        { () => AnalyticsManager.SendLevelEnd("Farm"), "LevelEnd", """{"levelName":"Farm"}""" },
        { () => AnalyticsManager.SendPuzzleComplete("Barn"), "PuzzleComplete", """{"puzzleName":"Barn"}""" },
        { () => AnalyticsManager.SendPuzzleComplete(null), "PuzzleComplete", """{"puzzleName":null}""" },
        { () => AnalyticsManager.SendLevelStart("Quote \" and \\ back"), "LevelStart", """{"levelName":"Quote \" and \\ back"}""" },
        { () => AnalyticsManager.SendLevelStart("Ферма"), "LevelStart", """{"levelName":"Ферма"}""" },
        { () => AnalyticsManager.SendEvent("Custom", null, 1.5), "Custom", """{"":1.5}""" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_logged_reported_with_its_json_and_the_buffer_sent_after_it(
        Action send, string eventName, string json)
    {
        send();

        Assert.Equal("eventName: " + eventName + " jsonParametres: " + json, Assert.Single(_game.LogLines));
        Assert.Equal(new ReportedEvent(eventName, json), Assert.Single(_sdk.Events));
        Assert.Equal((1, 1), (_sdk.SendBufferCalls, _sdk.SentCount));
    }

    [Fact]
    public void ReportEvent_leaves_the_buffer_alone_when_asked_to()
    {
        // The last argument turns off the buffer send that the other events trigger.
        AnalyticsManager.ReportEvent(new Dictionary<string, object?> { ["levelName"] = "Farm" }, "LevelStart", false);

        Assert.Single(_sdk.Events);
        Assert.Equal(0, _sdk.SendBufferCalls);
    }
}
