using Piecewise.Engine.Platform;

namespace Piecewise.Game.Services;

/// <summary>The screen height relative to the 1080-pixel reference.</summary>
public static class ScreenScale
{
    private const float ReferenceHeight = 1080f;

    public static float ScaleFactor => GameApplication.ScreenHeight / ReferenceHeight;
}
