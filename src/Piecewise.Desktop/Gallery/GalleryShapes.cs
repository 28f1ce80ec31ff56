using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Desktop.Gallery;

/// <summary>White shapes drawn in code into one small atlas (a rounded square, a disc and a triangle pointing right),
/// tinted by their renderers. Flat shapes give the window tests colours they can check exactly.</summary>
public sealed class GalleryShapes
{
    public const int Cell = 64;
    private const int Supersampling = 4;

    // Transparent gutters keep filtering from bleeding one shape's edge into its neighbour.
    private const int Gutter = 4;
    private const int Pitch = Cell + Gutter;
    private const int Width = Pitch * 3;

    public GalleryShapes()
    {
        var pixels = new byte[Width * Cell * 4];
        Paint(pixels, 0, (x, y) => MathF.Max(MathF.Abs(x), MathF.Abs(y)) <= 0.5f && RoundedCornerInside(x, y, 0.5f, 0.12f));
        Paint(pixels, 1, (x, y) => x * x + y * y <= 0.25f);
        // Tip at the right edge, base along the left edge; y is up in shape space.
        Paint(pixels, 2, (x, y) => x >= -0.5f && x <= 0.5f && MathF.Abs(y) <= 0.5f * (0.5f - x));
        Texture = new Texture(Width, Cell, pixels, "gallery-shapes");
        Square = SpriteAt(0, "square");
        Disc = SpriteAt(1, "disc");
        Triangle = SpriteAt(2, "triangle");
    }

    public Texture Texture { get; }

    /// <summary>Shapes are one world unit across at the gallery's 64 pixels per unit.</summary>
    public Sprite Square { get; }

    public Sprite Disc { get; }

    public Sprite Triangle { get; }

    private Sprite SpriteAt(int index, string name) =>
        new(Texture, new Rect(index * Pitch + Gutter / 2, 0, Cell, Cell), new Vector2(0.5f, 0.5f), Cell, name);

    private static bool RoundedCornerInside(float x, float y, float half, float radius)
    {
        var dx = MathF.Max(MathF.Abs(x) - (half - radius), 0f);
        var dy = MathF.Max(MathF.Abs(y) - (half - radius), 0f);
        return dx * dx + dy * dy <= radius * radius;
    }

    // Coverage by supersampling gives the shapes smooth edges; colour stays white, alpha carries the shape.
    private static void Paint(byte[] pixels, int cell, Func<float, float, bool> inside)
    {
        var stride = Width * 4;
        for (var py = 0; py < Cell; py++)
        {
            for (var px = 0; px < Cell; px++)
            {
                var covered = 0;
                for (var sy = 0; sy < Supersampling; sy++)
                {
                    for (var sx = 0; sx < Supersampling; sx++)
                    {
                        var x = (px + (sx + 0.5f) / Supersampling) / Cell - 0.5f;
                        var y = 0.5f - (py + (sy + 0.5f) / Supersampling) / Cell;
                        if (inside(x, y))
                            covered++;
                    }
                }
                var offset = py * stride + (cell * Pitch + Gutter / 2 + px) * 4;
                pixels[offset] = pixels[offset + 1] = pixels[offset + 2] = 255;
                pixels[offset + 3] = (byte)(covered * 255 / (Supersampling * Supersampling));
            }
        }
    }
}
