/*
 * Checks the in-memory analytics SDK, which records reported events and counts sends, and which
 * raises Activated on a later frame rather than inside Activate. One test drives that frame by
 * hand through FrameQueueContext, the other through a step of HeadlessHost.
 */
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Hosting;

namespace Piecewise.Engine.Tests.Analytics;

public class MemoryAnalyticsSdkTests
{
    [Fact]
    public void Records_events_sends_and_activates_on_the_next_frame()
    {
        using var frames = new FrameQueueContext();
        var sdk = new MemoryAnalyticsSdk();
        object? activatedWith = null;
        sdk.Activated += config => activatedWith = config;
        var config = new AnalyticsConfig("key", FirstActivationAsUpdate: false);

        sdk.Activate(config);
        sdk.ReportEvent("LevelStart", "{\"levelName\":\"MainMenu\"}");
        sdk.SendBuffer();
        sdk.ReportEvent("Playtime", "{\"minutes\":1}");

        Assert.Null(activatedWith);
        frames.RunNextFrame();
        Assert.Same(config, activatedWith);
        Assert.Equal(
            [new ReportedEvent("LevelStart", "{\"levelName\":\"MainMenu\"}"), new ReportedEvent("Playtime", "{\"minutes\":1}")],
            sdk.Events);
        // Playtime was reported after the one send, so it is in Events but not in the sent count.
        Assert.Equal(1, sdk.SentCount);
        Assert.Equal(1, sdk.SendBufferCalls);
    }

    [Fact]
    public void Activation_waits_for_the_next_frame_of_the_engine_loop()
    {
        // Created before Activate so that the activation is left for the host's loop, where a
        // single Step must deliver it.
        using var host = new HeadlessHost();
        var sdk = new MemoryAnalyticsSdk();
        var activations = 0;
        sdk.Activated += _ => activations++;

        sdk.Activate(new AnalyticsConfig("key", FirstActivationAsUpdate: false));
        Assert.Equal(0, activations);
        host.Step();

        Assert.Equal(1, activations);
        Assert.True(sdk.IsActivated);
    }
}
