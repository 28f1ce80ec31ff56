namespace Piecewise.Engine.Drawing;

/// <summary>An image in memory: RGBA bytes, row 0 at the top. The backend uploads it and keeps its own handle here.</summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? pixels, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels is not null && pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA for {width}x{height}, got {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, 4 bytes each (R, G, B, A), row by row from the top; null once the backend owns them.</summary>
    public byte[]? Pixels { get; private set; }

    public string Name { get; }

    /// <summary>Reads the pixels again after they were released (an atlas page kept in the art cache): with it the
    /// backend may let go of a texture nothing has drawn for a while and fetch it back when it is drawn again, so a
    /// big map keeps only what is near the camera. Called on a worker; null when the pixels cannot be had again.</summary>
    public Func<byte[]?>? Reload { get; init; }

    /// <summary>Reads parts of the pixels again, in one pass (each part x, y, width, height, inside the texture; it
    /// comes back as RGBA rows of that width): the backend draws a big texture in tiles and fetches only the tiles it
    /// needs. Called on a worker; null when it cannot.</summary>
    public Func<IReadOnlyList<(int X, int Y, int Width, int Height)>, byte[][]?>? ReloadRegions { get; init; }

    /// <summary>Whatever the backend needs to draw this texture (its uploaded texture), set by the backend.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Bumped when the pixels change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Gives the texture new pixels (or the same ones read back after a <see cref="Reload"/>); the backend
    /// uploads them the next time the texture is drawn.</summary>
    public void SetPixels(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4)
            throw new ArgumentException($"Expected {Width * Height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        Pixels = pixels;
        Version++;
        DrawState.MarkChanged();
    }

    /// <summary>Frees the CPU copy once the backend has uploaded it.</summary>
    public void ReleasePixels() => Pixels = null;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
