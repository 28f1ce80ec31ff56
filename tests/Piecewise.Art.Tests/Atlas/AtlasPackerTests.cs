/*
 * Packs images of seeded noise and looks each one up by name in the layout, to see that its pixels
 * are intact, its frame repeats its edges and nothing overlaps. Further tests cover oversized
 * images, the grouping of images by the order they are given in, and repeated names. The seeds are
 * fixed, so the images are the same on each run of a given runtime.
 */
using Piecewise.Art.Atlas;
using Piecewise.Art.Rendering;

namespace Piecewise.Art.Tests.Atlas;

public sealed class AtlasPackerTests
{
    /// <summary>
    /// The frame on each side, so a 10 by 10 image takes up 14 by 14.
    /// </summary>
    private const int Padding = 2;

    [Fact]
    public void Packs_every_image_unchanged_without_overlap_and_frames_it_with_its_own_edge_pixels()
    {
        var random = new Random(7);
        var items = new List<AtlasItem>();
        for (var i = 0; i < 80; i++)
            items.Add(new AtlasItem($"piece-{i}", Pattern(random.Next(1, 90), random.Next(1, 90), seed: i)));

        var layout = AtlasPacker.Pack(items, pageSize: 256, padding: Padding);

        // Sides run from 1 to 89, about 49 with the frame, so 80 images need some 192,000 pixels,
        // or about three pages of 65,536. The lower bound makes sure that several pages are
        // tested, the upper one limits waste.
        Assert.InRange(layout.Pages.Count, 2, 6);
        // One slot per page pixel, row by row, holding the name of the image that took it.
        var claimed = layout.Pages.Select(p => new string?[p.Width * p.Height]).ToArray();
        foreach (var item in items)
        {
            var place = layout.ByName[item.Name];
            var page = layout.Pages[place.Page];
            // Starts and ends outside the image, so frames are claimed too and neighbours cannot
            // share them.
            for (var y = -Padding; y < place.Rect.Height + Padding; y++)
            {
                for (var x = -Padding; x < place.Rect.Width + Padding; x++)
                {
                    var px = place.Rect.X + x;
                    var py = place.Rect.Y + y;
                    Assert.InRange(px, 0, page.Width - 1);
                    Assert.InRange(py, 0, page.Height - 1);
                    var owner = claimed[place.Page][(py * page.Width) + px];
                    Assert.True(owner is null, $"{item.Name} overlaps {owner}");
                    claimed[place.Page][(py * page.Width) + px] = item.Name;

                    // Inside: the image itself. In the frame: the nearest edge pixel repeated.
                    var sx = Math.Clamp(x, 0, item.Image.Width - 1);
                    // For an image 10 high, y = -2 reads row 0 and y = 11 reads row 9; corners of
                    // the frame repeat the corner pixel.
                    var sy = Math.Clamp(y, 0, item.Image.Height - 1);
                    Assert.Equal(Pixel(item.Image, sx, sy), Pixel(page, px, py));
                }
            }
        }
    }

    [Fact]
    public void An_image_larger_than_a_page_gets_a_page_big_enough_for_it()
    {
        var items = new[] { new AtlasItem("small", Pattern(10, 10, 1)), new AtlasItem("map", Pattern(300, 120, 2)) };

        var layout = AtlasPacker.Pack(items, pageSize: 256, padding: Padding);

        var map = layout.ByName["map"];
        Assert.Equal(new PixelRect(Padding, Padding, 300, 120), map.Rect);
        // The frame makes 304 of the 300, more than the 256 asked for, so pageSize does not cap a
        // page.
        Assert.True(layout.Pages[map.Page].Width >= 300 + (2 * Padding));
        Assert.Equal(10, layout.ByName["small"].Rect.Width);
    }

    [Fact]
    public void Images_asked_for_together_share_pages_and_images_asked_for_far_apart_do_not()
    {
        // Four places of a map, each a page's worth of sprites, mixed sizes so that tallest-first would interleave them.
        var random = new Random(11);
        var items = new List<AtlasItem>();
        for (var place = 0; place < 4; place++)
        {
            for (var i = 0; i < 12; i++)
                items.Add(new AtlasItem($"place{place}/{i}", Pattern(random.Next(20, 60), random.Next(10, 70), seed: (place * 100) + i)));
        }

        var layout = AtlasPacker.Pack(items, pageSize: 160, padding: Padding);

        int[] PagesOf(int place) => [.. items.Where(item => item.Name.StartsWith($"place{place}/", StringComparison.Ordinal))
            .Select(item => layout.ByName[item.Name].Page).Distinct()];
        // A place may begin on a page its predecessor left partly filled, so it is allowed more
        // than one.
        Assert.All(Enumerable.Range(0, 4), place => Assert.InRange(PagesOf(place).Length, 1, 3));
        Assert.Empty(PagesOf(0).Intersect(PagesOf(3)));
        // Equal page numbers would pass here, but the check above has ruled out a shared page.
        Assert.True(PagesOf(0).Max() <= PagesOf(3).Min(), "The first place's sprites come on pages before the last place's.");
    }

    [Fact]
    public void Two_images_with_one_name_are_refused()
    {
        var items = new[] { new AtlasItem("door", Pattern(4, 4, 1)), new AtlasItem("door", Pattern(4, 4, 2)) };

        // The pixels differ, so the name alone causes the refusal; ByName can hold one place per
        // name.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(items));
    }

    private static RgbaImage Pattern(int width, int height, int seed)
    {
        var image = new RgbaImage(width, height);
        var random = new Random(seed);
        random.NextBytes(image.Pixels);
        return image;
    }

    /// <summary>
    /// Reads a pixel's four bytes as one number, so all channels are compared at once. At width 10,
    /// pixel (3, 2) starts at byte (20 + 3) * 4 = 92.
    /// </summary>
    private static uint Pixel(RgbaImage image, int x, int y) => BitConverter.ToUInt32(image.Pixels, ((y * image.Width) + x) * 4);
}
