namespace Piecewise.Engine.Platform.Android;

/// <summary>The device's default vibration. On Android it goes through the bridge (the player class's static
/// "vibrate"); where there is no bridge it does nothing.</summary>
public static class Handheld
{
    public static void Vibrate()
    {
        var bridge = AndroidBridge.Current;
        if (bridge is null)
            return;
        var player = bridge.GetClass(AndroidBridge.PlayerClassName);
        try
        {
            bridge.CallStatic(player, "vibrate");
        }
        finally
        {
            bridge.Release(player);
        }
    }
}
