using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Services;

/// <summary>Fits sprites into square UI boxes, keeping their proportions.</summary>
public static class ImageScaleService
{
    internal const float ThumbnailBorder = 120f;
    internal const float HeldPieceBorder = 160f;

    private const float ReferencePixelsPerUnit = 100f;

    /// <summary>
    /// Sizes the image's rectangle so that its sprite fits a 120 by 120 box; position and anchors stay as they are.
    /// An image without a sprite has nothing to fit and is left alone.
    /// </summary>
    public static void ScaleSpriteToBorders(UiImage targetImage)
    {
        if (targetImage.Sprite is null)
        {
            return;
        }

        var size = FitToBox(targetImage.Sprite, ThumbnailBorder);
        targetImage.Rect.SetSizeWithCurrentAnchors(0, size.X);
        targetImage.Rect.SetSizeWithCurrentAnchors(1, size.Y);
    }

    /// <summary>The sprite's size fitted into a 160 by 160 box.</summary>
    public static Vector2 GetSpriteScaleToBorders(Sprite sprite) => FitToBox(sprite, HeldPieceBorder);

    /// <summary>The sprite's pixel size as it would be at 100 pixels per unit.</summary>
    public static Vector2 GetSpriteScaleToPixelSize(Sprite sprite)
    {
        var factor = ReferencePixelsPerUnit / sprite.PixelsPerUnit;
        return new Vector2(factor * sprite.Rect.Width, factor * sprite.Rect.Height);
    }

    /// <summary>The longer side becomes <paramref name="border"/>; the proportions are kept.</summary>
    internal static Vector2 FitToBox(Sprite sprite, float border)
    {
        var width = sprite.BoundsSize.X;
        var height = sprite.BoundsSize.Y;
        var k = Math.Min(border / width, border / height);
        return new Vector2(width * k, height * k);
    }
}
