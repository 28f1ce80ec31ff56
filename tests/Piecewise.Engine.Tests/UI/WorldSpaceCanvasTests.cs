/*
 * Checks that drawing, raycasting and screen-to-local conversion agree on where a world-space
 * canvas appears through a camera. One frame is stepped to fill the draw list, and the same screen
 * corners then serve for the quad and for the hit tests.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Engine.Tests.UI;

public sealed class WorldSpaceCanvasTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_world_space_canvas_is_drawn_and_hit_where_the_camera_sees_it()
    {
        // The camera sees 10 units of height on a 1920-pixel screen: 192 pixels per unit, centred on the origin.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var canvas = new SceneObject("Sign").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Transform.Position = new Vector3(1, 1, 0);
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        // Scaled by 0.01 the canvas is 2 x 1 units around (1, 1), so it spans x 0 to 2 and y 0.5
        // to 1.5.
        canvas.Rect.SizeDelta = new Vector2(200, 100);
        var image = new SceneObject("Board", canvas.SceneObject).AddComponent<UiImage>();
        image.Rect.AnchorMin = Vector2.Zero;
        image.Rect.AnchorMax = Vector2.One;
        image.Rect.SizeDelta = Vector2.Zero;

        _host.Step();

        var quad = Assert.Single(UiSystem.DrawList.Commands.ToArray()).Quad;
        var tolerance = new Vector2Tolerance(0.01f);
        // Left is 540 + 0 * 192 and bottom is 960 + 0.5 * 192 = 1056.
        Assert.Equal(new Vector2(540, 1056), quad.BottomLeft, tolerance);
        Assert.Equal(new Vector2(924, 1248), quad.TopRight, tolerance);
        Assert.Same(image, UiSystem.Raycast(new Vector2(732, 1152)));
        // 40 pixels left of the board's edge.
        Assert.Null(UiSystem.Raycast(new Vector2(500, 1152)));
        Assert.True(UiGeometry.ScreenPointToLocalPoint(image.Rect, new Vector2(924, 1248), out var corner));
        // Local points are measured from the centred pivot, so the top-right corner is half the
        // size.
        Assert.Equal(new Vector2(100, 50), corner, tolerance);
    }
}
