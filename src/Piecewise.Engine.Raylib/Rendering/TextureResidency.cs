namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>When an uploaded texture that can be read back again may leave the GPU: once this many frames have been
/// drawn without it. Only drawn frames count, so a still screen, which draws nothing, keeps all it shows.</summary>
internal static class TextureResidency
{
    /// <summary>About ten seconds of frames drawn at the ambient rate, longer when the player is at it.</summary>
    public const long UnusedFrames = 300;

    public static bool MayEvict(bool canReload, long lastDrawnFrame, long drawnFrames) =>
        canReload && drawnFrames - lastDrawnFrame > UnusedFrames;
}
