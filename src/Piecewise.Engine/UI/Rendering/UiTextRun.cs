using System.Numerics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.UI.Rendering;

/// <summary>A line of text on screen. <see cref="TopLeft"/> is in screen pixels (origin bottom-left, y up);
/// the text hangs down from it and turns by <see cref="Rotation"/> degrees counter-clockwise about it.
/// <see cref="FontSize"/> is in screen pixels.</summary>
public readonly record struct UiTextRun(string Text, Vector2 TopLeft, float FontSize, bool Bold, Color Color, float Rotation);
