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
