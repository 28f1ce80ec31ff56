namespace Piecewise.Engine.UI.Rendering;

public enum UiDrawKind : byte
{
    /// <summary>A textured or flat-coloured quad: <see cref="UiDrawCommand.Quad"/>.</summary>
    Quad,

    /// <summary>A line of text in one colour: <see cref="UiDrawCommand.Text"/>.</summary>
    Text,
}
