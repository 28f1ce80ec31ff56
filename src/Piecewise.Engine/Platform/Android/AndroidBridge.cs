namespace Piecewise.Engine.Platform.Android;

/// <summary>The Android bridge of the running platform: null on the desktop, which has none.</summary>
public static class AndroidBridge
{
    /// <summary>The engine's player class on Android; its static field "currentActivity" is the game's activity.</summary>
    public const string PlayerClassName = "org.piecewise.engine.GamePlayer";

    public static IAndroidBridge? Current { get; set; }

    internal static void ResetForTests() => Current = null;
}
