using Raylib_cs;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>A screenshot read back for checking: size, pixels and how varied it is.</summary>
public sealed class ScreenImage
{
    private readonly byte[] _rgba;

    private ScreenImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe ScreenImage Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Data == null)
                throw new InvalidDataException($"{path} is not a readable image.");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new ScreenImage(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Reads an X window dump (xwd's ZPixmap of 24 or 32 bits a pixel): what the window really shows, not a
    /// frame the game drew again for a screenshot.</summary>
    public static ScreenImage LoadWindowDump(string path)
    {
        var dump = File.ReadAllBytes(path);
        uint Field(int index) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(index * 4, 4));
        var (headerSize, format, width, height) = ((int)Field(0), Field(2), (int)Field(4), (int)Field(5));
        var (byteOrder, bitsPerPixel, bytesPerLine) = (Field(7), (int)Field(11), (int)Field(12));
        var (redMask, greenMask, blueMask, colours) = (Field(14), Field(15), Field(16), (int)Field(19));
        if (format != 2 || bitsPerPixel is not (24 or 32))
            throw new InvalidDataException($"{path}: only 24- or 32-bit ZPixmap dumps are read (format {format}, {bitsPerPixel} bits).");
        var pixels = headerSize + (colours * 12);
        var bytesPerPixel = bitsPerPixel / 8;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = pixels + (y * bytesPerLine) + (x * bytesPerPixel);
                uint value = 0;
                for (var b = 0; b < bytesPerPixel; b++)
                    value |= (uint)dump[at + b] << (byteOrder == 0 ? 8 * b : 8 * (bytesPerPixel - 1 - b));
                var i = ((y * width) + x) * 4;
                rgba[i] = Channel(value, redMask);
                rgba[i + 1] = Channel(value, greenMask);
                rgba[i + 2] = Channel(value, blueMask);
                rgba[i + 3] = 255;
            }
        }
        return new ScreenImage(width, height, rgba);
    }

    /// <summary>The share (0..1) of pixels whose colour differs from the other image's by more than the tolerance in
    /// any channel; the images must be the same size.</summary>
    public double ShareDifferentFrom(ScreenImage other, int tolerance = 24)
    {
        if (other.Width != Width || other.Height != Height)
            throw new ArgumentException($"A {other.Width}x{other.Height} image cannot be compared with a {Width}x{Height} one.", nameof(other));
        var different = 0;
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            if (Math.Abs(_rgba[i] - other._rgba[i]) > tolerance || Math.Abs(_rgba[i + 1] - other._rgba[i + 1]) > tolerance ||
                Math.Abs(_rgba[i + 2] - other._rgba[i + 2]) > tolerance)
                different++;
        }
        return different / (double)(Width * Height);
    }

    private static byte Channel(uint value, uint mask)
    {
        if (mask == 0)
            return 0;
        var shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        var bits = System.Numerics.BitOperations.PopCount(mask);
        var raw = (value & mask) >> shift;
        return (byte)(bits >= 8 ? raw >> (bits - 8) : raw * 255 / ((1u << bits) - 1));
    }

    /// <summary>The colour at a pixel, counted from the top-left corner, as "#RRGGBB".</summary>
    public string HexAt(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return $"#{_rgba[i]:X2}{_rgba[i + 1]:X2}{_rgba[i + 2]:X2}";
    }

    /// <summary>True when the pixel is within <paramref name="tolerance"/> per channel of the colour "#RRGGBB".</summary>
    public bool IsNear(int x, int y, string hex, int tolerance = 4)
    {
        var i = (y * Width + x) * 4;
        var expected = Convert.FromHexString(hex.TrimStart('#'));
        for (var c = 0; c < 3; c++)
        {
            if (Math.Abs(_rgba[i + c] - expected[c]) > tolerance)
                return false;
        }
        return true;
    }

    /// <summary>How many different colours the picture has: a blank or single-colour frame has one.</summary>
    public int DistinctColours()
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < _rgba.Length; i += 4)
            colours.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return colours.Count;
    }

    /// <summary>How many different colours a rectangle holds: an empty tray slot is the tray's own flat colour or two.</summary>
    public int DistinctColoursIn((int Left, int Top, int Width, int Height) box)
    {
        var colours = new HashSet<int>();
        for (var y = Math.Max(0, box.Top); y < Math.Min(Height, box.Top + box.Height); y++)
        {
            for (var x = Math.Max(0, box.Left); x < Math.Min(Width, box.Left + box.Width); x++)
            {
                var i = (y * Width + x) * 4;
                colours.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
            }
        }
        return colours.Count;
    }

    /// <summary>The share (0..1) of pixels in a rectangle that are within tolerance of a colour.</summary>
    public double ShareNear(int left, int top, int width, int height, string hex, int tolerance = 24)
    {
        var near = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                if (IsNear(x, y, hex, tolerance))
                    near++;
            }
        }
        return (double)near / (width * height);
    }
}
