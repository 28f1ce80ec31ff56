/*
 * Checks which element UiSystem.Raycast finds at a screen point, and that IsPointerOverUi agrees
 * with it. The main theory builds one scene of overlapping images on two canvases, applies a
 * single named change and probes one point. The other tests probe both sides of an element's edges
 * or its old and new place. The tests step no frames themselves, so the raycast has to reflect
 * changes made just before it.
 */
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Engine.Tests.UI;

public sealed class PointerOverUiTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Front covers 200 to 700 on both axes and Back 0 to 500, so both contain (300, 300), and each
    /// change there decides which one wins. An empty change leaves the scene as built.
    /// </summary>
    [Theory]
    [InlineData("", 100, 100, "Back")]
    [InlineData("", 300, 300, "Front")]
    [InlineData("", 800, 800, null)]
    // the later sibling is on top within a canvas
    [InlineData("", 450, 50, "Badge")]
    [InlineData("front not a target", 300, 300, "Back")]
    [InlineData("front group lets the pointer through", 300, 300, "Back")]
    [InlineData("front inactive", 300, 300, "Back")]
    [InlineData("front canvas below", 300, 300, "Back")]
    // a transparent element is still found
    [InlineData("front transparent", 300, 300, "Front")]
    // children of a masked panel are found only inside the mask
    [InlineData("", 850, 100, "Inside")]
    [InlineData("", 850, 300, null)]
    public void The_topmost_element_that_receives_pointer_events_is_found(string change, float x, float y, string? expected)
    {
        var back = _ui.Image("Back", new Rect(0, 0, 500, 500));
        _ui.Image("Badge", new Rect(400, 0, 100, 100));
        var frontCanvas = _ui.NewCanvas("FrontCanvas", 1);
        var front = _ui.Image("Front", new Rect(200, 200, 500, 500), frontCanvas.SceneObject);
        var mask = _ui.Image("Mask", new Rect(800, 0, 100, 200));
        mask.RaycastTarget = false;
        mask.SceneObject.AddComponent<RectMask>();
        // Inside reaches up to y = 400 but its mask ends at 200. The point (850, 300) is thus
        // within the image and still finds nothing.
        _ui.Image("Inside", new Rect(0, 0, 100, 400), mask.SceneObject);
        switch (change)
        {
            case "front not a target":
                front.RaycastTarget = false;
                break;
            case "front group lets the pointer through":
                frontCanvas.SceneObject.AddComponent<CanvasGroup>().BlocksPointer = false;
                break;
            case "front inactive":
                front.SceneObject.SetActive(false);
                break;
            case "front canvas below":
                // Front's canvas moves from order 1 to -1, which puts it behind the fixture's own
                // canvas.
                frontCanvas.SortingOrder = -1;
                break;
            case "front transparent":
                front.Alpha = 0f;
                break;
        }
        Assert.NotNull(back);

        var hit = UiSystem.Raycast(new Vector2(x, y));

        // A miss gives null, which the null-conditional access turns into a null name to match the
        // expected value.
        Assert.Equal(expected, hit?.Name);
        Assert.Equal(expected is not null, UiSystem.IsPointerOverUi(new Vector2(x, y)));
    }

    [Fact]
    public void Elements_of_a_scaled_canvas_are_found_where_they_show()
    {
        _ui.Host.SetScreenSize(540, 960);
        _ui.Image("Half", new Rect(100, 100, 200, 200));

        // Half the screen size halves the layout: the image from 100 to 300 shows from 50 to 150,
        // so 40 and 151 miss while 60 and 149 hit.
        Assert.Null(UiSystem.Raycast(new Vector2(40, 40)));
        Assert.Equal("Half", UiSystem.Raycast(new Vector2(60, 60))?.Name);
        Assert.Equal("Half", UiSystem.Raycast(new Vector2(149, 149))?.Name);
        Assert.Null(UiSystem.Raycast(new Vector2(151, 151)));
    }

    [Fact]
    public void A_rectangle_moved_by_its_transform_is_found_at_its_new_place()
    {
        var image = _ui.Image("Moving", new Rect(0, 0, 100, 100));

        image.Transform.Position = new Vector3(500, 500, 0);

        Assert.Equal(new Vector2(500, 500), image.Rect.AnchoredPosition);
        Assert.Equal("Moving", UiSystem.Raycast(new Vector2(550, 550))?.Name);
        // The old place must be empty, which shows that the raycast doesn't use the position from
        // before the move.
        Assert.Null(UiSystem.Raycast(new Vector2(50, 50)));
    }
}
