/*
 * Plays mouse and touch input, frame by frame, into a small silhouette level whose map can be
 * dragged, flung and zoomed. Each test opens the level, queues input on the host and steps it,
 * since the game sees input only when a frame runs; what is queued between two steps arrives in
 * the same frame. Results are read from the map's transform and scale ratio, and from a count of
 * clicks on the decoy, which tells a tap from a drag.
 */
using System.Numerics;
using Piecewise.Game.Navigation;
using Piecewise.Game.Silhouettes;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Silhouettes;

namespace Piecewise.Game.Tests.Navigation;

/// <summary>
/// The code under test has static members, such as the decoy's click event and IsDragging. Sharing
/// one xUnit collection keeps these tests from running in parallel with others of that collection.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TouchDragAndScaleTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly SilhouetteScene _level;
    private int _mistakes;

    /// <summary>
    /// xUnit builds a new instance for each case, so the level and the click count start afresh.
    /// The decoy "Rock" sits at the origin and gives the tap tests something to hit.
    /// </summary>
    public TouchDragAndScaleTests()
    {
        _level = new SilhouetteScene(_game.Host)
            .Level("Island", [new FigureSetup("Boat", "Boat", 1f, 1f)], new FigureSetup("Rock", "Rock", 0f, 0f))
            .WithDrag();
        FalseSilhouette.OnClick += () => _mistakes++;
    }

    public void Dispose() => _game.Dispose();

    private TouchDragAndScale Map => _level.Map!;

    /// <summary>Pixels moved in each frame of the press (100 pixels a unit), then the release.</summary>
    public static TheoryData<float[], bool> Presses => new()
    {
        { [], true },
        { [0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f], true },
        { [20f], true },
        { [10f, 0f, 0f, 0f, 0f, 0f], false },
        { [60f], false },
        { [300f], false },
        { [30f, 30f, 30f], false },
        { [200f, -200f], false },
    };

    /// <summary>Flung hard towards each side and zoomed all the way out, a map with a known size keeps covering the
    /// whole view: none of the background past its edge shows.</summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0f)]
    [InlineData(1080, 1920, -1f, 0f)]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1280, 720, 0f, -1f)]
    [InlineData(3440, 1440, 1f, 1f)]
    public void A_map_of_known_size_always_covers_the_view_however_far_it_is_dragged_or_zoomed_out(int width, int height, float dx, float dy)
    {
        _game.Host.SetScreenSize(width, height);
        _level.Open("Island");
        var area = new Engine.Mathematics.Rect(-20f, -15f, 40f, 30f);
        // Set after opening, this gives the map its known size in its own local units, before its
        // scale and position are applied.
        Map._mapArea = area;
        var point = new Vector2(width / 2f, height / 2f);
        for (var fling = 0; fling < 3; fling++)
        {
            _game.Host.PointerDown(point);
            _game.Host.Step();
            for (var i = 1; i <= 6; i++)
            {
                // Six frames carry the pointer one window width in all, 180 pixels a frame at 1080
                // wide. The vertical flings use the width too, so they run past the window's top
                // or bottom.
                _game.Host.PointerMove(point + new Vector2(dx, dy) * (width * i / 6f));
                _game.Host.Step();
            }
            _game.Host.PointerUp();
            // A second of frames lets the glide after the release play out, so the check covers
            // where the fling ends and not just the drag.
            _game.Host.StepSeconds(1f);
            AssertCovers(area);
        }
        _game.Host.Wheel(-40f);
        _game.Host.StepFrames(3);
        AssertCovers(area);
    }

    private void AssertCovers(Engine.Mathematics.Rect area)
    {
        var view = _level.Camera.ViewBounds;
        var scale = Map.Transform.LocalScale.X;
        var origin = Map.Transform.Position;
        // Takes the local area to world space with the X scale for both axes, so it relies on
        // uniform scaling. At scale 1.6 and position zero, the edge at -20 lands at -32.
        var min = new Vector2(origin.X, origin.Y) + area.Min * scale;
        var max = new Vector2(origin.X, origin.Y) + area.Max * scale;
        const float slack = 1e-3f;
        Assert.True(min.X <= view.X + slack && min.Y <= view.Y + slack && max.X >= view.Max.X - slack && max.Y >= view.Max.Y - slack,
            $"The map {min}–{max} leaves part of the view {view} uncovered.");
    }

    /// <summary>
    /// The cases show that neither net distance nor distance alone decides. Moving 200 pixels out
    /// and back ends where it began, yet is no tap; 20 pixels released in the next frame is one,
    /// while 10 pixels held for five more frames is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_drag_of_the_map_is_never_taken_for_a_tap(float[] moves, bool isTap)
    {
        _level.Open("Island");
        var point = _level.ScreenOf(_level.Decoys["Rock"]);
        _game.Host.PointerDown(point);
        _game.Host.Step();
        foreach (var move in moves)
        {
            point += new Vector2(move, 0f);
            _game.Host.PointerMove(point);
            _game.Host.Step();
        }

        _game.Host.PointerUp();
        _game.Host.Step();

        Assert.Equal(isTap ? 1 : 0, _mistakes);
        Assert.False(TouchDragAndScale.IsDragging);
    }

    [Fact]
    public void A_flick_released_in_the_frame_it_moves_is_no_tap()
    {
        _level.Open("Island");
        var point = _level.ScreenOf(_level.Decoys["Rock"]);
        _game.Host.PointerDown(point);
        _game.Host.Step();
        // Move and release are queued with no step between them, so one frame gets both and the
        // drag has no frame of its own in which to be noticed.
        _game.Host.PointerMove(point + new Vector2(400f, 0f));
        _game.Host.PointerUp();
        _game.Host.Step();

        Assert.Equal(0, _mistakes);
    }

    [Fact]
    public void The_map_starts_at_its_opening_zoom_and_the_wheel_keeps_within_the_limits()
    {
        _level.Open("Island");
        Assert.Equal(1.6f, Map.ScaleRatio, 4);

        _game.Host.Wheel(3f);
        _game.Host.Step();
        Assert.Equal(2f, Map.ScaleRatio, 4);

        // Twenty separate notches, each read in its own frame, are enough to go from the upper
        // limit of 2 down to the lower limit of 0.6 and press against it.
        for (var i = 0; i < 20; i++)
        {
            _game.Host.Wheel(-1f);
            _game.Host.Step();
        }

        Assert.Equal(0.6f, Map.ScaleRatio, 4);
    }

    /// <summary>
    /// The expected ratio is the opening zoom of 1.6 times the new distance over the old, then
    /// limited: 220 / 200 gives 1.76, 400 / 100 would give 6.4 and stops at 2, and 50 / 400 would
    /// give 0.2 and stops at 0.6.
    /// </summary>
    [Theory]
    [InlineData(100f, 400f, 2f)]
    [InlineData(400f, 50f, 0.6f)]
    [InlineData(200f, 220f, 1.76f)]
    public void A_pinch_scales_by_the_change_of_finger_distance_within_the_limits(float from, float to, float ratio)
    {
        _game.Host.SetMouseHost(false);
        _level.Open("Island");
        _game.Host.TouchDown(1, new Vector2(500f - from / 2f, 500f));
        _game.Host.TouchDown(2, new Vector2(500f + from / 2f, 500f));
        // This frame lets the map see both fingers at their first distance, the base for the
        // scaling; both then move within one frame.
        _game.Host.Step();
        _game.Host.TouchMove(1, new Vector2(500f - to / 2f, 500f));
        _game.Host.TouchMove(2, new Vector2(500f + to / 2f, 500f));
        _game.Host.Step();

        Assert.Equal(ratio, Map.ScaleRatio, 3);
    }

    [Fact]
    public void After_a_fast_drag_the_map_glides_no_faster_than_five_units_a_second_and_comes_to_rest()
    {
        _level.Open("Island");
        var point = new Vector2(600f, 600f);
        _game.Host.PointerDown(point);
        _game.Host.Step();
        for (var i = 0; i < 5; i++)
        {
            // At 100 pixels a unit this drags one unit a frame, or 60 units a second, far above
            // the glide's limit of 5.
            point += new Vector2(100f, 0f);
            _game.Host.PointerMove(point);
            _game.Host.Step();
        }

        _game.Host.PointerUp();
        _game.Host.Step();
        var steps = new List<float>();
        var last = Map.Transform.Position.X;
        for (var frame = 0; frame < 300; frame++)
        {
            _game.Host.Step();
            steps.Add(Map.Transform.Position.X - last);
            last = Map.Transform.Position.X;
        }

        // Five units a second is about 0.083 units in a frame of 1/60 second. The lower bound of
        // zero also rules out any backward slide.
        Assert.All(steps, step => Assert.InRange(step, 0f, 5f / 60f + 1e-4f));
        Assert.True(steps[0] > 0f);
        Assert.True(steps[10] < steps[0]);
        // Exactly zero after 300 frames, so the glide must really stop and not just shrink towards
        // nothing.
        Assert.Equal(0f, steps[^1]);
    }

    [Fact]
    public void A_press_that_began_over_the_UI_does_not_fling_the_map_by_an_earlier_drag()
    {
        _level.Open("Island");
        _game.Host.PointerDown(new Vector2(100f, 100f));
        _game.Host.Step();
        _game.Host.PointerMove(new Vector2(700f, 700f));
        _game.Host.StepFrames(5);
        _game.Host.PointerUp();
        _game.Host.Step();

        // The pointer went 600 pixels along both axes and was held for five frames, yet the map
        // must not have shifted at all, during the press or after its release.
        Assert.Equal(Vector3.Zero, Map.Transform.Position);
    }
}
