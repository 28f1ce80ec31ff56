using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Raylib.Rendering;
using Piecewise.Engine.UI.Rendering;

namespace Piecewise.Desktop.Tests.Platform;

public sealed class DrawnFrameMemoryTests
{
    private static readonly Rect View = new(-5, -8, 10, 16);

    [Fact]
    public void A_frame_with_the_same_content_is_not_drawn_again_until_forgotten()
    {
        var frame = new Frame();
        var memory = new DrawnFrameMemory();
        Assert.False(memory.IsSameAsDrawn(frame.Quads, View, frame.Commands, Color.Black));

        memory.Remember(frame.Quads, View, frame.Commands, Color.Black);
        // A copy rebuilt the next tick from the same objects, as the draw lists are.
        var next = frame.Copy();

        Assert.True(memory.IsSameAsDrawn(next.Quads, View, next.Commands, Color.Black));
        memory.Forget();
        Assert.False(memory.IsSameAsDrawn(next.Quads, View, next.Commands, Color.Black));
    }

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

    [Fact]
    public void A_smaller_frame_after_a_larger_one_is_compared_on_its_own_content()
    {
        var frame = new Frame();
        var memory = new DrawnFrameMemory();
        var many = Enumerable.Repeat(frame.Quads[0], 200).ToArray();
        memory.Remember(many, View, frame.Commands, Color.Black);
        memory.Remember(frame.Quads, View, frame.Commands, Color.Black);

        Assert.True(memory.IsSameAsDrawn(frame.Copy().Quads, View, frame.Commands, Color.Black));
        Assert.False(memory.IsSameAsDrawn(many, View, frame.Commands, Color.Black));
    }

    private sealed class Frame
    {
        public Texture Atlas { get; } = new(4, 4, null, "atlas");

        public Texture Panel { get; } = new(2, 2, null, "panel");

        public WorldQuad[] Quads { get; set; } = [];

        public UiDrawCommand[] Commands { get; set; } = [];

        public Frame()
        {
            Quads =
            [
                Quad(Atlas, new Vector2(-20, 15), 40, 30),
                Quad(Atlas, new Vector2(1, 2), 1.5f, 1),
            ];
            var panel = new UiQuad(Panel, new(0, 100), new(540, 100), new(540, 0), new(0, 0), new(0, 0), new(1, 0), new(1, 1), new(0, 1), new Color(1, 1, 1));
            Commands =
            [
                new UiDrawCommand(UiDrawKind.Quad, panel, default, false, default),
                new UiDrawCommand(UiDrawKind.Text, default, new UiTextRun("0/15", new(80, 900), 24, false, new Color(1, 1, 1), 0), false, default),
            ];
        }

        public Frame Copy() => new(Atlas, Panel, [.. Quads], [.. Commands]);

        private Frame(Texture atlas, Texture panel, WorldQuad[] quads, UiDrawCommand[] commands)
        {
            Atlas = atlas;
            Panel = panel;
            Quads = quads;
            Commands = commands;
        }

        private static WorldQuad Quad(Texture texture, Vector2 topLeft, float width, float height) => new(
            texture, new Rect(0, 0, 2, 2), topLeft, topLeft + new Vector2(width, 0), topLeft + new Vector2(width, -height),
            topLeft + new Vector2(0, -height), new Color(1, 1, 1));
    }
}
