using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.UI.Rendering;

/// <summary>One thing to draw. When <see cref="Clipped"/> is set, only the part inside <see cref="Clip"/>
/// (screen pixels, origin bottom-left, y up) shows.</summary>
public readonly record struct UiDrawCommand(UiDrawKind Kind, UiQuad Quad, UiTextRun Text, bool Clipped, Rect Clip);
