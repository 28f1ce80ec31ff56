namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>Engine colours (float channels) to raylib's bytes, clamped.</summary>
internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(Mathematics.Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
