using System.Runtime.InteropServices;

namespace Piecewise.Engine.Raylib.Platform;

/// <summary>What the OpenGL driver says it is, asked once the window's context is current.</summary>
internal static partial class GlRenderer
{
    private const uint RendererName = 0x1F01; // GL_RENDERER

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or an empty text where it cannot be asked.</summary>
    public static string Name()
    {
        if (!OperatingSystem.IsLinux())
            return string.Empty;
        try
        {
            return Marshal.PtrToStringUTF8(GetString(RendererName)) ?? string.Empty;
        }
        catch (Exception fault) when (fault is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    /// <summary>True for Mesa's software rasterisers, whose swap copies the back buffer to the window and leaves it as
    /// it was, so a frame may redraw only what changed. A GPU driver may hand back any buffer after a swap.</summary>
    public static bool KeepsBackBuffer(string name) =>
        name.StartsWith("llvmpipe", StringComparison.Ordinal) || name.StartsWith("softpipe", StringComparison.Ordinal);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);
}
