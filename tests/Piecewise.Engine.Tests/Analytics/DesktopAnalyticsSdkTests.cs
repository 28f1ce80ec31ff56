/*
 * Checks an analytics SDK that writes JSON lines to a file, with each test using its own temporary
 * folder and a clock stopped at one instant so that whole lines can be compared. Reported events
 * are held back until SendBuffer or Dispose writes them, whereas Activate writes its line at once
 * and raises Activated later, from a posted callback. Log is static, so it is reset before and
 * after each test, and what is logged in between collects in _log for the assertions.
 */
using System.Text.Json;
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Diagnostics;

namespace Piecewise.Engine.Tests.Analytics;

public sealed class DesktopAnalyticsSdkTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2025, 3, 1, 10, 0, 0, TimeSpan.Zero);

    private readonly string _folder = Directory.CreateTempSubdirectory("piecewise-analytics-").FullName;
    private readonly List<(string Text, LogLevel Level)> _log = [];

    public DesktopAnalyticsSdkTests()
    {
        Log.ResetForTests();
        Log.MessageLogged += (text, _, level) => _log.Add((text, level));
    }

    public void Dispose()
    {
        Log.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    private DesktopAnalyticsSdk NewSdk() => new(_folder, new FixedClock(Now));

    /// <summary>
    /// A missing file counts as no lines, so a test can assert that nothing has been written before
    /// the file exists.
    /// </summary>
    private string[] Lines(DesktopAnalyticsSdk sdk) =>
        File.Exists(sdk.FilePath) ? File.ReadAllLines(sdk.FilePath) : [];

    [Fact]
    public void Events_reach_the_file_as_json_lines_when_the_buffer_is_sent()
    {
        var sdk = NewSdk();
        sdk.ReportEvent("Playtime", "{\"minutes\":3}");
        sdk.ReportEvent("LevelStart", "{\"levelName\":\"Ферма\"}");
        Assert.Empty(Lines(sdk));

        sdk.SendBuffer();
        sdk.ReportEvent("LevelEnd", "{\"levelName\":null}");
        sdk.SendBuffer();
        // This send finds nothing new to write; the three lines expected below show that it
        // neither repeats sent events nor adds an empty line.
        sdk.SendBuffer();

        Assert.Equal(
            [
                "{\"time\":\"2025-03-01T10:00:00.0000000+00:00\",\"event\":\"Playtime\",\"params\":{\"minutes\":3}}",
                "{\"time\":\"2025-03-01T10:00:00.0000000+00:00\",\"event\":\"LevelStart\",\"params\":{\"levelName\":\"Ферма\"}}",
                "{\"time\":\"2025-03-01T10:00:00.0000000+00:00\",\"event\":\"LevelEnd\",\"params\":{\"levelName\":null}}",
            ],
            Lines(sdk));
    }

    [Fact]
    public void Activation_is_written_at_once_as_the_start_of_a_session_without_the_application_key()
    {
        var sdk = NewSdk();

        sdk.Activate(new AnalyticsConfig("5b8e2f1c-9a47-4d3e-b6c0-7f21a4d98e53", FirstActivationAsUpdate: false));
        // The repeated call must add no second line. No SendBuffer is needed here, and the exact
        // match below would fail if the key appeared in the file.
        sdk.Activate(new AnalyticsConfig("5b8e2f1c-9a47-4d3e-b6c0-7f21a4d98e53", FirstActivationAsUpdate: false));

        Assert.Equal(["{\"time\":\"2025-03-01T10:00:00.0000000+00:00\",\"activated\":{\"firstActivationAsUpdate\":false}}"], Lines(sdk));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"minutes\":")]
    [InlineData("")]
    public void Parameters_that_are_not_json_are_kept_as_text(string parameters)
    {
        var sdk = NewSdk();
        sdk.ReportEvent("Odd", parameters);
        sdk.SendBuffer();

        // Parsing the whole line proves that broken parameters did not break the JSON around them:
        // they come back as a string value equal to the input.
        using var line = JsonDocument.Parse(Assert.Single(Lines(sdk)));
        Assert.Equal(parameters, line.RootElement.GetProperty("params").GetString());
    }

    [Fact]
    public void Activation_is_reported_once_on_the_next_frame()
    {
        // Installs itself as the current SynchronizationContext, so it has to exist before
        // Activate is called for the callback to queue here until RunNextFrame.
        using var frames = new FrameQueueContext();
        var sdk = NewSdk();
        var reports = new List<object?>();
        sdk.Activated += reports.Add;
        var config = new AnalyticsConfig("6f1c0d7e-1111-2222-3333-444455556666", FirstActivationAsUpdate: false);

        sdk.Activate(config);
        Assert.Empty(reports);
        Assert.False(sdk.IsActivated);

        frames.RunNextFrame();
        Assert.Equal([config], reports);
        Assert.True(sdk.IsActivated);

        sdk.Activate(config);
        // Runs another frame so that a wrongly queued second report would arrive and be counted;
        // the repeat should leave just one warning.
        frames.RunNextFrame();
        Assert.Single(reports);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log).Level);
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_the_events_are_sent_later()
    {
        var sdk = NewSdk();
        Directory.CreateDirectory(sdk.FilePath); // the file's place is taken
        sdk.ReportEvent("A", "{}");
        sdk.SendBuffer();
        sdk.ReportEvent("B", "{}");
        sdk.SendBuffer();
        // Two sends have failed by now, yet one error is expected.
        Assert.Equal(LogLevel.Error, Assert.Single(_log).Level);

        // Removing the directory frees the path, so the final write in Dispose can succeed. Both
        // events must survive the failed sends, in the order they were reported.
        Directory.Delete(sdk.FilePath);
        sdk.Dispose();

        Assert.Equal(["A", "B"], Lines(sdk).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
