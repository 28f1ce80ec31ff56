using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.UI.Rendering;

/// <summary>A quad on screen. Corners are screen pixels (origin bottom-left, y up); each corner has its own
/// texture coordinate, normalised, x right and y down from the texture's top-left corner, so cut shapes such as
/// a radial fill stay quads. A quad without a texture is a flat fill in <see cref="Color"/>.</summary>
public readonly record struct UiQuad(
    Texture? Texture,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Vector2 BottomLeft,
    Vector2 UvTopLeft,
    Vector2 UvTopRight,
    Vector2 UvBottomRight,
    Vector2 UvBottomLeft,
    Color Color);
