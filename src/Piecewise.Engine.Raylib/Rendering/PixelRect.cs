namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>A rectangle of whole window pixels, from the bottom-left corner with y up as the scissor box takes it.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Top => Y + Height;

    public long Area => (long)Width * Height;

    public bool Overlaps(PixelRect other) => X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;

    public PixelRect Union(PixelRect other)
    {
        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Top, other.Top) - y);
    }

    /// <summary>The part inside the other rectangle; empty (zero size) when they do not meet.</summary>
    public PixelRect Intersect(PixelRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        return new PixelRect(x, y, Math.Max(0, Math.Min(Right, other.Right) - x), Math.Max(0, Math.Min(Top, other.Top) - y));
    }
}
