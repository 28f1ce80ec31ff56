using Piecewise.Engine.Platform;
using Piecewise.Engine.Platform.Android;

namespace Piecewise.Game.Services;

/// <summary>
/// One vibration of a given length through the Android vibrator service, when the vibration switch is on. Off the
/// device (on the desktop, or on the mouse path) it never touches the platform bridge.
/// </summary>
public static class AndroidVibration
{
    // API level 26 brought one-shot vibration effects.
    private const int LastLevelWithoutEffects = 25;

    /// <summary>
    /// Bridge failures are not caught: they reach the caller, after every handle taken on the way is released.
    /// A device without a vibrator service is no failure.
    /// </summary>
    public static void Vibrate(long milliseconds)
    {
        if (GameApplication.IsMouseHost || !GameSettings.Vibration || GameApplication.Platform != RuntimePlatformKind.Android)
        {
            return;
        }

        var bridge = AndroidBridge.Current;
        if (bridge is null)
        {
            return;
        }

        var player = bridge.GetClass(AndroidBridge.PlayerClassName);
        try
        {
            var activity = bridge.GetStatic<AndroidHandle>(player, "currentActivity");
            try
            {
                var vibrator = bridge.Call<AndroidHandle?>(activity, "getSystemService", "vibrator");
                if (vibrator is null)
                {
                    return;
                }

                try
                {
                    VibrateWith(bridge, vibrator, milliseconds);
                }
                finally
                {
                    bridge.Release(vibrator);
                }
            }
            finally
            {
                bridge.Release(activity);
            }
        }
        finally
        {
            bridge.Release(player);
        }
    }

    private static void VibrateWith(IAndroidBridge bridge, AndroidHandle vibrator, long milliseconds)
    {
        if (!AndroidVersionIsOreoOrNewer(bridge))
        {
            bridge.Call(vibrator, "vibrate", milliseconds);
            return;
        }

        var effectClass = bridge.GetClass("android.os.VibrationEffect");
        try
        {
            var amplitude = bridge.GetStatic<int>(effectClass, "DEFAULT_AMPLITUDE");
            var effect = bridge.CallStatic<AndroidHandle>(effectClass, "createOneShot", milliseconds, amplitude);
            try
            {
                bridge.Call(vibrator, "vibrate", effect);
            }
            finally
            {
                bridge.Release(effect);
            }
        }
        finally
        {
            bridge.Release(effectClass);
        }
    }

    // Read anew on every call.
    private static bool AndroidVersionIsOreoOrNewer(IAndroidBridge bridge)
    {
        var version = bridge.GetClass("android.os.Build$VERSION");
        try
        {
            return bridge.GetStatic<int>(version, "SDK_INT") > LastLevelWithoutEffects;
        }
        finally
        {
            bridge.Release(version);
        }
    }
}
