using Raylib_cs;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>The GPU side of an engine texture, kept in its backend handle.</summary>
internal sealed class UploadedTexture(Texture2D texture, int version)
{
    public Texture2D Texture { get; set; } = texture;

    /// <summary>The engine texture's version the upload was made from.</summary>
    public int Version { get; set; } = version;

    /// <summary>The detail it went up with (see <see cref="TextureUploader.Resolve"/>).</summary>
    public TextureDetail Detail { get; set; } = new(true, 0);

    /// <summary>The number of the last drawn frame that drew it.</summary>
    public long LastDrawnFrame { get; set; }
}
