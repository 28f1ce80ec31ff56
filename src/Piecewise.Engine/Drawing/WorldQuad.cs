using System.Numerics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.Drawing;

/// <summary>One textured quad in world space. The corners are where the source rectangle's corners land.</summary>
/// <param name="Texture">The texture to sample.</param>
/// <param name="Source">Texture pixels, x right and y down from the top-left corner.</param>
/// <param name="TopLeft">World position of the source's top-left corner.</param>
/// <param name="TopRight">World position of the source's top-right corner.</param>
/// <param name="BottomRight">World position of the source's bottom-right corner.</param>
/// <param name="BottomLeft">World position of the source's bottom-left corner.</param>
/// <param name="Color">Multiplied with the texture.</param>
public readonly record struct WorldQuad(
    Texture Texture,
    Rect Source,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Vector2 BottomLeft,
    Color Color);
