/*
 * Checks how DrawnFrameMemory tells whether a frame must be drawn again, and which part of the
 * window. A test remembers the quads, view, commands and clear colour of a Frame, then asks about
 * a copy, mostly an altered one. IsSameAsDrawn answers yes or no; Compare answers None, Partial
 * with the damaged rectangles in a list, or Whole. Frame.Copy makes new arrays over the same
 * textures, so a change to the copy's arrays leaves the remembered frame alone, while new pixels
 * in a texture reach both.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Raylib.Rendering;
using Piecewise.Engine.UI.Rendering;

namespace Piecewise.Desktop.Tests.Platform;

public sealed class DrawnFrameMemoryTests
{
    /// <summary>
    /// Shows x from -5 to 5 and y from -8 to 8, with y pointing up; the quads' places in the tests
    /// are chosen against these edges.
    /// </summary>
    private static readonly Rect View = new(-5, -8, 10, 16);

    [Fact]
    public void A_frame_with_the_same_content_is_not_drawn_again_until_forgotten()
    {
        var frame = new Frame();
        var memory = new DrawnFrameMemory();
        // Nothing has been remembered yet, so even the first frame has to count as not drawn.
        Assert.False(memory.IsSameAsDrawn(frame.Quads, View, frame.Commands, Color.Black));

        memory.Remember(frame.Quads, View, frame.Commands, Color.Black);
        // A copy rebuilt the next tick from the same objects, as the draw lists are.
        var next = frame.Copy();

        Assert.True(memory.IsSameAsDrawn(next.Quads, View, next.Commands, Color.Black));
        // After forgetting, the very content that matched a moment ago must be drawn again.
        memory.Forget();
        Assert.False(memory.IsSameAsDrawn(next.Quads, View, next.Commands, Color.Black));
    }

    /// <summary>
    /// The texts are the labels of the switch below. One without a case would leave the frame
    /// unaltered, and the test would fail because the frame still counts as drawn.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "a quad moved", "a quad tinted", "a quad's texture got new pixels", "a quad appeared", "a quad left the view",
        "the camera moved", "a label's text", "a canvas image's texture got new pixels", "the clear colour",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_visible_change_is_drawn(string change)
    {
        var frame = new Frame();
        var memory = new DrawnFrameMemory();
        memory.Remember(frame.Quads, View, frame.Commands, Color.Black);
        var next = frame.Copy();
        var view = View;
        var background = Color.Black;

        // Small changes count as well: one corner moved by 0.01 units is enough. The quad that
        // appears is an exact double of the first, so the number of quads has to matter too. For
        // new pixels the texture object stays the same, so comparing references would miss them.
        switch (change)
        {
            case "a quad moved": next.Quads[1] = next.Quads[1] with { TopLeft = next.Quads[1].TopLeft + new Vector2(0.01f, 0) }; break;
            case "a quad tinted": next.Quads[0] = next.Quads[0] with { Color = new Color(0, 0, 0) }; break;
            case "a quad's texture got new pixels": frame.Atlas.SetPixels(new byte[4 * 4 * 4]); break;
            case "a quad appeared": next.Quads = [.. next.Quads, next.Quads[0]]; break;
            case "a quad left the view": next.Quads = next.Quads[..1]; break;
            case "the camera moved": view = View with { X = View.X + 0.5f }; break;
            case "a label's text": next.Commands[1] = next.Commands[1] with { Text = next.Commands[1].Text with { Text = "3/15" } }; break;
            case "a canvas image's texture got new pixels": frame.Panel.SetPixels(new byte[2 * 2 * 4]); break;
            case "the clear colour": background = new Color(0.2f, 0.5f, 0.2f); break;
        }

        Assert.False(memory.IsSameAsDrawn(next.Quads, view, next.Commands, background));
    }

    /// <summary>
    /// These alter the view, the clear colour, a text or the number of quads. The partial redraws
    /// tested further down come from quads and textures that change while the lists keep their
    /// length.
    /// </summary>
    public static TheoryData<string> WholeWindowChanges => new()
    {
        "the camera moved", "a quad appeared (a piece set on the map)", "a quad left (a cloud cleared)", "a label's text", "the clear colour",
    };

    [Theory]
    [MemberData(nameof(WholeWindowChanges))]
    public void Changes_that_reach_past_one_quad_redraw_the_whole_window(string change)
    {
        var frame = new Frame();
        var memory = new DrawnFrameMemory();
        memory.Remember(frame.Quads, View, frame.Commands, Color.Black);
        var next = frame.Copy();
        var (view, background) = (View, Color.Black);
        switch (change)
        {
            case "the camera moved": view = View with { Y = View.Y - 0.25f }; break;
            case "a quad appeared (a piece set on the map)": next.Quads = [.. next.Quads, next.Quads[1] with { TopLeft = new Vector2(-3, 4) }]; break;
            case "a quad left (a cloud cleared)": next.Quads = next.Quads[..1]; break;
            case "a label's text": next.Commands[1] = next.Commands[1] with { Text = next.Commands[1].Text with { Text = "1/15" } }; break;
            case "the clear colour": background = Color.White; break;
        }
        var damaged = new List<PixelRect>();

        // The list of rectangles is passed because Compare needs one, but for Whole its content is
        // not looked at.
        Assert.Equal(FrameDamage.Whole, memory.Compare(next.Quads, view, next.Commands, background, ScreenWidth, ScreenHeight, damaged));
    }

    [Fact]
    public void A_small_quad_that_moves_redraws_where_it_was_and_where_it_is_and_nothing_else()
    {
        var frame = new Frame();
        var memory = new DrawnFrameMemory();
        memory.Remember(frame.Quads, View, frame.Commands, Color.Black);
        var next = frame.Copy();
        // The small quad (1.5 × 1 world units at (1, 2)) moves one unit right: 54 window pixels at 54 pixels a unit.
        next.Quads[1] = Shifted(next.Quads[1], new Vector2(1, 0));
        var damaged = new List<PixelRect>();

        Assert.Equal(FrameDamage.Partial, memory.Compare(next.Quads, View, next.Commands, Color.Black, ScreenWidth, ScreenHeight, damaged));
        // The old place spans x 1 to 2.5 and the new one 2 to 3.5. They overlap, so one rectangle
        // must cover both.
        var rect = Assert.Single(damaged);
        // The corners of the whole path: (1, 1) becomes (324, 486) and (3.5, 2) becomes (459, 540)
        // in window pixels.
        var (left, bottom) = WindowPoint(1, 1);
        var (right, top) = WindowPoint(3.5f, 2);
        // The rectangle may reach up to 4 pixels past the path on each side but must not fall
        // short of it, or part of the old or new place would stay undrawn.
        Assert.InRange(rect.X, left - 4, left);
        Assert.InRange(rect.Y, bottom - 4, bottom);
        Assert.InRange(rect.Right, right, right + 4);
        Assert.InRange(rect.Top, top, top + 4);
        // The path is 135 × 54 = 7290 pixels, well under the limit of 540 * 864 / 20 = 23328.
        Assert.True(rect.Area < ScreenWidth * ScreenHeight / 20, $"{rect} is far more than the quad's path.");
    }

    [Fact]
    public void Quads_changed_far_apart_give_separate_rectangles_and_pixels_redrawn_cover_what_changed()
    {
        var frame = new Frame();
        var memory = new DrawnFrameMemory();
        // The third quad spans x -3 to -1.5 and y -6 to -5, which is 108 to 162 pixels up. That
        // keeps it clear of the panel, whose top is at 100, so the two boxes can stay separate.
        frame.Quads = [.. frame.Quads, Shifted(frame.Quads[1], new Vector2(-4, -7))];
        memory.Remember(frame.Quads, View, frame.Commands, Color.Black);
        var next = frame.Copy();
        next.Quads[1] = next.Quads[1] with { Color = new Color(1, 0, 0) };
        next.Quads[2] = next.Quads[2] with { Color = new Color(0, 0, 1) };
        // The panel along the bottom is a canvas quad: its new tint redraws its box too.
        next.Commands[0] = next.Commands[0] with { Quad = next.Commands[0].Quad with { Color = new Color(0.5f, 0.5f, 0.5f) } };
        var damaged = new List<PixelRect>();

        Assert.Equal(FrameDamage.Partial, memory.Compare(next.Quads, View, next.Commands, Color.Black, ScreenWidth, ScreenHeight, damaged));
        Assert.Equal(3, damaged.Count);
        // No rectangle may overlap another; the comparison with rect itself is left out, as it
        // would always overlap.
        Assert.All(damaged, rect => Assert.DoesNotContain(damaged, other => other != rect && other.Overlaps(rect)));
        // One point inside each changed thing: (362, 513) in the small quad, (146, 135) in the
        // third one and (270, 50) in the panel, which is given in window pixels already.
        foreach (var (x, y) in new[] { WindowPoint(1.7f, 1.5f), WindowPoint(-2.3f, -5.5f), (270, 50) })
            Assert.Contains(damaged, rect => x >= rect.X && x < rect.Right && y >= rect.Y && y < rect.Top);
    }

    [Fact]
    public void A_changed_texture_redraws_its_quads_and_a_change_out_of_sight_redraws_nothing()
    {
        var frame = new Frame();
        var memory = new DrawnFrameMemory();
        // Moved 40 units right it starts at x = 41, far beyond the view's right edge at 5, and one
        // unit more keeps it out of sight.
        var offscreen = Shifted(frame.Quads[1], new Vector2(40, 0));
        // The big quad is left out on purpose: it uses the same atlas and covers the view, so new
        // pixels would damage the whole window instead of the small quad.
        frame.Quads = [frame.Quads[1], offscreen];
        memory.Remember(frame.Quads, View, frame.Commands, Color.Black);
        var next = frame.Copy();
        next.Quads[1] = Shifted(offscreen, new Vector2(1, 0));
        var damaged = new List<PixelRect>();

        Assert.Equal(FrameDamage.None, memory.Compare(next.Quads, View, next.Commands, Color.Black, ScreenWidth, ScreenHeight, damaged));
        frame.Atlas.SetPixels(new byte[4 * 4 * 4]);
        Assert.Equal(FrameDamage.Partial, memory.Compare(next.Quads, View, next.Commands, Color.Black, ScreenWidth, ScreenHeight, damaged));
        // The quad out of sight uses the changed atlas too but must add no rectangle, so the
        // visible one's is the only one.
        Assert.Single(damaged);
    }

    private const int ScreenWidth = 540;
    private const int ScreenHeight = 864;

    // 54 window pixels a world unit both ways: the view is 10 × 16 units.
    private static (int X, int Y) WindowPoint(float x, float y) =>
        ((int)MathF.Round((x - View.X) * ScreenWidth / View.Width), (int)MathF.Round((y - View.Y) * ScreenHeight / View.Height));

    /// <summary>
    /// Moves all four corners, so the quad keeps its shape; changing TopLeft alone, as some cases
    /// above do, bends it.
    /// </summary>
    private static WorldQuad Shifted(WorldQuad quad, Vector2 by) => quad with
    {
        TopLeft = quad.TopLeft + by,
        TopRight = quad.TopRight + by,
        BottomRight = quad.BottomRight + by,
        BottomLeft = quad.BottomLeft + by,
    };

    [Fact]
    public void A_smaller_frame_after_a_larger_one_is_compared_on_its_own_content()
    {
        var frame = new Frame();
        var memory = new DrawnFrameMemory();
        // 200 quads are followed by a frame of two, so anything left over from the larger frame
        // would show up in the comparison.
        var many = Enumerable.Repeat(frame.Quads[0], 200).ToArray();
        memory.Remember(many, View, frame.Commands, Color.Black);
        memory.Remember(frame.Quads, View, frame.Commands, Color.Black);

        Assert.True(memory.IsSameAsDrawn(frame.Copy().Quads, View, frame.Commands, Color.Black));
        // The first quad is the same in both frames, so it is the rest of the larger one that has
        // to make the difference.
        Assert.False(memory.IsSameAsDrawn(many, View, frame.Commands, Color.Black));
    }

    /// <summary>
    /// The content the tests start from. They reach into it by index: quad 0 is the big one and
    /// quad 1 the small one, command 0 is the panel and command 1 the label, so the order must
    /// stay.
    /// </summary>
    private sealed class Frame
    {
        /// <summary>
        /// The world quads use this texture and the canvas panel has its own, so either can get new
        /// pixels without touching the other.
        /// </summary>
        public Texture Atlas { get; } = new(4, 4, null, "atlas");

        public Texture Panel { get; } = new(2, 2, null, "panel");

        public WorldQuad[] Quads { get; set; } = [];

        public UiDrawCommand[] Commands { get; set; } = [];

        public Frame()
        {
            // The first quad spans x -20 to 20 and y -15 to 15, more than the whole view. The
            // second spans x 1 to 2.5 and y 1 to 2, well inside it.
            Quads =
            [
                Quad(Atlas, new Vector2(-20, 15), 40, 30),
                Quad(Atlas, new Vector2(1, 2), 1.5f, 1),
            ];
            // Canvas corners are in window pixels counted from the bottom: a strip 540 wide and
            // 100 high along the lower edge.
            var panel = new UiQuad(Panel, new(0, 100), new(540, 100), new(540, 0), new(0, 0), new(0, 0), new(1, 0), new(1, 1), new(0, 1), new Color(1, 1, 1));
            Commands =
            [
                new UiDrawCommand(UiDrawKind.Quad, panel, default, false, default),
                new UiDrawCommand(UiDrawKind.Text, default, new UiTextRun("0/15", new(80, 900), 24, false, new Color(1, 1, 1), 0), false, default),
            ];
        }

        /// <summary>
        /// The spreads make new arrays, so replacing an element in the copy does not change the
        /// frame it came from.
        /// </summary>
        public Frame Copy() => new(Atlas, Panel, [.. Quads], [.. Commands]);

        private Frame(Texture atlas, Texture panel, WorldQuad[] quads, UiDrawCommand[] commands)
        {
            Atlas = atlas;
            Panel = panel;
            Quads = quads;
            Commands = commands;
        }

        /// <summary>
        /// The corners run from the top left to the top right, bottom right and bottom left. Height
        /// is subtracted because y points up: (1, 2) with 1.5 × 1 gives (2.5, 2), (2.5, 1) and (1,
        /// 1).
        /// </summary>
        private static WorldQuad Quad(Texture texture, Vector2 topLeft, float width, float height) => new(
            texture, new Rect(0, 0, 2, 2), topLeft, topLeft + new Vector2(width, 0), topLeft + new Vector2(width, -height),
            topLeft + new Vector2(0, -height), new Color(1, 1, 1));
    }
}
