using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.UI.Rendering;
using Piecewise.Engine.UI.Text;

namespace Piecewise.Engine.UI;

/// <summary>Text in its rectangle: size in canvas units, colour, alignment, bold, word wrap, and colour tags
/// (<c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>) when rich text is on. The layout is kept until the text, its
/// settings or the rectangle's size change.</summary>
public sealed class TextLabel : UiGraphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private float _fontSize = 36f;
    private bool _bold;
    private bool _richText = true;
    private bool _wrap = true;
    private UiAlignment _alignment = UiAlignment.UpperLeft;
    private bool _layoutValid;
    private Mathematics.Rect _layoutBox;
    private int _measurerVersion = -1;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>Words wrap at the rectangle's width; off, each line runs on past it.</summary>
    public bool WordWrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public UiAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>The text as shown, without its tags.</summary>
    public string VisibleText => LaidOut(Rect.Rect).VisibleText;

    /// <summary>The lines as laid out in the current rectangle.</summary>
    public IReadOnlyList<TextRun> Runs => LaidOut(Rect.Rect).Runs;

    /// <summary>The width of the text on one line.</summary>
    public override float PreferredWidth =>
        TextMeasurement.Current.MeasureWidth(LaidOut(Rect.Rect).VisibleText, _fontSize, _bold);

    /// <summary>The height of the text wrapped at the rectangle's width.</summary>
    public override float PreferredHeight => LaidOut(Rect.Rect).Size.Y;

    internal override void Emit(ref UiDrawContext context, Mathematics.Rect localRect)
    {
        var color = DrawColor(context.Alpha);
        if (color.A <= 0f || _text.Length == 0)
            return;
        var runs = LaidOut(localRect).Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var runColor = run.Tagged ? (run.TagColor * Tint) with { A = run.TagColor.A * color.A } : color;
            context.AddText(run.Text, run.TopLeft, _fontSize, _bold, runColor);
        }
    }

    private TextLayout LaidOut(Mathematics.Rect box)
    {
        var measurer = TextMeasurement.Current;
        if (_layoutValid && box == _layoutBox && _measurerVersion == TextMeasurement.Version)
            return _layout;
        _layout.Build(_text, _richText, _fontSize, _bold, _alignment, box, _wrap, measurer);
        _layoutBox = box;
        _measurerVersion = TextMeasurement.Version;
        _layoutValid = true;
        return _layout;
    }

    private void Set<T>(ref T field, T value)
    {
        if (DrawState.Set(ref field, value))
            _layoutValid = false;
    }
}
