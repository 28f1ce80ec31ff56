/*
 * Checks SvgOpacityFolder, which moves a shape's opacity into its paint where this cannot change
 * the picture. One test compares pixels, rendering through SvgRenderer and again through the
 * Svg.Skia library alone; the others call Fold on a parsed document and look at the attributes it
 * leaves.
 */
using System.Xml.Linq;
using Piecewise.Art.Rendering;
using Piecewise.Art.Vector;
using SkiaSharp;
using Svg.Skia;

namespace Piecewise.Art.Tests.Vector;

public sealed class SvgOpacityFolderTests
{
    [Fact]
    public void Folding_shape_opacity_into_its_one_paint_draws_the_same_picture()
    {
        var text = Fixture.Text("translucent.svg");

        var folded = SvgRenderer.Render(text, "translucent.svg", 1.5f, withPieces: false, SvgLimits.Default).Whole;

        // The two routes round their blending differently, so up to 3 levels per channel pass.
        Assert.InRange(Fixture.MaxPremultipliedDifference(folded, DrawAsWritten(text, 1.5f)), 0, 3);
    }

    [Fact]
    public void Folds_single_paint_shapes_and_leaves_shapes_with_fill_and_stroke_alone()
    {
        var document = XDocument.Parse(Fixture.Text("translucent.svg"));

        // Fold edits the document in place and returns how many shapes it changed, so the lookups
        // below see the result.
        Assert.Equal(5, SvgOpacityFolder.Fold(document));

        // The circle must keep its opacity because its fill and stroke overlap: at 0.5 each, the
        // overlap would become 0.75 opaque instead of 0.5.
        var circle = document.Descendants().Single(e => e.Name.LocalName == "circle");
        Assert.Equal("0.5", circle.Attribute("opacity")?.Value);
        var blended = document.Descendants().Where(e => e.Name.LocalName == "ellipse").ElementAt(1);
        Assert.Equal("0.4", blended.Attribute("fill-opacity")?.Value);
        // Had the attribute stayed beside fill-opacity, the shape would be faded twice.
        Assert.Null(blended.Attribute("opacity"));
    }

    [Fact]
    public void Leaves_a_document_with_a_style_sheet_as_written()
    {
        var document = XDocument.Parse("""
            <svg xmlns="http://www.w3.org/2000/svg" width="10" height="10">
              <style>.a { stroke: red; }</style><rect class="a" width="5" height="5" opacity="0.5"/>
            </svg>
            """);

        // The rect's own attributes show a single paint, but the style sheet adds a stroke to its
        // default fill, so folding would be wrong here.
        Assert.Equal(0, SvgOpacityFolder.Fold(document));
    }

    /// <summary>The SVG drawn by the library directly, with no preparation of ours.</summary>
    private static RgbaImage DrawAsWritten(string text, float scale)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(text)!;
        var width = (int)MathF.Ceiling(picture.CullRect.Width * scale);
        var height = (int)MathF.Ceiling(picture.CullRect.Height * scale);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The canvas is disposed before the pixels are read, so all drawing has reached the
        // bitmap.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.DrawPicture(picture);
        }

        // ToArray copies the pixels out, since the span points into memory that goes away with the
        // bitmap.
        return new RgbaImage(width, height, bitmap.GetPixelSpan().ToArray());
    }
}
