namespace Piecewise.Art.Rendering;

/// <summary>
/// Pixels as four bytes each (red, green, blue, alpha; straight, not premultiplied alpha), rows from the top.
/// This is what the backend uploads as a texture and what the cache stores as PNG.
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels.Length != (long)width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width} x {height} pixels, got {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public byte AlphaAt(int x, int y) => Pixels[((y * Width) + x) * 4 + 3];

    /// <summary>The smallest rectangle holding every pixel that is not fully transparent; empty when there is none.</summary>
    public PixelRect OpaqueBounds()
    {
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        for (var y = 0; y < Height; y++)
        {
            var row = y * Width * 4;
            for (var x = 0; x < Width; x++)
            {
                if (Pixels[row + (x * 4) + 3] == 0)
                    continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                maxY = y;
            }
        }

        return maxX < 0 ? default : new PixelRect(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>
    /// Gives fully transparent pixels the average colour of their visible neighbours, spreading outwards for
    /// <paramref name="passes"/> pixels; alpha stays 0, so nothing visible changes. Filtering and mipmaps blend
    /// edge pixels with their transparent neighbours, and without this the blend pulls every edge towards black.
    /// </summary>
    public void BleedColourIntoTransparency(int passes)
    {
        var filled = new bool[Width * Height];
        for (var i = 0; i < filled.Length; i++)
            filled[i] = Pixels[(i * 4) + 3] != 0;

        var newlyFilled = new List<int>();
        for (var pass = 0; pass < passes; pass++)
        {
            newlyFilled.Clear();
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var index = (y * Width) + x;
                    if (filled[index])
                        continue;
                    int r = 0, g = 0, b = 0, count = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        var ny = y + dy;
                        if (ny < 0 || ny >= Height)
                            continue;
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            if (nx < 0 || nx >= Width || !filled[(ny * Width) + nx])
                                continue;
                            var n = ((ny * Width) + nx) * 4;
                            r += Pixels[n];
                            g += Pixels[n + 1];
                            b += Pixels[n + 2];
                            count++;
                        }
                    }

                    if (count == 0)
                        continue;
                    var p = index * 4;
                    Pixels[p] = (byte)(r / count);
                    Pixels[p + 1] = (byte)(g / count);
                    Pixels[p + 2] = (byte)(b / count);
                    newlyFilled.Add(index);
                }
            }

            if (newlyFilled.Count == 0)
                break;
            foreach (var index in newlyFilled)
                filled[index] = true;
        }
    }

    /// <summary>A copy of one rectangle of this image.</summary>
    public RgbaImage Crop(PixelRect rect)
    {
        if (rect.X < 0 || rect.Y < 0 || rect.Right > Width || rect.Bottom > Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"{rect} is outside {Width} x {Height}.");
        var result = new RgbaImage(rect.Width, rect.Height);
        var rowBytes = rect.Width * 4;
        for (var y = 0; y < rect.Height; y++)
            Buffer.BlockCopy(Pixels, (((rect.Y + y) * Width) + rect.X) * 4, result.Pixels, y * rowBytes, rowBytes);
        return result;
    }
}
