/*
 * Runs the art provider end to end on a temporary folder, whose content half holds the SVG files
 * and whose data half holds what the provider stores. Provider writes the fixtures a test names
 * and builds a provider over both halves, so two providers made on one temporary folder share what
 * is on disk and nothing in memory. Cut and SheetOf turn a sprite or page back into plain pixels
 * or a sheet name to compare. Between them the tests cover placement, packing, the reuse and
 * release of pixels, refusals, sounds and level text.
 */
using System.Numerics;
using Piecewise.Art.Caching;
using Piecewise.Art.Rendering;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;

namespace Piecewise.Art.Tests;

public sealed class ArtAssetProviderTests
{
    [Theory]
    [InlineData("house.svg", 100f)]
    [InlineData("house.svg", 200f)]
    [InlineData("boat.svg", 137f)]
    public void Piece_sprites_placed_at_their_offsets_recompose_the_background_sprite(string file, float pixelsPerUnit)
    {
        using var temp = Fixture.TempFolder();
        var provider = Provider(temp, file);

        var picture = provider.GetPicture("art/" + file, pixelsPerUnit);

        // Lay everything out as the board does: the picture's centre at a point, each piece's pivot at centre + offset.
        var background = Cut(picture.Background);
        var pivotX = picture.Background.Pivot.X * background.Width;
        // Pivots count up from the bottom while pixel rows count down from the top, hence 1 - Y.
        var pivotY = (1 - picture.Background.Pivot.Y) * background.Height;
        var composed = new RgbaImage(background.Width, background.Height);
        // Pieces are drawn in list order, so where two overlap the later one covers the earlier;
        // the list must keep the drawing's order.
        foreach (var piece in picture.Pieces)
        {
            var image = Cut(piece.Sprite);
            // Offsets are in world units from centre to centre, so they are scaled to pixels and
            // half the image is taken off to reach its corner. On a 400 by 200 background at 200
            // pixels per unit, a 200 by 100 piece at (0.5, 0.25) gets left = 200 + 100 - 100 = 200
            // and top = 100 - 50 - 50 = 0.
            var left = pivotX + (piece.Offset.X * pixelsPerUnit) - (image.Width / 2f);
            var top = pivotY - (piece.Offset.Y * pixelsPerUnit) - (image.Height / 2f);
            // Each corner must fall on a whole pixel, give or take 0.01; otherwise the rounding
            // below would shift the piece and hide a wrong offset.
            Assert.Equal(MathF.Round(left), left, 0.01f);
            Assert.Equal(MathF.Round(top), top, 0.01f);
            Fixture.DrawOver(composed, image, (int)MathF.Round(left), (int)MathF.Round(top));
        }

        Assert.InRange(Fixture.MaxPremultipliedDifference(composed, background), 0, 5);
    }

