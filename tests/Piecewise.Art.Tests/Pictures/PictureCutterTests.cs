/*
 * Covers PictureCutter from the player's file to the finished pieces. Inspect must judge a file by
 * its content, returning its format and size or throwing PictureRejectedException with a message
 * fit to show. Cut must accept raster and SVG pictures and reuse an earlier result from the art
 * cache. PictureFiles makes the image bytes, and most tests write them into a temporary folder
 * that also serves as the cutter's data folder.
 */
using Piecewise.Art.Pictures;
using Piecewise.Engine.Assets;
using SkiaSharp;

namespace Piecewise.Art.Tests.Pictures;

public sealed class PictureCutterTests
{
    /// <summary>
    /// Each row breaks a particular rule with the exact text expected. The 8000 × 6000 picture is
    /// within 12000 on a side, but its 48 megapixels exceed 40. The 600 × 100 one is 6 to 1, over
    /// the limit of 5 to 1. The two oversized files hold very little data, so the size must be
    /// judged from the header. Messages are compared word for word, so rewording one means changing
    /// it here.
    /// </summary>
    public static TheoryData<string, string, byte[]> BadFiles() => new()
    {
        { "text.png", PictureMessages.NotAPicture, "hello, this is not a picture"u8.ToArray() },
        { "empty.jpg", PictureMessages.NotAPicture, [] },
        { "truncated.png", PictureMessages.Damaged, PictureFiles.Truncated(PictureFiles.Png(400, 300)) },
        { "truncated.jpg", PictureMessages.Damaged, PictureFiles.Truncated(PictureFiles.Encoded(400, 300, SKEncodedImageFormat.Jpeg)) },
        { "bomb.png", "This picture is too large: 60000 × 60000 pixels. Pictures can be at most 40 megapixels and 12000 pixels on a side.", PictureFiles.Bomb(60_000, 60_000) },
        { "wide.png", "This picture is too large: 8000 × 6000 pixels. Pictures can be at most 40 megapixels and 12000 pixels on a side.", PictureFiles.Bomb(8000, 6000) },
        { "tiny.png", "This picture is too small: it needs at least 32 pixels on each side.", PictureFiles.Png(20, 40) },
        { "strip.png", "This picture is too long and narrow to cut: its sides can be at most 5 to 1.", PictureFiles.Png(600, 100) },
        {
            "linked.svg", "This SVG cannot be used. Art 'linked.svg' was rejected: <image> is not allowed: art is flat vector, and images could be read from other files or the web.",
            """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><image href="http://example.com/a.png" width="100" height="100"/></svg>"""u8.ToArray()
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_will_not_do_is_refused_with_a_message_for_the_player(string name, string message, byte[] bytes)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, name);
        File.WriteAllBytes(file, bytes);

        // Inspect alone must refuse the file, so that a bad picture is reported before any cutting
        // starts.
        var error = Assert.Throws<PictureRejectedException>(() => new PictureCutter(folder.Path).Inspect(file));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_missing_file_cannot_be_read() =>
        Assert.Equal(PictureMessages.Unreadable, Assert.Throws<PictureRejectedException>(() => new PictureCutter(Path.GetTempPath()).Inspect("/nonexistent/picture.png")).Message);

    [Theory]
    [InlineData("photo.jpg", "JPEG", 640, 480)]
    [InlineData("photo.webp", "WebP", 300, 500)]
    [InlineData("picture.png", "PNG", 1000, 1000)]
    public void Pictures_of_every_kind_are_taken_by_their_bytes_not_their_names(string name, string format, int width, int height)
    {
        using var folder = new TempFolder();
        // PNG is the fallback arm, so a new format needs an arm of its own here or it will be
        // encoded as PNG.
        var bytes = format switch
        {
            "JPEG" => PictureFiles.Encoded(width, height, SKEncodedImageFormat.Jpeg),
            "WebP" => PictureFiles.Encoded(width, height, SKEncodedImageFormat.Webp),
            _ => PictureFiles.Png(width, height),
        };
        // Stored under a misleading name: the first bytes decide.
        var file = Path.Combine(folder.Path, "x" + name + ".dat");
        File.WriteAllBytes(file, bytes);

        var facts = new PictureCutter(folder.Path).Inspect(file);

        // The size is checked with the format, so a file recognised correctly but measured with
        // its sides swapped would fail.
        Assert.Equal((format, width, height), (facts.Format, facts.Width, facts.Height));
    }

    [Fact]
    public void An_svg_the_art_pipeline_takes_is_a_picture_too()
    {
        using var folder = new TempFolder();
        var file = folder.Write("drawing.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="400" height="300"><rect width="400" height="300" fill="#4a8"/><circle cx="200" cy="150" r="90" fill="#fc4"/></svg>""");

        var cut = new PictureCutter(folder.Path).Cut(new PictureCutRequest("d", file, 12, 3));

        Assert.Equal(12, cut.Art.Pieces.Count);
        // Sizes are in world units and keep the drawing's 4 to 3 shape: 400 and 300 divided by 40
        // give 10 and 7.5.
        Assert.Equal(new System.Numerics.Vector2(10f, 7.5f), cut.Art.Size);
    }

    [Fact]
    public void A_cut_is_kept_in_the_art_cache_and_loads_with_the_same_pieces_in_the_same_places()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "photo.png");
        File.WriteAllBytes(file, PictureFiles.Png(900, 600));
        // Both cutters get the same request, since the second can only find the stored cut if
        // nothing in it differs.
        var request = new PictureCutRequest("p1", file, 24, 99);

        // Storing in the foreground means the cut is on disk when Cut returns. In the background,
        // the second cutter could look before it was written and cut again.
        var first = new PictureCutter(folder.Path) { StoreInBackground = false };
        var cut = first.Cut(request);
        // A new cutter shares nothing with the first but the folder, so whatever it finds came
        // from disk.
        var second = new PictureCutter(folder.Path);
        var again = second.Cut(request);

        // The first cutter did the work once and the second did none, which tells a cache hit from
        // a repeated cut that happens to match.
        Assert.Equal((1, 0), (first.CutCount, second.CutCount));
        // 24 pieces on a 900 × 600 picture make a grid of 4 by 6. Taking the smaller and larger
        // count leaves open which way it runs.
        Assert.Equal((4, 6), (Math.Min(cut.Columns, cut.Rows), Math.Max(cut.Columns, cut.Rows)));
        // Compares id, offset and sprite size in order; pixel contents are not part of this check.
        Assert.Equal(cut.Art.Pieces.Select(piece => (piece.Id, piece.Offset, piece.Sprite.Rect.Width, piece.Sprite.Rect.Height)),
            again.Art.Pieces.Select(piece => (piece.Id, piece.Offset, piece.Sprite.Rect.Width, piece.Sprite.Rect.Height)));
    }
}
