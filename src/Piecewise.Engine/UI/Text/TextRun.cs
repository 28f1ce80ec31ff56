using System.Numerics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.UI.Text;

/// <summary>One stretch of a laid-out label drawn in one colour on one line. <see cref="TopLeft"/> is in the
/// label's local space (y up). A stretch inside a colour tag is <see cref="Tagged"/> and drawn in
/// <see cref="TagColor"/>; the others take the label's colour, so fading a label needs no new layout.</summary>
public readonly record struct TextRun(string Text, Vector2 TopLeft, float Width, bool Tagged, Color TagColor);
