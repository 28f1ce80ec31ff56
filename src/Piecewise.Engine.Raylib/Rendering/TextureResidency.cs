namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>When an uploaded texture that can be read back again may leave the GPU: while the textures that can be
/// read back take more than <see cref="KeptBytes"/>, and once this many frames have been drawn without it. Only drawn
/// frames count, so a still screen, which draws nothing, keeps all it shows; and a level of a few pages keeps them all,
/// so an effect that shows now and then never waits for its page.</summary>
internal static class TextureResidency
{
    /// <summary>About ten seconds of frames drawn at the ambient rate, longer when the player is at it.</summary>
    public const long UnusedFrames = 300;

    /// <summary>About 180 MB: what eight 2048-pixel pages take with their mipmaps.</summary>
    public const long KeptBytes = 8L * 2048 * 2048 * 4 * 4 / 3;

    public static bool MayEvict(long reloadableBytes, long lastDrawnFrame, long drawnFrames) =>
        reloadableBytes > KeptBytes && drawnFrames - lastDrawnFrame > UnusedFrames;
}
