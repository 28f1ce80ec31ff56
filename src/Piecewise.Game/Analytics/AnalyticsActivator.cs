using Piecewise.Engine.Analytics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Game.Entry;

namespace Piecewise.Game.Analytics;

/// <summary>Activates the analytics SDK once at boot; the boot scene leaves when the SDK reports the activation.</summary>
public static class AnalyticsActivator
{
    public static void Activate()
    {
        Log.Info("Analytics: activating...");
        var config = new AnalyticsConfig(GameConfig.Current.AnalyticsApplicationKey, FirstActivationAsUpdate: false);
        AnalyticsSdk.Current.Activate(config);
    }
}
