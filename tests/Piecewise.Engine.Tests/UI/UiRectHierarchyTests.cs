using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Engine.Tests.UI;

public sealed class UiRectHierarchyTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private UiRect Child(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var rect = UiRect.Of(new SceneObject(name, _ui.Canvas.SceneObject));
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    private static (Vector3 Min, Vector3 Max) ScreenCorners(UiRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0], corners[2]);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(2560, 1080)]
    public void Anchored_elements_keep_to_their_edges_of_every_window(int width, int height)
    {
        var tray = Child("Tray", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 300));
        var badge = Child("Badge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(100, 100));
        _ui.Host.SetScreenSize(width, height);
        _ui.Host.Step();
        var scale = _ui.Canvas.ScaleFactor;

        var (trayMin, trayMax) = ScreenCorners(tray);
        var (badgeMin, badgeMax) = ScreenCorners(badge);

        // The tray spans the bottom of the window at 300 canvas units high; the badge hangs 20 units in from the top-right.
        Assert.Equal(new Vector3(0, 0, 0), trayMin);
        Assert.Equal(width, trayMax.X, 2);
        Assert.Equal(300 * scale, trayMax.Y, 2);
        Assert.Equal(new Vector2(width - 20 * scale, height - 20 * scale), new Vector2(badgeMax.X, badgeMax.Y), new Vector2Tolerance(0.01f));
        Assert.Equal(100 * scale, badgeMax.X - badgeMin.X, 2);
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle_and_the_anchors_keep_the_new_place()
    {
        var panel = Child("Panel", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        _ui.Host.Step();

        panel.Transform.LocalPosition += new Vector3(-50, -70, 0);
        Assert.Equal(new Vector2(-50, -70), panel.AnchoredPosition);
        _ui.Host.SetScreenSize(540, 960);
        _ui.Host.Step();

        // Still 50 and 70 canvas units in from the top-right corner, now at half scale.
        Assert.Equal(new Vector3(515, 925, 0), panel.WorldPosition);
    }

    [Fact]
    public void A_size_set_along_an_axis_holds_whatever_the_anchors()
    {
        var stretched = Child("Stretched", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        stretched.SetSizeWithCurrentAnchors(0, 400);
        stretched.SetSizeWithCurrentAnchors(1, 200);

        Assert.Equal(new Vector2(400, 200), stretched.Size);
        Assert.Equal(new Vector2(400 - 1080, 200 - 1920), stretched.SizeDelta);
    }
}
