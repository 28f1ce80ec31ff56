/*
 * Turns SVG text into a checked document plus its size and piece ids, stopping at the first
 * problem with an exception that names the source. Parse measures nesting in a streaming pass and
 * then builds the tree; CheckTree walks it for forbidden content and fills a map from id to
 * element; CheckExpandedSize follows that map to count what would be drawn. ReadSize and
 * ReadPieceIds then supply the facts. The order matters, since the later recursive walks rely on
 * the depth bound and the count needs the finished map. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using Piecewise.Engine.Assets;

namespace Piecewise.Art.Vector;

/// <summary>
/// Checks an SVG before anything renders it. Art comes from content files that anyone can edit, so a file that
/// reaches outside itself (linked images, other files, style sheets, web addresses, scripts), declares entities,
/// or would take unbounded memory or time to draw is refused with a message that says why.
/// </summary>
public static partial class SvgInspector
{
    private static readonly XNamespace SvgNamespace = "http://www.w3.org/2000/svg";

    /// <summary>
    /// Matched by local name alone, so a namespace prefix does not get an element past the list;
    /// case must match exactly.
    /// </summary>
    private static readonly HashSet<string> ForbiddenElements = new(StringComparer.Ordinal)
    {
        "script", "foreignObject", "image", "iframe", "object", "embed", "video", "audio",
    };

    /// <summary>Checks <paramref name="svgText"/> and returns its size and piece ids, or throws <see cref="ContentRejectedException"/>.</summary>
    public static SvgFacts Inspect(string svgText, string sourceName, SvgLimits limits) =>
        InspectDocument(svgText, sourceName, limits).Facts;

    /// <summary>As <see cref="Inspect"/>, and also hands back the parsed document for the renderer to prepare.</summary>
    internal static (SvgFacts Facts, XDocument Document) InspectDocument(string svgText, string sourceName, SvgLimits limits)
    {
        // Length is tested before parsing, so an oversized text costs no parsing work.
        if (svgText.Length > limits.MaxFileBytes)
            throw Reject(sourceName, $"the file is larger than {limits.MaxFileBytes} bytes");

        var document = Parse(svgText, sourceName, limits);
        var root = document.Root ?? throw Reject(sourceName, "the file has no root element");
        if (root.Name != SvgNamespace + "svg")
            throw Reject(sourceName, "the root element is not an SVG <svg> element in the SVG namespace");

        // These are the nodes beside the root, where a style sheet instruction would stand. The
        // XML declaration is not among them, as XDocument keeps it in its Declaration property, so
        // an ordinary first line passes.
        foreach (var node in document.Nodes())
        {
            if (node is XProcessingInstruction instruction)
                throw Reject(sourceName, $"processing instruction <?{instruction.Target}?> is not allowed");
        }

        var byId = new Dictionary<string, XElement>(StringComparer.Ordinal);
        // CheckTree must finish first: a reference may point to an element further down, which is
        // in the map only once the whole tree has been walked.
        CheckTree(root, 0, sourceName, limits, byId);
        CheckExpandedSize(root, sourceName, limits, byId);

        var (width, height) = ReadSize(root, sourceName);
        return (new SvgFacts(width, height, ReadPieceIds(root, sourceName)), document);
    }

    private static XDocument Parse(string svgText, string sourceName, SvgLimits limits)
    {
        // With DTDs prohibited the reader throws XmlException at a DOCTYPE, which is where
        // entities would be declared. The null resolver keeps it from fetching anything external.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 0,
            IgnoreProcessingInstructions = false,
        };
        try
        {
            // The text is read twice, by separate readers with the same settings, because a reader
            // only moves forward. Malformed XML can therefore surface in either pass, and both lie
            // inside the try.
            CheckDepthWhileReading(svgText, sourceName, limits, settings);
            using var reader = XmlReader.Create(new StringReader(svgText), settings);
            return XDocument.Load(reader, LoadOptions.None);
        }
        catch (XmlException error) when (error.Message.Contains("DTD", StringComparison.OrdinalIgnoreCase))
        {
            throw Reject(sourceName, "a DOCTYPE or entity declaration is not allowed", error);
        }
        catch (XmlException error)
        {
            throw Reject(sourceName, $"it is not well-formed XML ({error.Message})", error);
        }
    }

    /// <summary>Refuses a file that nests too deep in one streaming pass, before any tree is built: building and
    /// walking the tree of a hostile file (a hundred thousand nested groups) costs far more than reading it.</summary>
    private static void CheckDepthWhileReading(string svgText, string sourceName, SvgLimits limits, XmlReaderSettings settings)
    {
        using var reader = XmlReader.Create(new StringReader(svgText), settings);
        while (reader.Read())
        {
            // The root has depth 0, so with the default limit of 64 an element at depth 64 passes
            // and one at 65 is refused.
            if (reader.NodeType == XmlNodeType.Element && reader.Depth > limits.MaxDepth)
                throw Reject(sourceName, $"elements nest deeper than {limits.MaxDepth} levels");
        }
    }

    private static void CheckTree(XElement element, int depth, string sourceName, SvgLimits limits, Dictionary<string, XElement> byId)
    {
        // Depth counts from 0 at the root, as in the streaming pass, so both draw the line at the
        // same level.
        if (depth > limits.MaxDepth)
            throw Reject(sourceName, $"elements nest deeper than {limits.MaxDepth} levels");

        var name = element.Name.LocalName;
        if (ForbiddenElements.Contains(name))
        {
            var reason = name == "image"
                ? "<image> is not allowed: art is flat vector, and images could be read from other files or the web"
                : $"<{name}> is not allowed in art";
            throw Reject(sourceName, reason);
        }

        foreach (var attribute in element.Attributes())
        {
            if (attribute.IsNamespaceDeclaration)
                continue;
            var attributeName = attribute.Name.LocalName;
            // When ids repeat, the first element in document order keeps the entry. Only piece
            // groups have duplicates refused, in ReadPieceIds.
            if (attributeName == "id")
                byId.TryAdd(attribute.Value, element);
            // The local name also covers xlink:href. "#leaf" passes, while "other.svg#leaf", a
            // data URI and an empty value are refused.
            if (attributeName is "href" or "src" && !attribute.Value.TrimStart().StartsWith('#'))
                throw Reject(sourceName, $"<{name} {attributeName}=\"{attribute.Value}\"> refers to something outside this file");
            // Paint, filter and style attributes can all carry url(...), so the text of attributes
            // in general is searched, not just that of style.
            CheckStyleText(attribute.Value, $"<{name} {attributeName}>", sourceName);
        }

        if (name == "style")
            CheckStyleText(element.Value, "<style>", sourceName);

        foreach (var child in element.Elements())
            CheckTree(child, depth + 1, sourceName, limits, byId);
    }

    private static void CheckStyleText(string text, string where, string sourceName)
    {
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase))
            throw Reject(sourceName, $"{where} uses @import, which would load another style sheet");
        // One text can hold several url(...) targets, and a single outside one is enough to refuse
        // the file.
        foreach (Match match in UrlPattern().Matches(text))
        {
            var target = match.Groups["target"].Value.Trim();
            if (!target.StartsWith('#'))
                throw Reject(sourceName, $"{where} refers to url({target}) outside this file");
        }
    }

    /// <summary>
    /// Counts elements as drawn, with every reference expanded in place, and refuses a file whose count passes the
    /// limit: a few nested &lt;use&gt; elements can otherwise multiply into billions of draws.
    /// </summary>
    private static void CheckExpandedSize(XElement root, string sourceName, SvgLimits limits, Dictionary<string, XElement> byId)
    {
        // The memo keeps the finished count of an element, so a group used many times is walked
        // once; without it the walk itself would take as long as the drawing it guards against.
        var memo = new Dictionary<XElement, long>();
        var inProgress = new HashSet<XElement>();
        var total = Expanded(root, 0);
        if (total > limits.MaxExpandedElements)
            throw Reject(sourceName, $"it draws more than {limits.MaxExpandedElements} elements once references are expanded");

        // Returns 1 for the element itself plus the counts of its children and of what it refers
        // to. Take a group of 10 shapes, counting 11. A group with 10 uses of it counts 1 + 10 ×
        // 12 = 121, and further levels built the same way give 1,221, 12,221 and 122,221, which is
        // past the default 50,000.
        long Expanded(XElement element, int depth)
        {
            if (memo.TryGetValue(element, out var known))
                return known;
            // A step to a child and a step to a reference both add one, so a chain of references
            // can go deeper than the tree itself. The bound, 256 by default, keeps the recursion
            // from exhausting the stack.
            if (depth > limits.MaxDepth * 4)
                throw Reject(sourceName, "references nest too deeply");
            // The set holds the elements now on the recursion path, so meeting one again means a
            // cycle. That includes a use inside the very group it points to.
            if (!inProgress.Add(element))
                throw Reject(sourceName, $"element '{element.Attribute("id")?.Value}' refers to itself through a chain of references");

            long count = 1;
            foreach (var child in element.Elements())
                count = Saturate(count + Expanded(child, depth + 1));
            foreach (var target in References(element, byId))
                count = Saturate(count + Expanded(target, depth + 1));

            // Leaving the path here lets a second, separate reference to the same element count as
            // a repeat, not a cycle.
            inProgress.Remove(element);
            memo[element] = count;
            return count;
        }

        // Throws once the limit is passed instead of capping the value. Stopping at each addition
        // keeps the running count small, so it cannot grow towards overflow.
        long Saturate(long value) => value > limits.MaxExpandedElements
            ? throw Reject(sourceName, $"it draws more than {limits.MaxExpandedElements} elements once references are expanded")
            : value;
    }

    /// <summary>
    /// Yields a target once per mention, so something referred to twice is counted twice. An id
    /// that is not in the map yields nothing.
    /// </summary>
    private static IEnumerable<XElement> References(XElement element, Dictionary<string, XElement> byId)
    {
        foreach (var attribute in element.Attributes())
        {
            if (attribute.IsNamespaceDeclaration)
                continue;
            var value = attribute.Value.Trim();
            if (attribute.Name.LocalName == "href" && value.StartsWith('#') && byId.TryGetValue(value[1..], out var linked))
                yield return linked;
            foreach (Match match in UrlPattern().Matches(value))
            {
                var target = match.Groups["target"].Value.Trim();
                if (target.StartsWith('#') && byId.TryGetValue(target[1..], out var painted))
                    yield return painted;
            }
        }
    }

    private static (float Width, float Height) ReadSize(XElement root, string sourceName)
    {
        // Null means the attribute is absent, which the viewBox may make up for; a value that is
        // present but unreadable has already been refused.
        var width = ReadLength(root, "width", sourceName);
        var height = ReadLength(root, "height", sourceName);
        var viewBox = root.Attribute("viewBox")?.Value;
        if (viewBox is not null)
        {
            var parts = viewBox.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 4 || !TryNumber(parts[0], out var minX) || !TryNumber(parts[1], out var minY)
                || !TryNumber(parts[2], out var boxWidth) || !TryNumber(parts[3], out var boxHeight))
                throw Reject(sourceName, $"viewBox \"{viewBox}\" is not four numbers");
            if (minX != 0 || minY != 0)
                throw Reject(sourceName, $"viewBox \"{viewBox}\" must start at 0 0");
            // Only sizes that were given are compared, with 0.01 of slack for rounding. With
            // viewBox "0 0 100 50", a width of 100 and no height gives 100 x 50, while a width of
            // 200 is refused because it would scale the picture.
            if ((width is { } w && Math.Abs(w - boxWidth) > 0.01f) || (height is { } h && Math.Abs(h - boxHeight) > 0.01f))
                throw Reject(sourceName, $"width and height must equal the viewBox size ({boxWidth} x {boxHeight}) so that one unit stays one unit");
            width ??= boxWidth;
            height ??= boxHeight;
        }

        if (width is not { } finalWidth || height is not { } finalHeight)
            throw Reject(sourceName, "it needs a width and height or a viewBox");
        // Written as a negated comparison because NaN, which float parsing accepts, fails "greater
        // than zero" but would also fail "zero or less". Infinity needs its own test.
        if (!(finalWidth > 0) || !(finalHeight > 0) || !float.IsFinite(finalWidth) || !float.IsFinite(finalHeight))
            throw Reject(sourceName, "its width and height must be positive");
        return (finalWidth, finalHeight);
    }

    private static float? ReadLength(XElement root, string attributeName, string sourceName)
    {
        var raw = root.Attribute(attributeName)?.Value.Trim();
        if (raw is null)
            return null;
        // "64px" and "64" both give 64; "100%" and "10mm" fail the parse and are refused.
        var number = raw.EndsWith("px", StringComparison.Ordinal) ? raw[..^2] : raw;
        if (!TryNumber(number, out var value))
            throw Reject(sourceName, $"{attributeName} \"{raw}\" must be a plain number of units");
        return value;
    }

    /// <summary>
    /// The invariant culture makes "1.5" read the same on a machine that writes decimals with a
    /// comma.
    /// </summary>
    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private static List<string> ReadPieceIds(XElement root, string sourceName)
    {
        var ids = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Looks at direct children of the root only, so nested groups stay part of their piece.
        // Groups with a missing or blank id are skipped, and the list may end up empty.
        foreach (var child in root.Elements(SvgNamespace + "g"))
        {
            var id = child.Attribute("id")?.Value;
            if (string.IsNullOrWhiteSpace(id))
                continue;
            // Ids are compared with case, so "Door" and "door" are two pieces.
            if (!seen.Add(id))
                throw Reject(sourceName, $"two pieces share the id '{id}'");
            ids.Add(id);
        }

        return ids;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in ?? and conditional
    /// expressions. The reason should have no final full stop, as one is added here.
    /// </summary>
    private static ContentRejectedException Reject(string sourceName, string reason, Exception? inner = null)
    {
        var message = $"Art '{sourceName}' was rejected: {reason}.";
        return inner is null ? new ContentRejectedException(message) : new ContentRejectedException(message, inner);
    }

    /// <summary>
    /// The closing quote must equal the opening one, or be absent if there was none. Spaces before
    /// the bracket can land in the target, as in url(#leaf ), so callers trim it.
    /// </summary>
    [GeneratedRegex(@"url\(\s*(?<quote>['""]?)(?<target>[^'"")]*)\k<quote>\s*\)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex UrlPattern();
}
