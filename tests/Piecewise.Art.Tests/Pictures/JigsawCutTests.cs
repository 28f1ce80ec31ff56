/*
 * Checks the geometry of JigsawCut and the piece images that PieceRenderer makes from it. The main
 * rule is that the pieces partition the picture: no pixel is lost and none is drawn twice. Other
 * tests probe the knobs through OwnerAt, compare cuts made from equal and different seeds, and
 * look for repeated edge shapes. Board supplies an opaque picture with a varied pattern, and other
 * tests use it as source material too.
 */
using Piecewise.Art.Pictures;
using Piecewise.Art.Rendering;

namespace Piecewise.Art.Tests.Pictures;

public sealed class JigsawCutTests
{
    /// <summary>
    /// The sizes cover landscape, portrait and square pictures, strips of 5 to 1, and odd sizes
    /// such as 97 × 61 that do not divide into whole-pixel cells.
    /// </summary>
    [Theory]
    [InlineData(1600, 1200, 12)]
    [InlineData(1600, 1200, 96)]
    [InlineData(1200, 1600, 48)]
    [InlineData(1600, 1600, 24)]
    [InlineData(1600, 900, 96)]
    [InlineData(1600, 320, 24)]
    [InlineData(320, 1600, 96)]
    [InlineData(97, 61, 12)]
    [InlineData(1601, 1067, 48)]
    public void Every_pixel_of_the_picture_lies_in_exactly_one_piece_image(int width, int height, int pieces)
    {
        var cut = JigsawCut.Create(width, height, pieces, seed: 7);
        var (picture, _) = PieceRenderer.Render(Board(width, height), cut);

        Assert.Equal(pieces, picture.Pieces.Count);
        // One counter for each picture pixel, raised by each piece that shows it. All must end at
        // 1.
        var cover = new int[width * height];
        foreach (var piece in picture.Pieces)
        {
            var place = piece.PlaceInPicture;
            Assert.False(place.IsEmpty, piece.Id);
            for (var y = 0; y < place.Height; y++)
            {
                for (var x = 0; x < place.Width; x++)
                {
                    // The board is fully opaque, so zero alpha inside a piece's rectangle means
                    // that the pixel belongs to another piece.
                    if (piece.Image.AlphaAt(x, y) == 0)
                        continue;
                    // Cut edges must be hard. A half-transparent pixel would let the picture
                    // behind show through along the seams of a finished puzzle.
                    Assert.Equal(255, piece.Image.AlphaAt(x, y));
                    // Moves from the piece image's coordinates to the picture's: pixel (2, 1) of a
                    // piece placed at (100, 50) counts at column 102, row 51.
                    cover[((place.Y + y) * width) + place.X + x]++;
                }
            }
        }

        var uncovered = cover.Count(count => count == 0);
        var doubled = cover.Count(count => count > 1);
        Assert.True(uncovered == 0 && doubled == 0, $"{uncovered} pixels in no piece, {doubled} in more than one");
    }

