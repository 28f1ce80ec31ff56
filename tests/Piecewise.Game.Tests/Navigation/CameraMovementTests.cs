/*
 * Tests the level camera's movement through CameraScene, which supplies the camera, its bounds and
 * the press, move, drag and wheel helpers. The tests cover dragging and gliding, zoom by wheel and
 * pinch, the limits of the view, locking with scripted moves, and what is stored between visits to
 * a scene. A scale is not a view size: MapScale turns it into a factor of the base size 5, and a
 * greater scale means a smaller size. The helpers at the end put other systems in charge of the
 * pointer or measure the view against its allowed room.
 */
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Tests.Navigation;

/// <summary>
/// The gates below set static state, such as UIDragDetectionService.IsDragging, so this class must
/// not run beside others that read it.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CameraMovementTests : IDisposable
{
    private static readonly Vector2 Centre = new(540f, 960f);

    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_keeps_the_grabbed_map_point_under_the_pointer(bool mouse)
    {
        // Chosen before the scene loads, so the whole test sees one kind of input, mouse or touch.
        _game.Host.SetMouseHost(mouse);
        var scene = new CameraScene(_game.Host).Load();

        scene.Press(mouse, Centre);
        var grabbed = scene.WorldUnder(Centre);
        for (var i = 1; i <= 5; i++)
        {
            var pointer = Centre + new Vector2(-30f * i, -20f * i);
            scene.Move(mouse, pointer);
            // Compared after each move and not just at the end, so a lag that is caught up later
            // still fails.
            var under = scene.WorldUnder(pointer);
            Assert.Equal(grabbed.X, under.X, 3);
            Assert.Equal(grabbed.Y, under.Y, 3);
        }

        // The pointer ends 150 pixels left and 100 down, about 0.78 and 0.52 units at 192 pixels a
        // unit. The camera goes the opposite way, right and up, and must have passed these lower
        // bounds.
        Assert.True(scene.Position.X > 0.5f && scene.Position.Y > 0.3f, $"camera at {scene.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Let_go_the_camera_glides_on_in_the_drags_direction_slows_down_and_stops(bool mouse)
    {
        _game.Host.SetMouseHost(mouse);
        var scene = new CameraScene(_game.Host).Load();
        scene.Press(mouse, Centre);
        for (var i = 1; i <= 8; i++)
            scene.Move(mouse, Centre - new Vector2(12f * i, 0f));
        // Released right after the last of eight equal moves, with no still frame between, so the
        // drag's speed carries over into the glide.
        scene.Release(mouse);

        // Holds how far the camera went in each frame after the release.
        var steps = new List<float>();
        var last = scene.Position.X;
        for (var frame = 0; frame < 20; frame++)
        {
            _game.Host.Step();
            steps.Add(scene.Position.X - last);
            last = scene.Position.X;
        }
        // Frames without forward movement are dropped, so a glide that has already ended does not
        // break the comparison of neighbouring steps.
        var moving = steps.Where(step => step > 0f).ToList();
        Assert.True(moving.Count >= 15, string.Join(", ", steps));
        // Each step must be strictly smaller than the one before; a constant speed fails as well
        // as a jump.
        for (var i = 1; i < moving.Count; i++)
            Assert.True(moving[i] < moving[i - 1], string.Join(", ", steps));

        _game.Host.StepSeconds(2f);
        var settled = scene.Position;
        _game.Host.Step();
        // Exact equality, so a slow creep that never quite ends would be noticed; the velocity
        // must be exactly zero too.
        Assert.Equal(settled, scene.Position);
        Assert.Equal(Vector3.Zero, scene.Movement.Velocity);
    }

    /// <summary>
    /// These names select the branches in the test below. "UI list dragged" has no case of its own
    /// and lands in the default branch, as a new name would until it gets a case.
    /// </summary>
    public static TheoryData<string> Gates => ["pointer over UI", "piece held", "tray dragged", "UI list dragged"];

    [Theory]
    [MemberData(nameof(Gates))]
    public void While_the_ui_or_the_tray_has_the_pointer_drags_leave_the_map_but_the_wheel_still_zooms(string gate)
    {
        var scene = new CameraScene(_game.Host).Load();
        switch (gate)
        {
            case "pointer over UI":
                CoverScreenWithUi();
                break;
            case "piece held":
                HoldAPiece();
                break;
            case "tray dragged":
                // Called directly on the component, so the tray counts as dragged without any
                // pointer event passing through the UI.
                new SceneObject("Tray").AddComponent<SnapScroll>().OnBeginDrag(new PointerEventData());
                break;
            default:
                UIDragDetectionService.IsDragging = true;
                break;
        }
        var start = scene.Position;
        var scale = scene.Movement.CurrentScale;

        scene.Press(true, Centre);
        scene.Move(true, Centre + new Vector2(-200f, -150f));
        scene.Move(true, Centre + new Vector2(-400f, -300f));
        Assert.Equal(start, scene.Position);

        scene.Wheel(1f);
        // One notch still multiplies the scale by 1.1, so the gate must stop drags only and not
        // the camera's input as a whole.
        Assert.Equal(scale * 1.1f, scene.Movement.CurrentScale, 4);
    }

    [Fact]
    public void The_wheel_multiplies_the_scale_per_notch_and_stops_at_both_ends_of_the_range()
    {
        var scene = new CameraScene(_game.Host).Load();
        var movement = scene.Movement;
        // 40 × 30 bounds on a 1080 × 1920 screen: the height allows (30 + 15 ÷ 3.5 × 2.15) ÷ 2 as the farthest size.
        const float farthestSize = 19.607143f;
        // 19.607143 ÷ 5 = 3.9214 is both the largest scale and, through MapScale, the size factor
        // at the smallest one.
        Assert.Equal(farthestSize / 5f, movement.MaxScale, 4);
        Assert.Equal(5f, scene.Camera.OrthographicSize, 4);

        var scale = movement.CurrentScale;
        scene.Wheel(1f);
        Assert.Equal(scale * 1.1f, movement.CurrentScale, 4);
        Assert.Equal(movement.MapScale(movement.CurrentScale) * 5f, scene.Camera.OrthographicSize, 4);

        scene.Wheel(9f);
        // The scale stops exactly at its maximum, where the view is smallest: size 3, a factor of
        // 0.6.
        Assert.Equal(movement.MaxScale, movement.CurrentScale);
        Assert.Equal(3f, scene.Camera.OrthographicSize, 4);
        Assert.Equal(1.4f, LevelScaleService.LevelScale, 4);

        scene.Wheel(-9f);
        // At the other end the roles swap: scale 0.6 gives the farthest size.
        Assert.Equal(0.6f, movement.CurrentScale, 4);
        Assert.Equal(farthestSize, scene.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void Spreading_two_fingers_brings_the_map_closer_by_the_ratio_of_their_distances()
    {
        _game.Host.SetMouseHost(false);
        var scene = new CameraScene(_game.Host).Load();
        var scale = scene.Movement.CurrentScale;
        _game.Host.TouchDown(0, new Vector2(440f, 960f));
        _game.Host.TouchDown(1, new Vector2(640f, 960f));
        _game.Host.Step();
        // Two fingers landing must not change the scale; the first frame only provides the
        // distance to compare with.
        Assert.Equal(scale, scene.Movement.CurrentScale);

        _game.Host.TouchMove(0, new Vector2(460f, 960f));
        _game.Host.TouchMove(1, new Vector2(620f, 960f));
        _game.Host.Step();
        // The distance shrinks from 200 to 160 pixels, and 160 ÷ 200 = 0.8.
        Assert.Equal(scale * 0.8f, scene.Movement.CurrentScale, 4);
        var pinchedOut = scene.Camera.OrthographicSize;

        _game.Host.TouchMove(0, new Vector2(440f, 960f));
        _game.Host.TouchMove(1, new Vector2(640f, 960f));
        _game.Host.Step();
        // Back to 200 pixels is a ratio of 1.25, and 0.8 × 1.25 = 1, so the scale returns to where
        // it began.
        Assert.Equal(scale, scene.Movement.CurrentScale, 4);
        Assert.True(scene.Camera.OrthographicSize < pinchedOut);
    }

    /// <summary>
    /// Tall, wide and nearly square screens change which side of the view meets the room's edge
    /// first.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    [InlineData(1440, 1080)]
    public void Pushed_against_every_side_the_view_keeps_to_the_allowed_room_at_both_ends_of_the_zoom(int width, int height)
    {
        _game.Host.SetScreenSize(width, height);
        var scene = new CameraScene(_game.Host).Load();
        var middle = new Vector2(width / 2f, height / 2f);
        Vector2[] pushes = [new(-6000f, 0f), new(6000f, 0f), new(0f, -6000f), new(0f, 6000f)];

        // Zooms out first, then in again from there, so the view's size differs between the two
        // passes.
        foreach (var notches in new[] { -9f, 9f })
        {
            scene.Wheel(notches);
            foreach (var push in pushes)
            {
                scene.Drag(true, middle, middle + push * 0.5f, middle + push);
                _game.Host.StepSeconds(0.5f);
                var settled = scene.Position;
                _game.Host.StepFrames(3);
                // Three more frames without movement show that the camera has come to rest, so the
                // room check does not measure a passing state.
                Assert.Equal(settled, scene.Position);
                AssertViewInAllowedRoom(scene);
            }
        }
    }

    [Fact]
    public void A_lock_keeps_the_player_off_the_camera_and_a_scripted_move_releases_it_at_its_end()
    {
        var scene = new CameraScene(_game.Host).Load();
        var movement = scene.Movement;
        movement.ToggleLock(true);
        var start = scene.Position;
        scene.Drag(true, Centre, Centre + new Vector2(-300f, 0f), Centre + new Vector2(-600f, 0f));
        scene.Wheel(3f);
        Assert.Equal(start, scene.Position);

        // The move takes one second, aims for scale 2 and adds 1 to the target's height, so a
        // target at (8, 0) puts the camera at (8, 1). It runs although the lock is on: the lock
        // stops only the player.
        movement.MoveAndScaleTo(Target(8f, 0f), 1f, 2f, 1f, false);
        _game.Host.StepSeconds(0.5f);
        Assert.True(movement.IsLocked);
        _game.Host.StepSeconds(0.5f);

        Assert.False(movement.IsLocked);
        // The camera keeps its depth of -10, though the target lies at 0.
        Assert.Equal(new Vector3(8f, 1f, -10f), scene.Position);
        Assert.Equal(movement.MapScale(2f) * 5f, scene.Camera.OrthographicSize, 4);
        // A player's drag must work again as soon as the move has ended, with nobody calling
        // ToggleLock(false).
        scene.Drag(true, Centre, Centre + new Vector2(-100f, 0f));
        Assert.True(scene.Position.X > 8.5f);
    }

    [Fact]
    public void A_pulsing_move_swells_first_and_ends_half_a_unit_closer_than_its_target_size()
    {
        var scene = new CameraScene(_game.Host).Load();
        var movement = scene.Movement;
        var startSize = scene.Camera.OrthographicSize;
        var targetSize = movement.MapScale(2f) * 5f;

        // The last argument turns on the pulse, which adds 0.3 seconds before and after the one
        // second of travel, 1.6 in all.
        movement.MoveAndScaleTo(Target(-6f, 2f), 1f, 2f, 0f, true);
        _game.Host.StepSeconds(0.3f);
        Assert.Equal(startSize + 0.5f, scene.Camera.OrthographicSize, 4);
        _game.Host.StepSeconds(1f);
        // The target size is reached after 1.3 seconds, but the lock has to last through the
        // closing pulse.
        Assert.Equal(targetSize, scene.Camera.OrthographicSize, 4);
        Assert.True(movement.IsLocked);
        _game.Host.StepSeconds(0.3f);

        Assert.Equal(targetSize - 0.5f, scene.Camera.OrthographicSize, 4);
        Assert.False(movement.IsLocked);
    }

    [Theory]
    [InlineData(0.8f, "_currentScale: [0.8] < targetScale: [0.9] == True", false)]
    [InlineData(1f, "_currentScale: [1] < targetScale: [0.9] == False", true)]
    public void A_conditional_move_goes_only_when_it_would_not_bring_the_camera_closer(float scale, string line, bool moves)
    {
        var scene = new CameraScene(_game.Host).Load();
        // Sets the starting scale at once; the log is then cleared so that only the line of the
        // conditional move is left.
        scene.Movement.ScaleTo(scale, 0f);
        _game.Host.ClearLog();

        scene.Movement.TryMoveAndScaleTo(Target(5f, 0f), 0.5f, 0.9f, 0f, false);

        Assert.Equal([line], _game.LinesAt(LogLevel.Info));
        // A started move locks the camera, so the lock tells whether it went. At 0.8 the target
        // 0.9 is larger and would bring the camera closer, so nothing happens; at 1 it goes.
        Assert.Equal(moves, scene.Movement.IsLocked);
    }

    [Fact]
    public void Position_scale_and_limit_are_kept_per_scene_and_restored_when_it_opens_again()
    {
        var scene = new CameraScene(_game.Host).Load();
        scene.Drag(true, Centre, Centre + new Vector2(-150f, -100f));
        scene.Wheel(2f);
        // Lets the glide from the drag run out, so the position noted here is the one that gets
        // stored.
        _game.Host.StepSeconds(2f);
        var position = scene.Position;
        var scale = scene.Movement.CurrentScale;

        // Loading the same scene again closes the first one, which stores its values, and opens it
        // anew, which reads them back.
        scene.Load();

        // NaN as the default makes a missing key fail, as no camera position equals it.
        Assert.Equal(position.X, _game.Store.GetFloat("Farm_camera_position_x", float.NaN));
        Assert.Equal(position.Y, _game.Store.GetFloat("Farm_camera_position_y", float.NaN));
        Assert.Equal(-10f, _game.Store.GetFloat("Farm_camera_position_z", float.NaN));
        Assert.Equal(scale, _game.Store.GetFloat("Farm_camera_scale", float.NaN));
        Assert.Equal(scene.Movement.MaxScale, _game.Store.GetFloat("Farm_map_max_scale", float.NaN));
        Assert.Equal(position, scene.Position);
        Assert.Equal(scale, scene.Movement.CurrentScale);
    }

    [Fact]
    public void A_stored_position_of_zero_leaves_the_camera_where_the_scene_placed_it()
    {
        // Writes the same three keys that the camera stores, so the zeros are present in the store
        // and not just absent.
        foreach (var axis in new[] { "_x", "_y", "_z" })
            _game.Store.SetFloat("Farm_camera_position" + axis, 0f);

        var scene = new CameraScene(_game.Host) { StartPosition = new Vector3(3f, 2f, -10f) }.Load();

        // A stored point of all zeros counts as nothing stored, so the position given by the scene
        // wins.
        Assert.Equal(new Vector3(3f, 2f, -10f), scene.Position);
    }

    [Fact]
    public void New_bounds_raise_the_zoom_out_limit_and_the_width_limit_shows_the_whole_width()
    {
        var scene = new CameraScene(_game.Host).Load();
        var movement = scene.Movement;
        var wide = new SceneObject("Opened").AddComponent<BoxCollider2D>();
        // Twice the usual 40 × 30 bounds in both directions, which is why the limit below is
        // simply doubled.
        wide.Size = new Vector2(80f, 60f);
        var size = scene.Camera.OrthographicSize;

        movement.ChangeBounds(wide);

        Assert.Equal(19.607143f * 2f / 5f, movement.MaxScale, 3);
        // Only the limit grows; the current view must not jump when an area opens.
        Assert.Equal(size, scene.Camera.OrthographicSize);

        movement.SetMaxScaleByWidth(false);
        scene.Wheel(-9f);
        // With the height limit off, zooming right out makes the view as wide as the new bounds,
        // 80 units.
        Assert.Equal(80f, scene.View.Width, 2);
    }

    private static Transform Target(float x, float y)
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(x, y, 0f);
        return target.Transform;
    }

    /// <summary>The room is the bounds plus the strip below them; a view taller or wider than the room takes it all in.</summary>
    private static void AssertViewInAllowedRoom(CameraScene scene)
    {
        var view = scene.View;
        // testoffset1 is added to the lower edge, so a negative value makes the room reach below
        // the bounds, while testoffset2 is taken off the top.
        var room = Rect.FromMinMax(
            new Vector2(scene.Bounds.X, scene.Bounds.Y + scene.Movement.testoffset1),
            new Vector2(scene.Bounds.Max.X, scene.Bounds.Max.Y - scene.Movement.testoffset2));
        AssertAxis("x", view.X, view.Width, room.X, room.Width);
        AssertAxis("y", view.Y, view.Height, room.Y, room.Height);
    }

    private static void AssertAxis(string axis, float viewStart, float viewLength, float roomStart, float roomLength)
    {
        const float tolerance = 1e-3f;
        // A view longer than the room cannot fit inside, so it must cover the room instead: 50
        // units from -25 cover a room from -20 to 20. A shorter view must lie within: 10 units
        // from 12 would end at 22 and fail.
        if (viewLength > roomLength)
        {
            Assert.True(viewStart <= roomStart + tolerance && viewStart + viewLength >= roomStart + roomLength - tolerance,
                $"{axis}: a view of {viewLength} at {viewStart} does not take in the room {roomStart} + {roomLength}");
            return;
        }
        Assert.True(viewStart >= roomStart - tolerance && viewStart + viewLength <= roomStart + roomLength + tolerance,
            $"{axis}: the view {viewStart} + {viewLength} leaves the room {roomStart} + {roomLength}");
    }

    private static void CoverScreenWithUi()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var panel = new SceneObject("Panel", canvas.SceneObject);
        var rect = UiRect.Of(panel);
        // Anchors from corner to corner with no extra size stretch the panel over the whole
        // canvas, so a press anywhere lands on its image.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        panel.AddComponent<UiImage>();
    }

    private static void HoldAPiece()
    {
        var image = new SceneObject("Held").AddComponent<UiImage>();
        var dragger = image.SceneObject.AddComponent<PuzzleDragger>();
        dragger._view = image;
        dragger.SelectItem(TestSprites.Make("roof"), false);
        // Confirms the gate is really in place; otherwise the test could blame the camera for a
        // piece that was never held.
        Assert.True(PuzzleDragger.ItemSelected);
    }
}
