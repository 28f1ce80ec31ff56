/*
 * Checks that activating analytics passes the configured key to the SDK, writes one log line and
 * raises the SDK's activation event only once the host has stepped a frame.
 */
using Piecewise.Engine.Analytics;
using Piecewise.Game.Analytics;
using Piecewise.Game.Entry;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Analytics;

[Collection(GameStateCollection.Name)]
public sealed class AnalyticsActivatorTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Activation_uses_the_configured_key_never_counts_as_an_update_and_is_reported_on_the_next_frame()
    {
        var sdk = new MemoryAnalyticsSdk();
        AnalyticsSdk.Current = sdk;
        GameConfig.Use(new GameConfig("5b8e2f1c-9a47-4d3e-b6c0-7f21a4d98e53"));
        var activations = 0;
        // Subscribed before activation, so an event raised too early, inside the call, would show
        // up in the zero check below.
        sdk.Activated += _ => activations++;

        AnalyticsActivator.Activate();

        Assert.Equal(new AnalyticsConfig("5b8e2f1c-9a47-4d3e-b6c0-7f21a4d98e53", false), sdk.Config);
        Assert.Single(_game.LogLines);
        Assert.Equal(0, activations);

        _game.Host.Step();

        Assert.Equal(1, activations);
    }
}
