using System.Numerics;
using Piecewise.Engine.Raylib.Text;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>A short message over the window (such as "Screenshot saved"), drawn by the host after any screenshot of
/// the frame has been read, so it never appears in the picture. It shows for a moment and then the frame is drawn once
/// more without it.</summary>
internal sealed class ScreenNote
{
    private const double ShowSeconds = 1.6;

    private static readonly Color Panel = new(140, 106, 67, 235);
    private static readonly Color Ink = new(255, 248, 236, 255);

    private string _text = string.Empty;
    private double _until = double.NegativeInfinity;
    private bool _onScreen;

    public string Text => _text;

    public void Show(string text, double now)
    {
        _text = text;
        _until = now + ShowSeconds;
    }

    public bool IsVisible(double now) => now < _until;

    /// <summary>True while the note shows, and once more after it has gone, so the frame is drawn without it.</summary>
    public bool NeedsDraw(double now) => IsVisible(now) || _onScreen;

    public void Draw(CountingRenderBatch batch, FontSet fonts, int screenWidth, int screenHeight, double now)
    {
        _onScreen = IsVisible(now);
        if (!_onScreen)
            return;
        var fontSize = MathF.Max(16f, screenHeight * 0.03f);
        var face = fonts.Face(bold: true);
        var textWidth = face.MeasureWidth(_text, fontSize);
        var padding = fontSize * 0.8f;
        var width = textWidth + 2f * padding;
        var height = fontSize * 2f;
        var left = (screenWidth - width) * 0.5f;
        // A third of the way down the window, clear of the counters and the tray; y runs up in this projection.
        var top = screenHeight * (2f / 3f) + height * 0.5f;

        batch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screenWidth, 0, screenHeight, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.DrawRectangleRounded(new Rectangle(left, top - height, width, height), 0.5f, 12, Panel);
        batch.Flush();
        fonts.BeginText(face);
        var lineTop = top - (height - fontSize * face.LineHeightFactor) * 0.5f;
        face.Draw(batch, _text, new Vector2(left + padding, lineTop), fontSize, 0f, Ink);
        batch.Flush();
        fonts.EndText(face);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }
}
