/*
 * Checks which calls vibration makes across the Android bridge, in what order, and that the
 * handles it opens are released even when a call throws. OnDevice installs a recording bridge in
 * static platform state, the vibration code runs against it, and the test then reads the recorded
 * calls and the handles still open. Tests for other platforms or settings change that state after
 * OnDevice and before vibrating.
 */
using Piecewise.Engine.Platform;
using Piecewise.Engine.Platform.Android;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Services;

/// <summary>
/// The platform, the bridge and the settings are static. Test classes in one xUnit collection do
/// not run in parallel, so another class in it cannot change them midway.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AndroidVibrationTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Puts the game in the state where vibration reaches the bridge: Android, no mouse host, this
    /// bridge current. It returns the bridge it was given, so a test can build, install and keep it
    /// in one expression.
    /// </summary>
    private static RecordingAndroidBridge OnDevice(RecordingAndroidBridge bridge)
    {
        GameApplication.Platform = RuntimePlatformKind.Android;
        GameApplication.IsMouseHost = false;
        AndroidBridge.Current = bridge;
        return bridge;
    }

    /// <summary>
    /// The two rows sit on either side of the switch at SDK level 26. Level 25 passes the length
    /// straight to the vibrator; level 26 first builds a one-shot effect with the amplitude it has
    /// just read. The version class is released as soon as the level is known, and the remaining
    /// handles go in reverse order of opening.
    /// </summary>
    [Theory]
    [InlineData(25, new[]
    {
        "class org.piecewise.engine.GamePlayer", "static org.piecewise.engine.GamePlayer.currentActivity",
        "activity.getSystemService(vibrator)", "class android.os.Build$VERSION",
        "static android.os.Build$VERSION.SDK_INT", "release android.os.Build$VERSION", "vibrator.vibrate(50L)",
        "release vibrator", "release activity", "release org.piecewise.engine.GamePlayer",
    })]
    [InlineData(26, new[]
    {
        "class org.piecewise.engine.GamePlayer", "static org.piecewise.engine.GamePlayer.currentActivity",
        "activity.getSystemService(vibrator)", "class android.os.Build$VERSION",
        "static android.os.Build$VERSION.SDK_INT", "release android.os.Build$VERSION",
        "class android.os.VibrationEffect", "static android.os.VibrationEffect.DEFAULT_AMPLITUDE",
        "android.os.VibrationEffect.createOneShot(50L, -1)", "vibrator.vibrate(effect)", "release effect",
        "release android.os.VibrationEffect", "release vibrator", "release activity",
        "release org.piecewise.engine.GamePlayer",
    })]
    public void Old_devices_vibrate_for_a_length_and_newer_ones_with_a_one_shot_effect(int sdkLevel, string[] calls)
    {
        var bridge = OnDevice(new RecordingAndroidBridge { SdkLevel = sdkLevel });

        AndroidVibration.Vibrate(50);

        // The whole sequence is compared, so an extra, missing or reordered call fails as well as
        // a wrong one.
        Assert.Equal(calls, bridge.Calls);
        Assert.Empty(bridge.OpenHandles);
    }

    [Fact]
    public void A_device_without_a_vibrator_does_nothing_more()
    {
        var bridge = OnDevice(new RecordingAndroidBridge { HasVibrator = false });

        AndroidVibration.Vibrate(50);

        // The lookup of the service may still be recorded: "vibrator" does not contain "vibrate",
        // and the ordinal comparison respects case.
        Assert.DoesNotContain(bridge.Calls, call => call.Contains("vibrate", StringComparison.Ordinal));
        Assert.Empty(bridge.OpenHandles);
    }

    /// <summary>
    /// The members fail at different depths: getSystemService while the activity is held, SDK_INT
    /// with the version class open too, createOneShot with the effect class open. The last row
    /// relies on the bridge's default SDK level being 26 or above, since older levels do not make
    /// that call.
    /// </summary>
    [Theory]
    [InlineData("createOneShot")]
    [InlineData("SDK_INT")]
    [InlineData("getSystemService")]
    public void A_bridge_failure_reaches_the_caller_after_every_handle_is_released(string failingMember)
    {
        var bridge = OnDevice(new RecordingAndroidBridge { FailingMember = failingMember });

        Assert.Throws<InvalidOperationException>(() => AndroidVibration.Vibrate(50));

        Assert.Empty(bridge.OpenHandles);
    }

    [Theory]
    [InlineData(false, RuntimePlatformKind.Android, false)]
    [InlineData(true, RuntimePlatformKind.Android, true)]
    [InlineData(true, RuntimePlatformKind.Desktop, false)]
    [InlineData(true, RuntimePlatformKind.IPhone, false)]
    public void Nothing_reaches_the_bridge_with_vibration_off_on_the_mouse_path_or_off_android(
        bool vibrationOn, RuntimePlatformKind platform, bool mouseHost)
    {
        // OnDevice has to come first, because it sets the platform and the mouse flag that the
        // next lines overwrite. A row departs from the working state in one condition, so a
        // failure points at that condition.
        var bridge = OnDevice(new RecordingAndroidBridge());
        GameSettings.ToggleVibration(vibrationOn);
        GameApplication.Platform = platform;
        GameApplication.IsMouseHost = mouseHost;

        AndroidVibration.Vibrate(50);

        Assert.Empty(bridge.Calls);
    }

    /// <summary>
    /// Unlike AndroidVibration, PhoneVibration also reaches the bridge on an iPhone, through the
    /// player's own vibrate call. OnDevice has already cleared the mouse flag, so the platform
    /// alone decides here.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatformKind.Android, true)]
    [InlineData(RuntimePlatformKind.IPhone, true)]
    [InlineData(RuntimePlatformKind.Desktop, false)]
    public void The_phone_vibration_is_used_on_phones_only(RuntimePlatformKind platform, bool reachesDevice)
    {
        var bridge = OnDevice(new RecordingAndroidBridge());
        GameApplication.Platform = platform;

        PhoneVibration.Vibrate();

        Assert.Equal(reachesDevice, bridge.Calls.Contains("org.piecewise.engine.GamePlayer.vibrate()"));
    }
}
