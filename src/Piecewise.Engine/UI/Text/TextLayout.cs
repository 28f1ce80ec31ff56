using System.Numerics;
using System.Text;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.UI.Text;

/// <summary>Lays a label's text out in its rectangle: colour tags resolved, words wrapped to the width,
/// lines aligned. The result is kept until the text or its box changes, so drawing a label costs no work
/// and no allocation per frame.</summary>
public sealed class TextLayout
{
    private readonly StringBuilder _visible = new();
    private readonly List<Color?> _charColors = [];
    private readonly List<(int Start, int End)> _lines = [];
    private readonly List<TextRun> _runs = [];
    private readonly Stack<Color?> _colorStack = new();

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>The width of the widest line and the height of all lines.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The text without its tags.</summary>
    public string VisibleText { get; private set; } = "";

    /// <summary>Lays the text out inside <paramref name="box"/> (the label's local rectangle).</summary>
    public void Build(string text, bool richText, float fontSize, bool bold, UiAlignment alignment, Rect box,
        bool wrap, ITextMeasurer measurer)
    {
        _runs.Clear();
        _lines.Clear();
        ResolveTags(text, richText);
        VisibleText = _visible.ToString();
        BreakLines(VisibleText, fontSize, bold, wrap ? box.Width : float.PositiveInfinity, measurer);

        var lineHeight = measurer.LineHeight(fontSize);
        var blockHeight = lineHeight * _lines.Count;
        var row = (int)alignment / 3;
        var column = (int)alignment % 3;
        var top = row switch
        {
            0 => box.Y + box.Height,
            1 => box.Y + (box.Height + blockHeight) / 2f,
            _ => box.Y + blockHeight,
        };

        var widest = 0f;
        for (var line = 0; line < _lines.Count; line++)
        {
            var (start, end) = _lines[line];
            var span = VisibleText.AsSpan(start, end - start);
            var lineWidth = measurer.MeasureWidth(span, fontSize, bold);
            widest = Math.Max(widest, lineWidth);
            var left = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - lineWidth) / 2f,
                _ => box.X + box.Width - lineWidth,
            };
            var lineTop = top - lineHeight * line;
            var runStart = start;
            while (runStart < end)
            {
                var runEnd = runStart + 1;
                while (runEnd < end && _charColors[runEnd] == _charColors[runStart])
                    runEnd++;
                var offset = measurer.MeasureWidth(VisibleText.AsSpan(start, runStart - start), fontSize, bold);
                var runText = VisibleText.Substring(runStart, runEnd - runStart);
                var width = measurer.MeasureWidth(runText, fontSize, bold);
                var tagColor = _charColors[runStart];
                _runs.Add(new TextRun(runText, new Vector2(left + offset, lineTop), width, tagColor.HasValue,
                    tagColor ?? Color.White));
                runStart = runEnd;
            }
        }

        Size = new Vector2(widest, blockHeight);
    }

    /// <summary>Fills the visible text and, per visible character, the colour of the tag around it (none outside
    /// tags). Only <c>&lt;color=#hex&gt;</c> and <c>&lt;/color&gt;</c> are tags; anything else, and any tag that
    /// does not parse, is shown as written.</summary>
    private void ResolveTags(string text, bool richText)
    {
        _visible.Clear();
        _charColors.Clear();
        _colorStack.Clear();
        Color? current = null;
        var i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)
                        && TryParseTagColor(tag[6..], out var tagColor))
                    {
                        _colorStack.Push(current);
                        current = tagColor;
                        i = close + 1;
                        continue;
                    }

                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && _colorStack.Count > 0)
                    {
                        current = _colorStack.Pop();
                        i = close + 1;
                        continue;
                    }
                }
            }

            _visible.Append(text[i]);
            _charColors.Add(current);
            i++;
        }
    }

    private static bool TryParseTagColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim('"');
        return Color.TryFromHex(value.ToString(), out color);
    }

    /// <summary>Greedy word wrap: a line ends at a line feed or before the word that would cross the width;
    /// a single word wider than the line stays whole on its own line. Spaces at a wrap point are dropped.</summary>
    private void BreakLines(string text, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer)
    {
        var lineStart = 0;
        var i = 0;
        var lastFit = -1;
        while (i <= text.Length)
        {
            if (i == text.Length || text[i] == '\n')
            {
                _lines.Add((lineStart, i));
                lineStart = i + 1;
                lastFit = -1;
                i++;
                continue;
            }

            if (text[i] == ' ')
            {
                var width = measurer.MeasureWidth(text.AsSpan(lineStart, i - lineStart), fontSize, bold);
                if (width > maxWidth && lastFit > lineStart)
                {
                    WrapAt(lastFit);
                    continue;
                }

                lastFit = i;
            }
            else if (i + 1 == text.Length || text[i + 1] == ' ' || text[i + 1] == '\n')
            {
                var width = measurer.MeasureWidth(text.AsSpan(lineStart, i + 1 - lineStart), fontSize, bold);
                if (width > maxWidth && lastFit > lineStart)
                {
                    WrapAt(lastFit);
                    continue;
                }
            }

            i++;
        }

        void WrapAt(int space)
        {
            _lines.Add((lineStart, space));
            var next = space;
            while (next < text.Length && text[next] == ' ')
                next++;
            lineStart = next;
            i = next;
            lastFit = -1;
        }
    }
}
