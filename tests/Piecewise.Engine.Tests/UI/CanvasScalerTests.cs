using System.Numerics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Engine.Tests.UI;

public sealed class CanvasScalerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // the reference portrait phone, at full and half size
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    // a taller phone matches its width and gains height
    [InlineData(1080, 2400, 1f, 1080f, 2400f)]
    // a squarer portrait window matches its height and gains width
    [InlineData(1440, 1920, 1f, 1440f, 1920f)]
    // landscape 16:9 and 21:9 match the height: the whole reference height stays on screen
    [InlineData(1920, 1080, 0.5625f, 3413.3333f, 1920f)]
    [InlineData(2560, 1080, 0.5625f, 4551.111f, 1920f)]
    [InlineData(3440, 1440, 0.75f, 4586.6665f, 1920f)]
    public void The_canvas_keeps_the_whole_reference_resolution_on_screen(int width, int height, float scale,
        float canvasWidth, float canvasHeight)
    {
        _host.SetScreenSize(width, height);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();

        _host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.Rect.Width, 2);
        Assert.Equal(canvasHeight, canvas.Rect.Height, 2);
        // The canvas's world space is the screen in pixels.
        Span<Vector3> corners = stackalloc Vector3[4];
        canvas.Rect.GetWorldCorners(corners);
        Assert.Equal(Vector3.Zero, corners[0]);
        Assert.Equal(new Vector3(width, height, 0), corners[2]);
    }

    [Theory]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(ScreenMatchMode.Expand, 0f, 0.5f)]
    [InlineData(ScreenMatchMode.Shrink, 0f, 2f)]
    public void Other_match_modes_blend_or_crop(ScreenMatchMode mode, float match, float expected)
    {
        // Twice as wide and half as tall as the reference.
        var scale = CanvasScaler.ComputeScaleFactor(new Vector2(200, 50), new Vector2(100, 100), mode, match);

        Assert.Equal(expected, scale, 4);
    }

    /// <summary>The reference turns with the window, so the two forms meet on a square window.</summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920, 0.5f)]
    [InlineData(1280, 720, 1080, 1920, 0.6667f)]
    [InlineData(1280, 720, 1920, 1080, 0.6667f)]
    [InlineData(540, 960, 1920, 1080, 0.5f)]
    [InlineData(1000, 1000, 1080, 1920, 0.5208f)]
    [InlineData(3440, 1440, 1080, 1920, 1.3333f)]
    public void Expanding_by_orientation_fits_the_reference_turned_to_the_window(int width, int height, int referenceWidth, int referenceHeight, float expected)
    {
        var scale = CanvasScaler.ComputeScaleFactor(new Vector2(width, height), new Vector2(referenceWidth, referenceHeight), ScreenMatchMode.ExpandByOrientation, 0f);

        Assert.Equal(expected, scale, 4);
    }

    [Fact]
    public void A_resized_window_refits_the_canvas_on_the_next_frame()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        _host.Step();

        _host.SetScreenSize(2560, 1080);
        _host.Step();

        Assert.Equal(new Vector2(4551.111f, 1920f), canvas.Rect.Size, new Vector2Tolerance(0.01f));
    }
}
