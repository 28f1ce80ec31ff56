using System.Numerics;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.UI;

/// <summary>Scales a screen-space canvas so that a layout made for the reference resolution fits any window.
/// The default keeps the whole 1080 x 1920 portrait reference on screen: a portrait window matches its width,
/// a window wider than the reference shape matches its height (from 9:16 up to 21:9 landscape), and the canvas
/// gains room along the other side.</summary>
public sealed class CanvasScaler : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.Expand;

    /// <summary>For <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float Match { get; set; }

    /// <summary>Canvas units per screen pixel are the inverse of this factor.</summary>
    public float ScaleFactorFor(Vector2 screenSize) => ComputeScaleFactor(screenSize, ReferenceResolution, MatchMode, Match);

    public static float ComputeScaleFactor(Vector2 screenSize, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
            return 1f;
        var byWidth = screenSize.X / reference.X;
        var byHeight = screenSize.Y / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(byWidth, byHeight),
            ScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
            ScreenMatchMode.ExpandByOrientation => ExpandByOrientation(screenSize, reference),
            // Blending in log space keeps a window twice as wide and half as tall at factor 1 when matched halfway.
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), Math.Clamp(match, 0f, 1f))),
        };
    }

    private static float ExpandByOrientation(Vector2 screen, Vector2 reference)
    {
        var windowLandscape = screen.X > screen.Y;
        var referenceLandscape = reference.X > reference.Y;
        var turned = windowLandscape == referenceLandscape ? reference : new Vector2(reference.Y, reference.X);
        return MathF.Min(screen.X / turned.X, screen.Y / turned.Y);
    }
}
