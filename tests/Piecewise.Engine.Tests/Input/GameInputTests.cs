/*
 * Checks how input fed in between frames appears in GameInput's per-frame state: the primary
 * button, pointer, wheel, touches, keys and dropped files. A test feeds events through the host,
 * or through InputFeed for files, then calls Step, and only then reads GameInput. Events that fall
 * between two steps are seen together in the next frame, and states that mark a change last one
 * frame.
 */
using System.Numerics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Input;

namespace Piecewise.Engine.Tests.Input;

public sealed class GameInputTests : IDisposable
{
    private readonly HeadlessHost _host = new(mouseHost: false);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The three flags in the order pressed, held, released, so that one comparison covers them
    /// all.
    /// </summary>
    private static (bool Pressed, bool Held, bool Released) Primary() =>
        (GameInput.PrimaryPressed, GameInput.PrimaryHeld, GameInput.PrimaryReleased);

    [Fact]
    public void The_primary_button_is_pressed_held_and_released_in_the_frames_it_changed()
    {
        _host.PointerDown(new Vector2(10, 20));
        _host.Step();
        Assert.Equal((true, true, false), Primary());
        Assert.Equal(new Vector2(10, 20), GameInput.PointerPosition);

        _host.PointerMove(new Vector2(15, 25));
        _host.Step();
        Assert.Equal((false, true, false), Primary());
        // The movement since the last frame: (15, 25) less (10, 20).
        Assert.Equal(new Vector2(5, 5), GameInput.PointerDelta);

        _host.PointerUp();
        _host.Step();
        Assert.Equal((false, false, true), Primary());

        // Down and up within one frame: both edges are reported, but the button isn't held,
        // because it is up when the frame is taken.
        _host.PointerDown(new Vector2(0, 0));
        _host.PointerUp();
        _host.Step();
        Assert.Equal((true, false, true), Primary());

        _host.Step();
        Assert.Equal((false, false, false), Primary());
    }

    [Fact]
    public void The_wheel_gives_a_tenth_per_notch_for_one_frame()
    {
        // Notches add up within a frame: 1 + 2 = 3, at 0.1 each.
        _host.Wheel(1);
        _host.Wheel(2);
        _host.Step();
        Assert.Equal(0.3f, GameInput.WheelAxis, 5);

        _host.Step();
        Assert.Equal(0f, GameInput.WheelAxis);
    }

    [Fact]
    public void Touches_go_through_their_phases_with_their_movement_since_the_last_frame()
    {
        var frames = new List<string>();
        // Steps one frame and notes each touch as finger, phase and movement, such as "3:Moved<10,
        // -5>"; a frame without touches gives an empty string.
        void Record()
        {
            _host.Step();
            var touches = new List<string>();
            for (var i = 0; i < GameInput.TouchCount; i++)
            {
                var touch = GameInput.GetTouch(i);
                touches.Add($"{touch.FingerId}:{touch.Phase}{touch.DeltaPosition}");
            }
            frames.Add(string.Join(" ", touches));
        }

        _host.TouchDown(3, new Vector2(100, 100));
        Record();
        _host.TouchMove(3, new Vector2(110, 95));
        _host.TouchDown(4, new Vector2(300, 300));
        Record();
        // A frame without new events, in which both touches must turn stationary.
        Record();
        _host.TouchUp(3);
        _host.TouchCancel(4);
        Record();
        // Unlike the primary button, a touch that begins and ends between two steps is spread over
        // two frames, Began and then Ended, so a reader sees both phases.
        _host.TouchDown(5, Vector2.Zero);
        _host.TouchUp(5);
        Record();
        Record();
        Record();

        Assert.Equal(
        [
            "3:Began<0, 0>",
            "3:Moved<10, -5> 4:Began<0, 0>",
            "3:Stationary<0, 0> 4:Stationary<0, 0>",
            "3:Ended<0, 0> 4:Canceled<0, 0>",
            "5:Began<0, 0>",
            "5:Ended<0, 0>",
            "",
        ], frames);
        // No touch is left, so even index 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameInput.GetTouch(0));
    }

    [Fact]
    public void Keys_are_held_while_down_and_pressed_only_in_their_first_frame()
    {
        _host.KeyDown(Key.Escape);
        _host.Step();
        Assert.True(GameInput.IsKeyPressed(Key.Escape));
        Assert.True(GameInput.IsKeyDown(Key.Escape));

        // With no new event the key stays down, but its first frame is over.
        _host.Step();
        Assert.False(GameInput.IsKeyPressed(Key.Escape));
        Assert.True(GameInput.IsKeyDown(Key.Escape));

        _host.KeyUp(Key.Escape);
        _host.Step();
        Assert.True(GameInput.IsKeyReleased(Key.Escape));
        Assert.False(GameInput.IsKeyDown(Key.Escape));
    }

    [Fact]
    public void Files_dropped_between_frames_show_in_the_next_frame_only_from_any_thread()
    {
        var worker = Task.Run(() => InputFeed.DropFiles(["/a/one.png"]));
        // Waits for the worker so that its file is surely queued first; the check below depends on
        // the order. A failed task also ends the loop, and its file would then be missing from the
        // list.
        while (!worker.IsCompleted)
            Thread.Sleep(1);
        InputFeed.DropFiles(["/b/two.jpg"]);
        // Dropped files stay out of sight until a step takes them in.
        Assert.Empty(GameInput.DroppedFiles);

        _host.Step();
        Assert.Equal(["/a/one.png", "/b/two.jpg"], GameInput.DroppedFiles);

        _host.Step();
        Assert.Empty(GameInput.DroppedFiles);
    }
}
