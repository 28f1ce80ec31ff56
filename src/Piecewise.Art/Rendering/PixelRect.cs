namespace Piecewise.Art.Rendering;

/// <summary>An integer rectangle in pixels, x to the right and y downwards from the top-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;
}
