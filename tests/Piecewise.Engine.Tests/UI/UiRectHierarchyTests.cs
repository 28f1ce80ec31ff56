/*
 * Tests where rectangles end up on screen when they sit in an object hierarchy under a canvas. A
 * case builds rectangles below the fixture's canvas, steps the headless host where a frame is
 * needed, and compares corners, positions or sizes with numbers worked out by hand. World
 * coordinates are screen pixels here, while anchored positions and size deltas are canvas units,
 * so the two differ by the canvas scale once the window is not 1080 x 1920.
 */
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Engine.Tests.UI;

public sealed class UiRectHierarchyTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Anchors are fractions of the canvas and the pivot a fraction of the rectangle itself, from
    /// (0, 0) at the bottom-left to (1, 1) at the top-right.
    /// </summary>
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

    /// <summary>
    /// Corners 0 and 2 are the bottom-left and top-right ones, which is enough to describe a
    /// rectangle that is not rotated.
    /// </summary>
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
        // Read after the resize and the step, so the expected pixels use the scale of this window;
        // at 540 x 960 it is 0.5 and the tray is 150 pixels high.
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

    // A 660 x 40 parent (a slider track, a list viewport) and a child that only ever has its anchors set, as a
    // slider's fill and handle or a list's content do. Expected spans are measured from the parent's bottom-left.
    public static TheoryData<Vector2, Vector2, Vector2, bool, Rect> UnplacedChildCases => new()
    {
        { new(0, 1), Vector2.Zero, new(0.5f, 1), false, new(0, 0, 330, 40) },
        { new(0, 1), Vector2.Zero, new(0.5f, 1), true, new(0, 0, 330, 40) },
        { Vector2.Zero, new(0.5f, 0), Vector2.One, false, new(330, 0, 330, 40) },
        { new(1, 0.5f), new(0.25f, 0), new(0.75f, 1), true, new(165, 0, 330, 40) },
        { new(0.5f, 0.5f), Vector2.Zero, new(0.5f, 1), true, new(0, 0, 330, 40) },
        // a handle: both anchors at the value, so the rectangle is a point on the track's top edge
        { new(0, 1), new(0.75f, 0), new(0.75f, 1), false, new(495, 0, 0, 40) },
        { Vector2.One, new(1, 1), new(1, 1), true, new(660, 40, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(UnplacedChildCases))]
    public void A_child_placed_by_its_anchors_alone_fills_its_share_of_the_parent_whatever_the_parent_pivot(
        Vector2 parentPivot, Vector2 anchorMin, Vector2 anchorMax, bool layOutFirst, Rect expected)
    {
        var parent = UiFixture.Place(new SceneObject("Track", _ui.Canvas.SceneObject), new Rect(100, 200, 660, 40));
        parent.Pivot = parentPivot;
        // Moving the pivot would shift the track, so the anchored position moves with it and the
        // bottom-left stays at (100, 200): pivot (1, 0.5) gives (760, 220).
        parent.AnchoredPosition = new Vector2(100, 200) + parentPivot * new Vector2(660, 40);
        var child = UiRect.Of(new SceneObject("Fill", parent.SceneObject));
        // With no size delta the size is the anchor span alone: anchors 0.25 to 0.75 across 660
        // give 330, starting at 165.
        child.SizeDelta = Vector2.Zero;
        // A frame run here gives the child a place from its initial anchors first; changing them
        // afterwards must end in the same rectangle as setting them before any frame.
        if (layOutFirst)
            _ui.Host.Step();

        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        _ui.Host.Step();

        var (min, max) = ScreenCorners(child);
        var placed = Rect.FromMinMax(new Vector2(min.X - 100, min.Y - 200), new Vector2(max.X - 100, max.Y - 200));
        Assert.Equal(expected, placed);
    }

    [Fact]
    public void A_copy_of_a_rectangle_under_an_off_centre_pivot_lands_where_the_original_is()
    {
        var track = UiFixture.Place(new SceneObject("Track", _ui.Canvas.SceneObject), new Rect(100, 200, 660, 40));
        var handle = UiRect.Of(new SceneObject("Handle", track.SceneObject));
        handle.AnchorMin = new Vector2(0.5f, 0);
        handle.AnchorMax = new Vector2(0.5f, 1);
        handle.SizeDelta = new Vector2(56, 0);
        _ui.Host.Step();

        var copy = SceneObjects.Instantiate(handle, track.Transform);
        _ui.Host.Step();

        Assert.Equal(ScreenCorners(handle), ScreenCorners(copy));
        // The handle's anchored position was never set, so its copy must also read zero; an offset
        // here would mean that the track's corner pivot had leaked into the copy.
        Assert.Equal(Vector2.Zero, copy.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle_and_the_anchors_keep_the_new_place()
    {
        var panel = Child("Panel", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        _ui.Host.Step();

        panel.Transform.LocalPosition += new Vector3(-50, -70, 0);
        // Checked before any frame runs: the anchored position has to follow the transform at
        // once.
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

        // Axis 0 is the width and axis 1 the height.
        stretched.SetSizeWithCurrentAnchors(0, 400);
        stretched.SetSizeWithCurrentAnchors(1, 200);

        Assert.Equal(new Vector2(400, 200), stretched.Size);
        // The size is the anchor span plus the delta, so under full stretch the delta goes
        // negative: -680 and -1720.
        Assert.Equal(new Vector2(400 - 1080, 200 - 1920), stretched.SizeDelta);
    }
}
