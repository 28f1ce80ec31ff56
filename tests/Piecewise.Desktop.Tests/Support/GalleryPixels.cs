using Piecewise.Desktop.Gallery;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>Where the gallery's UI boxes land in a 540 x 960 window: the canvas scales the 1080 x 1920 reference by
/// one half, and boxes are measured from the panel's top-left corner.</summary>
public static class GalleryPixels
{
    public const int Width = 540;
    public const int Height = 960;

    public static (int X, int Y) At(Rect box, float alongX, float alongY)
    {
        var scale = Height / 1920f;
        var panelTop = 1920f - GalleryUi.PanelMargin - GalleryUi.PanelHeight;
        var x = (GalleryUi.PanelMargin + box.X + box.Width * alongX) * scale;
        var y = (panelTop + box.Y + box.Height * alongY) * scale;
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }
}
