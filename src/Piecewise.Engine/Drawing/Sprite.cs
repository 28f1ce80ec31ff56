using System.Numerics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.Drawing;

/// <summary>A rectangle of a texture with a pivot and a scale in pixels per unit. Sprites are compared by identity.</summary>
public sealed class Sprite
{
    /// <param name="texture">The texture the sprite lies in.</param>
    /// <param name="rect">The sprite's pixels in the texture: x right and y down from the texture's top-left corner.</param>
    /// <param name="pivot">The sprite's origin, normalised: (0, 0) bottom-left, (0.5, 0.5) centre, (1, 1) top-right.</param>
    /// <param name="pixelsPerUnit">Texture pixels per world unit.</param>
    /// <param name="name">The sprite's name.</param>
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite FromTexture(Texture texture, Vector2 pivot, float pixelsPerUnit = 100f, string name = "") =>
        new(texture, new Rect(0f, 0f, texture.Width, texture.Height), pivot, pixelsPerUnit, name);

    public Texture Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; }

    /// <summary>The sprite's size in world units at scale 1.</summary>
    public Vector2 BoundsSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The centre of the sprite's bounds relative to its pivot, in world units at scale 1.</summary>
    public Vector2 BoundsCenter => (new Vector2(0.5f) - Pivot) * BoundsSize;

    public override string ToString() => Name;
}
