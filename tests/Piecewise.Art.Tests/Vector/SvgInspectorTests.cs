/*
 * Checks which SVG texts SvgInspector.Inspect accepts and which it refuses with a
 * ContentRejectedException. Most refusals come from a table of small documents, each paired with
 * words that its message must contain; reference expansion and nesting depth have tests that build
 * their input in loops or by repetition. Accepted art is checked through the returned size and
 * piece ids. All calls use SvgLimits.Default, so the numbers here depend on those limits.
 */
using System.Globalization;
using Piecewise.Engine.Assets;
using Piecewise.Art.Vector;

namespace Piecewise.Art.Tests.Vector;

public sealed class SvgInspectorTests
{
    /// <summary>
    /// A valid root start tag whose size equals its viewBox, left unclosed so that each case can
    /// add its content and the end tag. It declares the xlink prefix because some cases use
    /// xlink:href, which would not be well-formed without it.
    /// </summary>
    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="100" height="100" viewBox="0 0 100 100">""";

    /// <summary>
    /// Each row holds the SVG and a fragment of the expected message. The fragment matters: a row
    /// refused for some other reason fails, so every row tests its own rule. Rows that need a
    /// different root or a prologue do not begin with Open, and the last row leaves its tags
    /// unclosed on purpose.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { Open + """<image href="/etc/passwd" width="10" height="10"/></svg>""", "<image>" },
        { Open + """<image href="data:image/png;base64,iVBORw0KGgo=" width="10" height="10"/></svg>""", "<image>" },
        { Open + """<use xlink:href="other.svg#part"/></svg>""", "outside this file" },
        { Open + """<use href="https://example.com/a.svg#x"/></svg>""", "outside this file" },
        { Open + """<style>@import url("theme.css");</style></svg>""", "@import" },
        { Open + """<rect width="10" height="10" fill="url(http://example.com/p.svg#g)"/></svg>""", "url(http://example.com/p.svg#g)" },
        { Open + """<rect width="10" height="10" style="fill: url('file:///tmp/x.svg#p')"/></svg>""", "url(file:///tmp/x.svg#p)" },
        { Open + """<style>@font-face { src: url(font.ttf); }</style></svg>""", "url(font.ttf)" },
        { Open + """<script>alert(1)</script></svg>""", "<script>" },
        { Open + """<foreignObject width="10" height="10"/></svg>""", "<foreignObject>" },
        { """<?xml-stylesheet href="evil.css"?>""" + Open + "</svg>", "xml-stylesheet" },
        { """<!DOCTYPE svg [<!ENTITY x SYSTEM "file:///etc/passwd">]>""" + Open + "<text>&x;</text></svg>", "DOCTYPE" },
        { """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="100" viewBox="0 0 100 100"/>""", "equal the viewBox" },
        { """<svg xmlns="http://www.w3.org/2000/svg" width="10cm" height="10cm"/>""", "plain number" },
        { Open + """<g id="door"/><g id="door"/></svg>""", "share the id 'door'" },
        { Open + """<g id="a"><use href="#b"/></g><g id="b"><use href="#a"/></g></svg>""", "refers to itself" },
        { """<html xmlns="http://www.w3.org/1999/xhtml"/>""", "root element" },
        { Open + "<g>", "not well-formed" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Refuses_art_that_reaches_outside_itself_or_breaks_the_convention(string svg, string expectedReason)
    {
        var error = Assert.Throws<ContentRejectedException>(() => SvgInspector.Inspect(svg, "art/test.svg", SvgLimits.Default));

        // The message must name the file, so that whoever supplies the art can find it among many.
        Assert.Contains("art/test.svg", error.Message, StringComparison.Ordinal);
        Assert.Contains(expectedReason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Refuses_nested_references_that_multiply_into_a_huge_drawing()
    {
        // Ten levels of ten uses each would draw 10^10 rectangles.
        var svg = new System.Text.StringBuilder(Open).Append("""<defs><rect id="l0" width="1" height="1"/>""");
        // Level n refers ten times to level n - 1, so level 1 stands for 10 rectangles, level 2
        // for 100 and so on. There is no cycle and the text has only about a hundred use elements,
        // so neither the self-reference check nor the length of the text explains the refusal.
        for (var level = 1; level <= 10; level++)
        {
            svg.Append(CultureInfo.InvariantCulture, $"""<g id="l{level}">""");
            for (var i = 0; i < 10; i++)
                svg.Append(CultureInfo.InvariantCulture, $"""<use href="#l{level - 1}"/>""");
            svg.Append("</g>");
        }

        svg.Append("""</defs><use href="#l10"/></svg>""");

        var error = Assert.Throws<ContentRejectedException>(() => SvgInspector.Inspect(svg.ToString(), "bomb.svg", SvgLimits.Default));
        // These words tie the refusal to the expanded count and not to another limit.
        Assert.Contains("references are expanded", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// 65 groups are just past the limit of 64, whether or not the root counts as a level. 100,000
    /// groups show that great depth ends in the same ordinary refusal, not in a stack overflow.
    /// </summary>
    [Theory]
    [InlineData(65)]
    [InlineData(100_000)]
    public void Refuses_art_nested_too_deep_while_reading_it(int depth)
    {
        // 100,000 nested groups fit in the size limit; the refusal comes from one streaming pass, not from a tree.
        var svg = Open + string.Concat(Enumerable.Repeat("<g>", depth)) + string.Concat(Enumerable.Repeat("</g>", depth)) + "</svg>";

        var error = Assert.Throws<ContentRejectedException>(() => SvgInspector.Inspect(svg, "deep.svg", SvgLimits.Default));

        Assert.Contains("elements nest deeper than 64 levels", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Accepts_the_house_and_reports_its_size_and_pieces_in_document_order()
    {
        var facts = SvgInspector.Inspect(Fixture.Text("house.svg"), "house.svg", SvgLimits.Default);

        Assert.Equal((300f, 260f), (facts.Width, facts.Height));
        // Order is part of the result: a list with the same ids in another order would fail.
        Assert.Equal(["wall", "roof", "door"], facts.PieceIds);
    }

    [Fact]
    public void Accepts_references_inside_the_file()
    {
        // Covers the spellings that must be taken as internal: url with and without quotes, href
        // with and without the xlink prefix, and a space before the #.
        var svg = Open + """
            <defs><linearGradient id="shade"><stop offset="0" stop-color="#fff"/></linearGradient>
            <path id="plank" d="M0 0 L10 0"/></defs>
            <g id="hull"><rect width="10" height="10" fill="url(#shade)" style="stroke: url('#shade')"/>
            <use xlink:href="#plank"/><use href=" #plank"/></g></svg>
            """;

        // Only the hull counts as a piece; the ids inside defs are targets for references and are
        // not reported.
        Assert.Equal(["hull"], SvgInspector.Inspect(svg, "hull.svg", SvgLimits.Default).PieceIds);
    }
}