    [Theory]
    [InlineData(1600, 1200, 12)]
    [InlineData(1200, 1600, 96)]
    [InlineData(1600, 320, 24)]
    public void The_knob_of_one_piece_fills_the_hole_of_its_neighbour(int width, int height, int pieces)
    {
        var cut = JigsawCut.Create(width, height, pieces, seed: 11);
        var (columns, rows) = (cut.Grid.Columns, cut.Grid.Rows);
        var cellWidth = width / (float)columns;
        var cellHeight = height / (float)rows;
        var checkedEdges = 0;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // The top row and left column have only the picture's border there. Looking just
                // up and left from each cell visits each inner edge once.
                if (row > 0)
                {
                    var edge = cut.TopEdge(column, row);
                    // A positive Side means the knob points down, so the piece above owns it and
                    // it enters this cell. Otherwise this piece owns it and it reaches up.
                    var (owner, into) = edge.Side > 0 ? (((row - 1) * columns) + column, (row * columns) + column) : ((row * columns) + column, ((row - 1) * columns) + column);
                    AssertKnob(edge, owner, into);
                }

                if (column > 0)
                {
                    var edge = cut.LeftEdge(column, row);
                    // The same rule sideways: a positive Side points right, out of the left-hand
                    // piece.
                    var (owner, into) = edge.Side > 0 ? ((row * columns) + column - 1, (row * columns) + column) : ((row * columns) + column, (row * columns) + column - 1);
                    AssertKnob(edge, owner, into);
                }
            }
        }

        // Proves that the loops reached all inner edges. A grid of 4 columns and 3 rows has 4 × 2
        // + 3 × 3 = 17.
        Assert.Equal((columns * (rows - 1)) + (rows * (columns - 1)), checkedEdges);

        void AssertKnob(JigsawEdge edge, int owner, int into)
        {
            Assert.NotEqual(0, edge.Side);
            // Just inside the knob's tip: in the neighbour's cell, but the knob's piece owns it.
            var inward = edge.Points[0] - edge.Points[^1];
            // Side turns the down or right normal towards the neighbour, so stepping back along it
            // from the tip lands inside the knob. With Side 1 on a horizontal edge and a tip at
            // (200, 430), the probe is (200, 427).
            var normal = Vector2Normal(inward) * edge.Side;
            var probe = edge.Tip - (normal * 3f);
            var (x, y) = ((int)probe.X, (int)probe.Y);
            // Plain grid arithmetic puts the probe in the neighbour's cell, which shows that the
            // knob really crosses the line before the owner is checked.
            Assert.Equal(into, ((int)(y / cellHeight) * columns) + (int)(x / cellWidth));
            Assert.Equal(owner, cut.OwnerAt(x, y));
            checkedEdges++;
        }
    }

    [Fact]
    public void The_same_seed_cuts_the_same_pieces_and_another_seed_cuts_others()
    {
        var board = Board(800, 600);
        var first = PieceRenderer.Render(board, JigsawCut.Create(800, 600, 24, 42)).Picture;
        var again = PieceRenderer.Render(board, JigsawCut.Create(800, 600, 24, 42)).Picture;
        var other = PieceRenderer.Render(board, JigsawCut.Create(800, 600, 24, 43)).Picture;

        for (var i = 0; i < first.Pieces.Count; i++)
        {
            Assert.Equal(first.Pieces[i].PlaceInPicture, again.Pieces[i].PlaceInPicture);
            Assert.Equal(first.Pieces[i].Image.Pixels, again.Pieces[i].Image.Pixels);
        }

        // One differing place is enough, since a different seed may still leave some pieces with
        // the same rectangle.
        Assert.Contains(Enumerable.Range(0, first.Pieces.Count), i => first.Pieces[i].PlaceInPicture != other.Pieces[i].PlaceInPicture);
    }

    [Fact]
    public void Every_inner_edge_has_its_own_knob()
    {
        var cut = JigsawCut.Create(1600, 1200, 96, 5);
        // Edges with Side 0 have no knob and are left out; an inner edge must have one.
        var inner = cut.Horizontal.Where(edge => edge.Side != 0).Concat(cut.Vertical.Where(edge => edge.Side != 0)).ToList();
        // Subtracting the first point removes the edge's position, and rounding to whole pixels
        // ignores tiny differences. Two edges of the same shape in different cells therefore give
        // the same text and lower the distinct count.
        var shapes = inner.Select(edge => string.Join(';', edge.Points.Select(point => point - edge.Points[0]).Select(offset => $"{MathF.Round(offset.X)},{MathF.Round(offset.Y)}")))
            .Distinct(StringComparer.Ordinal).Count();

        Assert.Equal(inner.Count, shapes);
        Assert.Contains(inner, edge => edge.Side > 0);
        Assert.Contains(inner, edge => edge.Side < 0);
    }

    private static System.Numerics.Vector2 Vector2Normal(System.Numerics.Vector2 along)
    {
        var unit = System.Numerics.Vector2.Normalize(along);
        // Edges run right or down; their normal points down or right.
        return MathF.Abs(unit.X) > MathF.Abs(unit.Y) ? System.Numerics.Vector2.UnitY : System.Numerics.Vector2.UnitX;
    }

    /// <summary>A board whose every pixel differs from its neighbours', so a misplaced pixel shows.</summary>
    internal static RgbaImage Board(int width, int height)
    {
        var image = new RgbaImage(width, height);
        for (var i = 0; i < width * height; i++)
        {
            // Red runs through 251 values and green steps once per run, so the pair repeats only
            // after 251 × 241 = 60491 pixels.
            image.Pixels[i * 4] = (byte)(i % 251);
            image.Pixels[(i * 4) + 1] = (byte)(i / 251 % 241);
            image.Pixels[(i * 4) + 2] = (byte)(i % 7 * 30);
            image.Pixels[(i * 4) + 3] = 255;
        }

        return image;
    }
}
