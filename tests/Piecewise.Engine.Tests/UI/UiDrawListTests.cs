/*
 * Checks the draw commands that the UI system produces for a frame: their order, colours, quads,
 * texture coordinates, clipping and text runs. Most tests build a small scene, call Frame to step
 * the host and copy the command list, and compare the corners with hand-worked numbers. Quad
 * corners are in screen pixels with y up, while texture v runs down. The last two tests look at
 * frames where nothing changes, which must neither mark the frame as changed nor allocate memory.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Rendering;

namespace Piecewise.Engine.Tests.UI;

public sealed class UiDrawListTests : IDisposable
{
    /// <summary>
    /// Rotation and scaling go through floating-point maths, so corners are compared within a
    /// thousandth instead of exactly.
    /// </summary>
    private static readonly Vector2Tolerance Close = new(0.001f);
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private UiDrawCommand[] Frame()
    {
        _ui.Host.Step();
        // The copy keeps the commands of this frame, whatever later frames do to the shared draw
        // list.
        return UiSystem.DrawList.Commands.ToArray();
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_each_in_hierarchy_order_with_group_opacity()
    {
        // This canvas is created first but has order 5, so its red image must come last.
        var top = _ui.NewCanvas("Top", 5);
        _ui.Image("OnTop", new Rect(0, 0, 10, 10), top.SceneObject).Color = Color.FromHex("#FF0000");
        var panel = _ui.Image("Panel", new Rect(0, 0, 100, 100));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        _ui.Image("Child", new Rect(0, 0, 10, 10), panel.SceneObject).Color = new Color(1, 1, 1, 0.5f);
        var hidden = _ui.Image("Hidden", new Rect(0, 0, 10, 10), panel.SceneObject);
        // An element whose group opacity is 0 yields no command at all, so four commands are
        // expected from five images.
        hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        _ui.Image("Sibling", new Rect(0, 0, 10, 10)).Color = Color.Black;

        var commands = Frame();

        // Group opacity multiplies down the hierarchy: the panel gets 0.5, and its child 0.5 * 0.5
        // = 0.25.
        Assert.Equal(
            [new Color(1, 1, 1, 0.5f), new Color(1, 1, 1, 0.25f), Color.Black, Color.FromHex("#FF0000")],
            commands.Select(c => c.Quad.Color));
    }

    [Fact]
    public void A_sprite_quad_lands_on_the_screen_pixels_of_its_rectangle_with_the_sprite_area_of_the_texture()
    {
        _ui.Host.SetScreenSize(540, 960);
        var texture = new Texture(8, 4, null);
        var image = _ui.Image("Image", new Rect(100, 200, 300, 400));
        image.Sprite = new Sprite(texture, new Rect(2, 1, 4, 2), new Vector2(0.5f, 0.5f));

        var quad = Assert.Single(Frame()).Quad;

        Assert.Same(texture, quad.Texture);
        // At half the screen size, 100 to 400 across becomes 50 to 200, and 200 to 600 upwards
        // becomes 100 to 300.
        Assert.Equal(new Vector2(50, 100), quad.BottomLeft);
        Assert.Equal(new Vector2(200, 300), quad.TopRight);
        // Texture coordinates are the sprite area over the texture size: 2 / 8 and 6 / 8 across, 1
        // / 4 and 3 / 4 down.
        Assert.Equal(new Vector2(0.25f, 0.25f), quad.UvTopLeft);
        Assert.Equal(new Vector2(0.75f, 0.75f), quad.UvBottomRight);
    }

    [Fact]
    public void A_turned_and_scaled_rectangle_draws_as_a_turned_quad()
    {
        var image = _ui.Image("Image", new Rect(100, 100, 100, 50));
        image.Rect.Pivot = new Vector2(0.5f, 0.5f);
        image.Rect.AnchoredPosition = new Vector2(500, 500);
        image.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        image.Transform.LocalScale = new Vector3(2, 2, 1);

        var quad = Assert.Single(Frame()).Quad;

        // 100 x 50 about (500, 500), doubled and turned a quarter anticlockwise: 100 wide and 200 tall on screen.
        Assert.Equal(new Vector2(550, 400), quad.BottomLeft, Close);
        Assert.Equal(new Vector2(450, 600), quad.TopRight, Close);
    }

    /// <summary>
    /// A quarter of 100 is 25, so the bar covers 0 to 25 from the start edge, or 75 to 100 when it
    /// fills from the end.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0, 0, 25, 100)]
    [InlineData(FillMethod.Horizontal, true, 75, 0, 100, 100)]
    [InlineData(FillMethod.Vertical, false, 0, 0, 100, 25)]
    [InlineData(FillMethod.Vertical, true, 0, 75, 100, 100)]
    public void A_linear_fill_shows_the_filled_share_from_its_start_edge(FillMethod method, bool fromEnd,
        float minX, float minY, float maxX, float maxY)
    {
        var image = _ui.Image("Bar", new Rect(0, 0, 100, 100));
        image.Sprite = Sprite.FromTexture(new Texture(4, 4, null), Vector2.Zero);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillFromEnd = fromEnd;
        image.FillAmount = 0.25f;

        var quad = Assert.Single(Frame()).Quad;

        Assert.Equal(new Vector2(minX, minY), quad.BottomLeft, Close);
        Assert.Equal(new Vector2(maxX, maxY), quad.TopRight, Close);
        // The texture is cut the same way: texture rows run down, so the bottom of the quad is v = 1.
        Assert.Equal(new Vector2(minX / 100, 1 - minY / 100), quad.UvBottomLeft, Close);
        Assert.Equal(new Vector2(maxX / 100, 1 - maxY / 100), quad.UvTopRight, Close);
    }

    [Fact]
    public void A_quarter_radial_fill_covers_the_top_right_quarter_clockwise_from_the_top()
    {
        var image = _ui.Image("Dial", new Rect(0, 0, 100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.25f;

        var quads = Frame().Select(c => c.Quad).ToArray();

        // Two slices of the fan: centre, top middle, top-right corner; centre, top-right corner, right middle.
        Assert.Equal(2, quads.Length);
        // Each slice is a quad whose last two corners coincide.
        Assert.All(quads, q => Assert.Equal(new Vector2(50, 50), q.BottomLeft, Close));
        Assert.All(quads, q => Assert.Equal(q.TopRight, q.TopLeft));
        Assert.Equal(new Vector2(50, 100), quads[0].BottomRight, Close);
        Assert.Equal(new Vector2(100, 100), quads[0].TopRight, Close);
        Assert.Equal(new Vector2(100, 100), quads[1].BottomRight, Close);
        Assert.Equal(new Vector2(100, 50), quads[1].TopRight, Close);
        // The right middle of the image is u = 1, v = 0.5, so texture coordinates follow the
        // position in the rectangle.
        Assert.Equal(new Vector2(1, 0.5f), quads[1].UvTopRight, Close);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var image = _ui.Image("Panel", new Rect(0, 0, 300, 200));
        image.Sprite = Sprite.FromTexture(new Texture(30, 30, null), Vector2.Zero);
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(10, 10, 10, 10);

        var quads = Frame().Select(c => c.Quad).ToArray();

        // Three columns by three rows, with quads[0] the bottom left corner and quads[4] the
        // middle.
        Assert.Equal(9, quads.Length);
        Assert.Equal(new Vector2(10, 10), quads[0].TopRight, Close);
        Assert.Equal(new Vector2(290, 190), quads[4].TopRight, Close);
        // The middle ends 10 texels short of the right and top edges of the 30-texel texture: u =
        // 20 / 30 and, as v runs down, v = 10 / 30.
        Assert.Equal(new Vector2(2 / 3f, 1 / 3f), quads[4].UvTopRight, Close);
    }

    [Fact]
    public void A_mask_clips_what_is_below_it_to_its_rectangle()
    {
        var mask = _ui.Image("Mask", new Rect(100, 100, 200, 200));
        mask.SceneObject.AddComponent<RectMask>();
        _ui.Image("Inside", new Rect(50, 50, 400, 400), mask.SceneObject);

        var commands = Frame();

        // The mask's own image comes first and isn't clipped by its mask; only what lies below it
        // is.
        Assert.False(commands[0].Clipped);
        Assert.True(commands[1].Clipped);
        // The clip is the mask's full rectangle, not its overlap with the child, which starts at
        // (150, 150).
        Assert.Equal(new Rect(100, 100, 200, 200), commands[1].Clip);
    }

    [Fact]
    public void Text_runs_are_sized_in_screen_pixels_and_keep_their_tag_colours()
    {
        _ui.Host.SetScreenSize(540, 960);
        var label = new SceneObject("Label", _ui.Canvas.SceneObject).AddComponent<TextLabel>();
        UiFixture.Place(label.SceneObject, new Rect(100, 100, 800, 100));
        label.FontSize = 40;
        label.Bold = true;
        label.Color = Color.White.WithAlpha(0.5f);
        label.Text = "3/<color=#00FF00>5</color>";

        var runs = Frame().Select(c => c.Text).ToArray();

        Assert.Equal(["3/", "5"], runs.Select(r => r.Text));
        // Font size 40 is halved along with the canvas, so glyphs are laid out at their true pixel
        // size.
        Assert.All(runs, r => Assert.Equal(20f, r.FontSize, 3));
        Assert.All(runs, r => Assert.True(r.Bold));
        // The label's top left is (100, 200) on the canvas, since y points up, and (50, 100) on
        // screen.
        Assert.Equal(new Vector2(50, 100), runs[0].TopLeft, Close);
        // The tag replaces the label's colour but keeps its opacity of 0.5.
        Assert.Equal(new Color(0, 1, 0, 0.5f), runs[1].Color);
    }

    [Fact]
    public void An_unchanged_frame_leaves_the_frame_changed_mark_clear_and_a_change_sets_it()
    {
        _ui.Image("Image", new Rect(0, 0, 100, 100));
        var label = new SceneObject("Label", _ui.Canvas.SceneObject).AddComponent<TextLabel>();
        label.Text = "Hello";
        // Two frames let the new elements settle, and consuming the mark then clears what building
        // the scene had set.
        _ui.Host.StepFrames(2);
        DrawState.ConsumeChanged();

        _ui.Host.StepFrames(3);
        // The idle result has to be taken before the text changes, because that change sets the
        // same mark.
        var idle = DrawState.ConsumeChanged();
        label.Text = "World";
        _ui.Host.Step();

        Assert.False(idle);
        Assert.True(DrawState.ConsumeChanged());
    }

    [Fact]
    public void Rebuilding_the_draw_list_of_an_unchanged_frame_allocates_nothing()
    {
        for (var i = 0; i < 20; i++)
            _ui.Image($"Image {i}", new Rect(i * 10, 0, 10, 10)).Sprite = Sprite.FromTexture(new Texture(2, 2, null), Vector2.Zero);
        var label = new SceneObject("Label", _ui.Canvas.SceneObject).AddComponent<TextLabel>();
        label.Text = "Steady <color=#FF0000>text</color>";
        // Warm-up frames let caches and buffers fill first, so the measurement covers only steady
        // frames.
        _ui.Host.StepFrames(3);

        // The counter covers this thread alone, so other threads can't disturb it. Nothing that
        // allocates may be added between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Update is called directly rather than through the host, so that only the UI's own work
        // is measured.
        for (var i = 0; i < 10; i++)
            UiSystem.Update();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
