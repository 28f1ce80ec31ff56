using System.Globalization;
using Piecewise.Art.Rendering;

namespace Piecewise.Art.Pictures;

/// <summary>
/// Cuts the board image along a <see cref="JigsawCut"/>: one tight image per piece holding exactly the pixels the
/// piece owns, with a soft dark rim inside its outline, and one image of the whole cut's lines, faint and light,
/// to lay over the dark board. The finished picture is the board image itself, without rims.
/// </summary>
public static class PieceRenderer
{
    /// <summary>Changes whenever the same cut would come out differently; part of cache keys.</summary>
    public const int Version = 1;

    private const int BleedPixels = 4;
    private const byte LineAlpha = 96;

    /// <summary>The id of piece <paramref name="index"/> in the cut's pictures.</summary>
    public static string PieceId(int index) => string.Create(CultureInfo.InvariantCulture, $"piece{index}");

    /// <param name="progress">Told the fraction of pieces cut, from 0 to 1.</param>
    public static (RenderedPicture Picture, RgbaImage Outlines) Render(RgbaImage board, JigsawCut cut, Action<float>? progress = null)
    {
        if (board.Width != cut.Width || board.Height != cut.Height)
            throw new ArgumentException($"The board is {board.Width} x {board.Height} pixels but the cut is {cut.Width} x {cut.Height}.", nameof(cut));

        var rim = Rims(cut);
        var outlines = new RgbaImage(cut.Width, cut.Height);
        for (var i = 0; i < rim.Length; i++)
        {
            if (rim[i] != 2)
                continue;
            var o = i * 4;
            outlines.Pixels[o] = 0xFF;
            outlines.Pixels[o + 1] = 0xF8;
            outlines.Pixels[o + 2] = 0xEC;
            outlines.Pixels[o + 3] = LineAlpha;
        }

        var pieces = new RenderedPiece[cut.PieceCount];
        var done = 0;
        Parallel.For(0, pieces.Length, piece =>
        {
            pieces[piece] = Piece(board, cut, rim, piece);
            var count = Interlocked.Increment(ref done);
            progress?.Invoke(count / (float)pieces.Length);
        });
        return (new RenderedPicture(board, board.Width, board.Height, pieces), outlines);
    }

    private static RenderedPiece Piece(RgbaImage board, JigsawCut cut, byte[] rim, int piece)
    {
        var bounds = cut.Bounds[piece];
        var image = new RgbaImage(bounds.Width, bounds.Height);
        var owners = cut.Owners;
        for (var y = 0; y < bounds.Height; y++)
        {
            var sourceRow = ((bounds.Y + y) * cut.Width) + bounds.X;
            var targetRow = y * bounds.Width;
            for (var x = 0; x < bounds.Width; x++)
            {
                var source = sourceRow + x;
                if (owners[source] != piece)
                    continue;
                var from = source * 4;
                var to = (targetRow + x) * 4;
                // Two pixels of rim: darkest on the outline, lighter just inside it.
                var keep = rim[source] switch { 2 => 0.62f, 1 => 0.84f, _ => 1f };
                image.Pixels[to] = (byte)(board.Pixels[from] * keep);
                image.Pixels[to + 1] = (byte)(board.Pixels[from + 1] * keep);
                image.Pixels[to + 2] = (byte)(board.Pixels[from + 2] * keep);
                image.Pixels[to + 3] = 0xFF;
            }
        }

        image.BleedColourIntoTransparency(BleedPixels);
        return new RenderedPiece(PieceId(piece), image, bounds);
    }

    /// <summary>2 for a pixel beside another piece's pixel, 1 for a pixel beside one of those inside its own piece, else 0.</summary>
    private static byte[] Rims(JigsawCut cut)
    {
        var (width, height) = (cut.Width, cut.Height);
        var owners = cut.Owners;
        var rim = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width) + x;
                var owner = owners[i];
                if ((x > 0 && owners[i - 1] != owner) || (x + 1 < width && owners[i + 1] != owner)
                    || (y > 0 && owners[i - width] != owner) || (y + 1 < height && owners[i + width] != owner))
                    rim[i] = 2;
            }
        }

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width) + x;
                if (rim[i] != 0)
                    continue;
                if ((x > 0 && rim[i - 1] == 2) || (x + 1 < width && rim[i + 1] == 2)
                    || (y > 0 && rim[i - width] == 2) || (y + 1 < height && rim[i + width] == 2))
                    rim[i] = 1;
            }
        }

        return rim;
    }
}
