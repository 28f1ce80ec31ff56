/*
 * Checks SvgRenderer.Render on fixture files and on small SVGs written inline. Each test renders
 * through that one call, then compares pixel buffers and placements, or the message of the
 * ContentRejectedException raised for art that must be refused. The tests share no state, so they
 * can run in any order.
 */
using Piecewise.Engine.Assets;
using Piecewise.Art.Rendering;
using Piecewise.Art.Vector;

namespace Piecewise.Art.Tests.Rendering;

public sealed class SvgRendererTests
{
    [Theory]
    [InlineData("house.svg", 1f)]
    [InlineData("house.svg", 2f)]
    [InlineData("boat.svg", 1f)]
    [InlineData("boat.svg", 1.37f)]
    public void Pieces_drawn_at_their_places_recompose_the_whole_picture(string file, float scale)
    {
        var rendered = SvgRenderer.Render(Fixture.Text(file), file, scale, withPieces: true, SvgLimits.Default);

        var composed = new RgbaImage(rendered.Whole.Width, rendered.Whole.Height);
        // Pieces are laid down in the order they are returned, since a later piece may cover an
        // earlier one, as a door covers a wall.
        foreach (var piece in rendered.Pieces)
            Fixture.DrawOver(composed, piece.Image, piece.PlaceInPicture.X, piece.PlaceInPicture.Y);

        // Blending separately cropped pieces rounds differently from drawing in one go, so a few
        // levels per channel are allowed. Comparing premultiplied values keeps the hidden colour
        // of transparent pixels from counting as a difference.
        Assert.InRange(Fixture.MaxPremultipliedDifference(composed, rendered.Whole), 0, 5);
    }

    [Fact]
    public void Pieces_are_cropped_tight_and_include_their_stroke()
    {
        var rendered = SvgRenderer.Render(Fixture.Text("house.svg"), "house.svg", 2f, withPieces: true, SvgLimits.Default);

        Assert.Equal(["wall", "roof", "door"], rendered.Pieces.Select(p => p.Id));
        foreach (var piece in rendered.Pieces)
        {
            var image = piece.Image;
            Assert.Equal(new PixelRect(0, 0, image.Width, image.Height), image.OpaqueBounds());
        }

        // The wall is a 200 x 140 rectangle at (50, 110) with a 4-unit stroke: 2 units spill out on each side.
        var wall = rendered.Pieces[0].PlaceInPicture;
        // At scale 2 the stroked wall starts at ((50 - 2) * 2, (110 - 2) * 2) = (96, 216) and
        // measures 204 * 2 = 408 by 144 * 2 = 288. The ranges leave room for edge pixels touched
        // by smoothing.
        Assert.InRange(wall.X, 95, 97);
        Assert.InRange(wall.Y, 215, 217);
        Assert.InRange(wall.Width, 406, 410);
        Assert.InRange(wall.Height, 286, 290);
        Assert.Equal((600, 520), (rendered.Whole.Width, rendered.Whole.Height));
    }

    [Fact]
    public void Transparent_pixels_round_a_shape_carry_its_colour_so_filtering_does_not_darken_the_edge()
    {
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" width="40" height="40" viewBox="0 0 40 40">
              <circle cx="20" cy="20" r="10" fill="#D9533F"/>
            </svg>
            """;

        var whole = SvgRenderer.Render(svg, "dot.svg", 1f, false, SvgLimits.Default).Whole;

        // Two pixels left of the circle: invisible, but red underneath.
        var nearby = ((20 * whole.Width) + 8) * 4;
        // Four bytes per pixel, alpha last: pixel (8, 20) starts at byte (20 * 40 + 8) * 4 = 3232,
        // and the circle begins at x = 10.
        Assert.Equal(0, whole.Pixels[nearby + 3]);
        // The fill has red 0xD9 and green 0x53, so both ranges sit round the shape's own colour.
        Assert.InRange(whole.Pixels[nearby], 0xC0, 0xF0);
        Assert.InRange(whole.Pixels[nearby + 1], 0x40, 0x70);
    }

    [Fact]
    public void A_piece_outside_the_picture_is_refused()
    {
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
              <g id="inside"><rect x="10" y="10" width="50" height="50" fill="#7CBF4F"/></g>
              <g id="away"><rect x="300" y="300" width="50" height="50" fill="#7CBF4F"/></g>
            </svg>
            """;

        var error = Assert.Throws<ContentRejectedException>(() => SvgRenderer.Render(svg, "away.svg", 1f, true, SvgLimits.Default));
        Assert.Contains("'away'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_render_larger_than_the_pixel_limit_is_refused_before_drawing()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" width="50000" height="50000" viewBox="0 0 50000 50000"/>""";

        var error = Assert.Throws<ContentRejectedException>(() => SvgRenderer.Render(svg, "huge.svg", 1f, false, SvgLimits.Default));
        Assert.Contains("50000 x 50000 pixels", error.Message, StringComparison.Ordinal);
    }
}
