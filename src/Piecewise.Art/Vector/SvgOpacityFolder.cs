using System.Globalization;
using System.Xml.Linq;

namespace Piecewise.Art.Vector;

/// <summary>
/// Folds <c>opacity</c> on a simple shape into its fill or stroke opacity when the shape paints only one of them.
/// The picture is the same, but the renderer no longer draws each such shape through a layer the size of the whole
/// canvas: on a large map with hundreds of translucent shapes that is the difference between seconds and a
/// fraction of a second. Anything less clear-cut (both paints, markers, filters, masks, style sheets) is left as written.
/// </summary>
internal static class SvgOpacityFolder
{
    private static readonly HashSet<string> Shapes = new(StringComparer.Ordinal)
    {
        "path", "rect", "circle", "ellipse", "polygon", "polyline", "line",
    };

    private static readonly string[] Blockers = ["filter", "mask", "clip-path", "marker-start", "marker-mid", "marker-end", "style", "class"];

    /// <summary>Rewrites the document in place; returns how many shapes were folded.</summary>
    public static int Fold(XDocument document)
    {
        var root = document.Root;
        if (root is null || root.Descendants().Any(e => e.Name.LocalName == "style"))
            return 0;

        var folded = 0;
        foreach (var shape in root.Descendants().Where(e => Shapes.Contains(e.Name.LocalName)).ToList())
        {
            if (shape.Attribute("opacity") is not { } opacityAttribute || !TryOpacity(opacityAttribute.Value, out var opacity))
                continue;
            if (Blockers.Any(name => shape.Attribute(name) is not null))
                continue;

            var fill = Inherited(shape, "fill") ?? "black";
            var stroke = Inherited(shape, "stroke") ?? "none";
            if (fill == "?" || stroke == "?")
                continue;
            // A line encloses nothing, so its fill never paints.
            var paintsFill = fill != "none" && shape.Name.LocalName != "line";
            var paintsStroke = stroke != "none";
            var target = (paintsFill, paintsStroke) switch
            {
                (true, false) => "fill-opacity",
                (false, true) => "stroke-opacity",
                (false, false) => "fill-opacity",
                _ => null,
            };
            if (target is null)
                continue;

            var existing = Inherited(shape, target);
            if (existing == "?" || (existing is not null && !TryOpacity(existing, out _)))
                continue;
            var current = existing is null ? 1 : ParseOpacity(existing);
            shape.SetAttributeValue(target, (current * opacity).ToString("0.#####", CultureInfo.InvariantCulture));
            opacityAttribute.Remove();
            folded++;
        }

        return folded;
    }

    /// <summary>
    /// The value of an inherited presentation attribute as the shape sees it, or null when nothing sets it;
    /// "?" when an ancestor sets paint through a style attribute that this fold does not read.
    /// </summary>
    private static string? Inherited(XElement shape, string name)
    {
        for (var element = shape; element is not null; element = element.Parent)
        {
            if (element.Attribute("style") is not null || element.Attribute("class") is not null)
                return "?";
            if (element.Attribute(name)?.Value.Trim() is { } value && value != "inherit")
                return value;
        }

        return null;
    }

    private static bool TryOpacity(string text, out double value)
    {
        var trimmed = text.Trim();
        var percent = trimmed.EndsWith('%');
        if (double.TryParse(percent ? trimmed[..^1] : trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value))
        {
            value = Math.Clamp(percent ? value / 100 : value, 0, 1);
            return true;
        }

        return false;
    }

    private static double ParseOpacity(string text) => TryOpacity(text, out var value) ? value : 1;
}
