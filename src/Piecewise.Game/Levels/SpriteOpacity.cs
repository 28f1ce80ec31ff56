using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Game.Levels;

/// <summary>
/// Where a sprite is opaque, read from its texture's pixels, in world units relative to its pivot at scale 1. A
/// texture whose pixels the backend already owns counts as opaque over its whole rectangle.
/// </summary>
internal static class SpriteOpacity
{
    /// <summary>Alpha from which a pixel hides what lies under it.</summary>
    private const byte OpaqueAlpha = 128;

    /// <summary>The rectangle around the sprite's opaque pixels, or null when it has none.</summary>
    public static Rect? OpaqueBounds(Sprite sprite)
    {
        var rect = sprite.Rect;
        var width = (int)rect.Width;
        var height = (int)rect.Height;
        if (sprite.Texture.Pixels is not { } pixels)
            return LocalRect(sprite, 0, 0, width, height);

        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (var y = 0; y < height; y++)
        {
            var row = ((int)rect.Y + y) * sprite.Texture.Width;
            for (var x = 0; x < width; x++)
            {
                if (pixels[((row + (int)rect.X + x) * 4) + 3] < OpaqueAlpha)
                    continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }

        return maxX < 0 ? null : LocalRect(sprite, minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>Whether the sprite is opaque at a point given in world units from its pivot, at scale 1.</summary>
    public static bool IsOpaqueAt(Sprite sprite, Vector2 local)
    {
        var rect = sprite.Rect;
        var x = (sprite.Pivot.X * rect.Width) + (local.X * sprite.PixelsPerUnit);
        var y = ((1f - sprite.Pivot.Y) * rect.Height) - (local.Y * sprite.PixelsPerUnit);
        if (x < 0f || y < 0f || x >= rect.Width || y >= rect.Height)
            return false;
        if (sprite.Texture.Pixels is not { } pixels)
            return true;
        var index = ((((int)rect.Y + (int)y) * sprite.Texture.Width) + (int)rect.X + (int)x) * 4;
        return pixels[index + 3] >= OpaqueAlpha;
    }

    /// <summary>Pixel columns and rows of the sprite (x right, y down from its top-left) as a rectangle in world
    /// units from the pivot, y up.</summary>
    private static Rect LocalRect(Sprite sprite, int left, int top, int right, int bottom)
    {
        var ppu = sprite.PixelsPerUnit;
        var pivotX = sprite.Pivot.X * sprite.Rect.Width;
        var pivotFromTop = (1f - sprite.Pivot.Y) * sprite.Rect.Height;
        return Rect.FromMinMax(
            new Vector2((left - pivotX) / ppu, (pivotFromTop - bottom) / ppu),
            new Vector2((right - pivotX) / ppu, (pivotFromTop - top) / ppu));
    }
}