    [Fact]
    public void Offsets_and_sizes_are_in_world_units_from_the_picture_centre_with_y_up()
    {
        using var temp = Fixture.TempFolder();
        temp.Write("content/art/blocks.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100" viewBox="0 0 200 100">
              <g id="left"><rect x="0" y="0" width="100" height="100" fill="#7CBF4F"/></g>
              <g id="top-right"><rect x="100" y="0" width="100" height="50" fill="#D9533F"/></g>
            </svg>
            """);
        var provider = new ArtAssetProvider(Path.Combine(temp.Path, "content"), Path.Combine(temp.Path, "data"));

        var picture = provider.GetPicture("art/blocks.svg", 200);

        // The 200 by 100 drawing measures 2 by 1 even at 200 pixels per unit: 100 drawing units
        // make a world unit, and the density asked for does not change the size.
        Assert.Equal(new Vector2(2, 1), picture.Size);
        Assert.Equal(new Vector2(2, 1), picture.Background.BoundsSize);
        Assert.Equal(new Vector2(0.5f, 0.5f), picture.Background.Pivot);
        var left = picture.FindPiece("left")!;
        var topRight = picture.FindPiece("top-right")!;
        // The drawing's centre is (100, 50). The left block's centre (50, 50) gives -50 / 100 =
        // -0.5 across; the other's centre (150, 25) gives 0.5 across and, with y turned upwards,
        // (50 - 25) / 100 = 0.25.
        Assert.Equal(new Vector2(-0.5f, 0), left.Offset);
        Assert.Equal(new Vector2(0.5f, 0.25f), topRight.Offset);
        Assert.Equal(new Vector2(1, 0.5f), topRight.Sprite.BoundsSize);
        Assert.Equal(new Vector2(0.5f, 0.5f), topRight.Sprite.Pivot);
        // An id the drawing lacks gives null, not an exception.
        Assert.Null(picture.FindPiece("door"));
    }

    [Fact]
    public void A_prepared_scene_shares_one_sheet_and_a_warm_start_renders_nothing()
    {
        using var temp = Fixture.TempFolder();
        // The boat is asked for twice, as a picture and as a sprite at 50 pixels per unit, so two
        // files make three renderings.
        var requests = new[]
        {
            new ArtRequest("art/house.svg", ArtKind.Picture),
            new ArtRequest("art/boat.svg", ArtKind.Picture),
            new ArtRequest("art/boat.svg", ArtKind.Sprite, 50),
        };
        var cold = Provider(temp, "house.svg", "boat.svg");
        var progress = new List<float>();
        cold.Prepare(requests, progress.Add);

        var house = cold.GetPicture("art/house.svg");
        // Still three after the picture was fetched: leaving out the density in both the request
        // and GetPicture means the same art, so the prepared one is served.
        Assert.Equal(3, cold.RenderedFileCount);
        Assert.Equal(1f, progress[^1]);
        // Sorting leaves the list as it was only if no value is lower than the one before;
        // repeated values pass.
        Assert.True(progress.SequenceEqual(progress.Order()), "progress only rises");
        Assert.Same(house, cold.GetPicture("art/house.svg"));
        // Art prepared together is packed on one sheet (on as many of its pages as it fills).
        Assert.Equal(SheetOf(house.Background.Texture), SheetOf(cold.GetPicture("art/boat.svg").Pieces[0].Sprite.Texture));
        Assert.Equal(3, cold.RenderedFileCount);

        // The second provider starts with nothing in memory. Its fixtures are written again with
        // the same bytes, and the cache key follows the bytes and the requests, so the stored
        // sheet still matches.
        var warm = Provider(temp, "house.svg", "boat.svg");
        warm.Prepare(requests);
        var warmHouse = warm.GetPicture("art/house.svg");
        Assert.Equal(0, warm.RenderedFileCount);
        Assert.Equal(house.Pieces.Select(p => (p.Id, p.Offset, p.Sprite.Rect)), warmHouse.Pieces.Select(p => (p.Id, p.Offset, p.Sprite.Rect)));
        Assert.Equal(house.Background.Texture.Pixels, warmHouse.Background.Texture.Pixels);
    }

    [Fact]
    public void Past_the_kept_size_pages_no_window_has_taken_let_go_of_their_pixels_and_read_them_back_from_the_cache_as_they_were()
    {
        using var temp = Fixture.TempFolder();
        var provider = Provider(temp, "house.svg", "boat.svg");
        provider.Prepare([new ArtRequest("art/house.svg", ArtKind.Picture)]);
        var page = provider.GetPicture("art/house.svg").Background.Texture;
        // Held apart from the page, because page.Pixels becomes null on release and the reloaded
        // pixels need something to be compared with.
        var pixels = page.Pixels!;
        // Art asked for on its own comes on a sheet of its own; say the window has drawn (and uploaded) it.
        var taken = provider.GetSprite("art/boat.svg").Texture;
        Assert.NotSame(page, taken);
        // Any object here marks the texture as taken by a window, which keeps ReleaseUndrawnPages
        // from touching it.
        taken.BackendHandle = new object();

        // A few pages are kept whole, so that art shown later never waits for them.
        Assert.Equal(0, provider.ReleaseUndrawnPages());
        Assert.NotNull(page.Pixels);

        // With no allowance left, the house's single page is let go; the boat's page stays because
        // of its handle.
        Assert.Equal(1, provider.ReleaseUndrawnPages(keptBytes: 0));

        Assert.Null(page.Pixels);
        // Reload returns the pixels as its result, compared here byte by byte.
        Assert.Equal(pixels, page.Reload!());
        Assert.NotNull(taken.Pixels);
    }

    [Fact]
    public void A_page_whose_file_no_longer_checks_out_is_not_read_back()
    {
        using var temp = Fixture.TempFolder();
        var provider = Provider(temp, "house.svg");
        provider.Prepare([new ArtRequest("art/house.svg", ArtKind.Picture)]);
        var page = provider.GetPicture("art/house.svg").Background.Texture;
        // Prepare has already stored the sheet. Its folder is named by the cache key, so the page
        // is searched for, and Single fails the test unless exactly one is found.
        var file = Directory.GetFiles(Path.Combine(temp.Path, "data", ArtCache.FolderName), "page0.png", SearchOption.AllDirectories).Single();

        var bytes = File.ReadAllBytes(file);
        // Inverting one byte leaves the file's length as it was, so only a check of the contents
        // can notice it. A PNG ends with a 12-byte closing chunk, and this byte lies before that.
        bytes[^20] ^= 0xFF;
        File.WriteAllBytes(file, bytes);
        // Damaged and deleted files both give null instead of throwing, so whoever calls Reload
        // has to handle null.
        Assert.Null(page.Reload!());
        File.Delete(file);
        Assert.Null(page.Reload!());
    }

    [Fact]
    public void Art_not_asked_for_since_the_last_preparation_is_released()
    {
        using var temp = Fixture.TempFolder();
        var provider = Provider(temp, "house.svg", "boat.svg");
        provider.Prepare([new ArtRequest("art/house.svg", ArtKind.Picture)]);
        var house = provider.GetPicture("art/house.svg");

        // This preparation starts the span that ReleaseUnused looks back on, and the house is not
        // asked for within it.
        provider.Prepare([new ArtRequest("art/boat.svg", ArtKind.Picture)]);
        provider.ReleaseUnused();

        // A different object for the same path shows that the first picture was dropped and made
        // anew.
        Assert.NotSame(house, provider.GetPicture("art/house.svg"));
    }

    [Fact]
    public void Refuses_paths_outside_the_content_folder_and_hostile_art()
    {
        using var temp = Fixture.TempFolder();
        var provider = Provider(temp, "house.svg");
        // This file lies inside the content folder, so its path passes; what is refused is the
        // link within the drawing.
        temp.Write("content/art/leak.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><image href="file:///etc/passwd"/></svg>""");

        Assert.Throws<ContentRejectedException>(() => provider.GetSprite("../secret.svg"));
        Assert.Throws<ContentRejectedException>(() => provider.ReadText("/etc/passwd"));
        var error = Assert.Throws<ContentRejectedException>(() => provider.GetSprite("art/leak.svg"));
        // The message names the art file, so that a refusal can be traced to it.
        Assert.Contains("art/leak.svg", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Gives_every_sound_key_as_a_clip_and_reads_level_text()
    {
        using var temp = Fixture.TempFolder();
        var provider = Provider(temp);
        temp.Write("content/levels/Farm.json", "{\"scene\":\"Farm\"}");

        // No sound file has been written to the content folder, so the clips do not depend on one
        // being there.
        foreach (var key in new[] { "BackgroundMusic", "ButtonSound", "PuzzleSound", "DailyGiftSound", "PuzzleVariantComplete", "PuzzleVariantAppear" })
        {
            var clip = provider.GetClip(key);
            Assert.Equal(key, clip.Name);
            Assert.True(clip.LengthSeconds > 0.01f);
            Assert.Same(clip, provider.GetClip(key));
        }

        Assert.Throws<KeyNotFoundException>(() => provider.GetClip("Thunder"));
        Assert.Equal("{\"scene\":\"Farm\"}", provider.ReadText("levels/Farm.json"));
        // Listed paths are relative to the content folder and keep the folder asked for, so they
        // can be passed straight to ReadText.
        Assert.Equal(["levels/Farm.json"], provider.ListFiles("levels", ".json"));
    }

    private static ArtAssetProvider Provider(TempFolder temp, params string[] fixtures)
    {
        foreach (var fixture in fixtures)
            temp.Write("content/art/" + fixture, Fixture.Text(fixture));
        // Without fixtures nothing has created this folder yet; when it exists already, the call
        // changes nothing.
        Directory.CreateDirectory(Path.Combine(temp.Path, "content"));
        return new ArtAssetProvider(Path.Combine(temp.Path, "content"), Path.Combine(temp.Path, "data"));
    }

    /// <summary>The pixels a sprite shows, cut from its atlas page.</summary>
    private static RgbaImage Cut(Sprite sprite)
    {
        var texture = sprite.Texture;
        // Works only while the page holds its pixels; after a release they are null.
        var page = new RgbaImage(texture.Width, texture.Height, texture.Pixels!);
        return page.Crop(new PixelRect((int)sprite.Rect.X, (int)sprite.Rect.Y, (int)sprite.Rect.Width, (int)sprite.Rect.Height));
    }

    /// <summary>
    /// Takes the part before " page ", so "a page 0" and "a page 1" both give "a". A name without
    /// it makes the slice throw.
    /// </summary>
    private static string SheetOf(Piecewise.Engine.Drawing.Texture page) => page.Name[..page.Name.IndexOf(" page ", StringComparison.Ordinal)];
}
