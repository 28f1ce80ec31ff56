using Piecewise.Engine.Platform;
using Piecewise.Engine.Platform.Android;

namespace Piecewise.Game.Services;

/// <summary>The platform's default handheld vibration, on phones only.</summary>
public static class PhoneVibration
{
    public static void Vibrate()
    {
        if (GameApplication.Platform is RuntimePlatformKind.Android or RuntimePlatformKind.IPhone)
        {
            Handheld.Vibrate();
        }
    }
}
