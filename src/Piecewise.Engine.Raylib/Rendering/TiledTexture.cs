using Raylib_cs;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>The GPU side of a big texture that can be read back (a map's ground): square tiles, each uploaded the first
/// time part of it comes near the camera, so a map takes memory for what is near the view rather than for all of it.
/// Each tile carries a border of its neighbours' pixels, so filtering and the smaller mipmap levels blend across the
/// seams as one picture would.</summary>
internal sealed class TiledTexture
{
    /// <summary>The side of a tile's own pixels: an eighth of Farm's ground, about a third of what a phone-shaped window
    /// shows of it at the first view.</summary>
    public const int TileSize = 256;

    /// <summary>The neighbours' pixels around each tile: enough for the three mipmap levels a zoomed-out map reaches.</summary>
    public const int Border = 8;

    /// <summary>Textures with a side longer than this are drawn in tiles; smaller ones are uploaded whole.</summary>
    public const int LargestWhole = 1024;

    public TiledTexture(int width, int height, int version)
    {
        Width = width;
        Height = height;
        Version = version;
        Columns = (width + TileSize - 1) / TileSize;
        Rows = (height + TileSize - 1) / TileSize;
        Tiles = new Texture2D[Columns * Rows];
        LastDrawnFrame = new long[Columns * Rows];
        Details = new TextureDetail[Columns * Rows];
    }

    public int Width { get; }

    public int Height { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The engine texture's version the tiles were cut from.</summary>
    public int Version { get; set; }

    /// <summary>Row after row of tiles; one with id 0 is not on the GPU.</summary>
    public Texture2D[] Tiles { get; }

    /// <summary>The detail each tile went up with.</summary>
    public TextureDetail[] Details { get; }

    /// <summary>The number of the last drawn frame that drew each tile.</summary>
    public long[] LastDrawnFrame { get; }

    /// <summary>The whole picture read back from disk, kept until the tiles wanted in the next drawn frame are cut.</summary>
    public byte[]? Pixels { get; set; }

    /// <summary>The pixels of the tile at (<paramref name="column"/>, <paramref name="row"/>) that are its own, without
    /// the border, in the picture's pixels from its top-left corner.</summary>
    public (int X, int Y, int Width, int Height) OwnPixels(int column, int row)
    {
        var x = column * TileSize;
        var y = row * TileSize;
        return (x, y, Math.Min(TileSize, Width - x), Math.Min(TileSize, Height - y));
    }

    /// <summary>Tiles' pixels read back on their own, waiting to be uploaded in the next drawn frame.</summary>
    public byte[]?[] ReadBack => _readBack ??= new byte[Tiles.Length][];

    private byte[]?[]? _readBack;

    /// <summary>The part of the picture a tile and its border cover, cut at the picture's edges.</summary>
    public (int X, int Y, int Width, int Height) CoveredPixels(int column, int row)
    {
        var own = OwnPixels(column, row);
        var x = Math.Max(0, own.X - Border);
        var y = Math.Max(0, own.Y - Border);
        return (x, y, Math.Min(Width, own.X + own.Width + Border) - x, Math.Min(Height, own.Y + own.Height + Border) - y);
    }

    /// <summary>Copies a tile with its border out of <paramref name="source"/>, the picture's pixels inside
    /// <paramref name="covered"/> (the whole picture, or the tile's <see cref="CoveredPixels"/>); past the picture's
    /// edge the edge pixels repeat, as clamped sampling of the whole picture would give.</summary>
    public byte[] Cut(ReadOnlySpan<byte> source, (int X, int Y, int Width, int Height) covered, int column, int row, out int width, out int height)
    {
        var own = OwnPixels(column, row);
        width = own.Width + (2 * Border);
        height = own.Height + (2 * Border);
        var tile = new byte[width * height * 4];
        var firstX = own.X - Border;
        var inside = Math.Max(0, firstX);
        var insideEnd = Math.Min(Width, firstX + width);
        for (var y = 0; y < height; y++)
        {
            var sourceY = Math.Clamp(own.Y - Border + y, 0, Height - 1);
            var line = source.Slice((sourceY - covered.Y) * covered.Width * 4, covered.Width * 4);
            var target = tile.AsSpan(y * width * 4, width * 4);
            // Left of the picture, inside it, right of it.
            for (var x = firstX; x < inside; x++)
                line.Slice((0 - covered.X) * 4, 4).CopyTo(target.Slice((x - firstX) * 4, 4));
            line.Slice((inside - covered.X) * 4, (insideEnd - inside) * 4).CopyTo(target.Slice((inside - firstX) * 4));
            for (var x = insideEnd; x < firstX + width; x++)
                line.Slice((Width - 1 - covered.X) * 4, 4).CopyTo(target.Slice((x - firstX) * 4, 4));
        }
        return tile;
    }
}
