/*
 * Checks CameraBounds, which moves and scales the map itself while the camera stays still. Compose
 * sets up camera, box and map and runs one frame so that the component takes its limits. The tests
 * then feed pointer events with a frame after each and compare the map's position with limits
 * worked out by hand. The second test also covers the glide after release and the scaling.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Game.Navigation;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Navigation;

/// <summary>A map dragged inside a box on a 1080 × 1920 screen whose camera shows 10 units of height (192 pixels a
/// unit), so half the view is 5 units high and 2.8125 wide.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CameraBoundsTests : IDisposable
{
    /// <summary>
    /// 1920 pixels ÷ 10 units. It holds only together with the screen size set in the constructor
    /// and the orthographic size of 5 in Compose; change one and the drags no longer match their
    /// expected units.
    /// </summary>
    private const float PixelsPerUnit = 192f;
    private static readonly Vector2 Centre = new(540f, 960f);

    private readonly GameTestContext _game = new();

    /// <summary>
    /// Must come before Compose, because the component works out its limits from the view, and the
    /// view's width depends on the screen's shape.
    /// </summary>
    public CameraBoundsTests() => _game.Host.SetScreenSize(1080, 1920);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row gives a reason, box, bottom margin, drag in units and expected position. Right
    /// stops at 10 - 2.8125 = 7.1875, top at 10 - 5 = 5, and bottom at -10 + 5 - 2 = -7. In the
    /// narrow box the ends cross over: lower -2 + 2.8125 = 0.8125, upper 2 - 2.8125 = -0.8125. A
    /// drag to -1 is below the lower end and gets it; a drag to 1 is not, and gets the upper.
    /// </summary>
    public static TheoryData<string, Rect, float, Vector2, Vector2> Drags => new()
    {
        { "inside the box the map follows the pointer", new Rect(-10f, -10f, 20f, 20f), 0f, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f) },
        { "far right stops half a view inside the right side", new Rect(-10f, -10f, 20f, 20f), 0f, new Vector2(20f, 0f), new Vector2(7.1875f, 0f) },
        { "far left stops half a view inside the left side", new Rect(-10f, -10f, 20f, 20f), 0f, new Vector2(-20f, 0f), new Vector2(-7.1875f, 0f) },
        { "far up stops half a view below the top", new Rect(-10f, -10f, 20f, 20f), 0f, new Vector2(0f, 20f), new Vector2(0f, 5f) },
        { "far down stops at the bottom moved by the margin", new Rect(-10f, -10f, 20f, 20f), -2f, new Vector2(0f, -20f), new Vector2(0f, -7f) },
        { "a box narrower than the view: below its lower end gives the lower end", new Rect(-2f, -10f, 4f, 20f), 0f, new Vector2(-1f, 0f), new Vector2(0.8125f, 0f) },
        { "a box narrower than the view: anything else gives the upper end", new Rect(-2f, -10f, 4f, 20f), 0f, new Vector2(1f, 0f), new Vector2(-0.8125f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_holds_the_map_inside_the_box_shrunk_by_half_the_view(string because, Rect box, float minYOffset, Vector2 dragUnits, Vector2 expected)
    {
        var map = Compose(box, minYOffset);

        // The press needs a frame of its own, so that the drag is measured from the centre and not
        // from the moved pointer.
        _game.Host.PointerDown(Centre);
        _game.Host.Step();
        _game.Host.PointerMove(Centre + dragUnits * PixelsPerUnit);
        _game.Host.Step();

        Assert.True(Vector2.Distance(expected, Flat(map.Transform.Position)) < 1e-3f, $"{because}: at {map.Transform.Position}");
        Assert.True(CameraBounds.IsDragging);
        // A held still frame leaves no speed, so letting go glides nowhere.
        _game.Host.Step();
        _game.Host.PointerUp();
        // A second is ample for a glide to show, so an unchanged position proves that there was
        // none.
        _game.Host.StepSeconds(1f);
        Assert.True(Vector2.Distance(expected, Flat(map.Transform.Position)) < 1e-3f, $"{because}: glided to {map.Transform.Position}");
        Assert.False(CameraBounds.IsDragging);
    }

    [Fact]
    public void Let_go_beyond_the_edge_the_map_glides_along_it_held_at_every_step_and_the_wheel_scales_within_its_limits()
    {
        var map = Compose(new Rect(-10f, -10f, 20f, 20f), 0f);
        var scales = new List<float>();
        map.OnScaleChange += scales.Add;

        // Far past the right side and a little up, then let go at once: the glide keeps going up while x stays held.
        _game.Host.PointerDown(Centre);
        _game.Host.Step();
        _game.Host.PointerMove(Centre + new Vector2(20f, 0.5f) * PixelsPerUnit);
        _game.Host.Step();
        // No held frame comes between the move and the release, unlike in the drag test, so the
        // speed of the last move is kept for the glide.
        _game.Host.PointerUp();
        _game.Host.Step();
        var released = map.Transform.Position;
        _game.Host.StepSeconds(2f);

        Assert.Equal(7.1875f, released.X, 4);
        Assert.Equal(7.1875f, map.Transform.Position.X, 4);
        // The glide must add more than half a unit upwards, yet the next check keeps y at or below
        // the top limit of 5.
        Assert.True(map.Transform.Position.Y > released.Y + 0.5f, $"no glide: {released} → {map.Transform.Position}");
        Assert.True(map.Transform.Position.Y <= 5f + 1e-4f);

        // Only two scale events are expected. An input of 0.01 gives 1.001, 0.009 is too small and
        // raises none, and the large wheel turn is cut off at the upper limit of 2.
        map.HandleScale(0.01f);
        map.HandleScale(0.009f);
        _game.Host.Wheel(30f);
        _game.Host.Step();
        Assert.Equal([1.001f, 2f], scales);
        Assert.Equal(new Vector3(2f), map.Transform.LocalScale);
    }

    private static Vector2 Flat(Vector3 position) => new(position.X, position.Y);

    private CameraBounds Compose(Rect box, float minYOffset)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;

        var area = new SceneObject("Area");
        // The collider is centred on its object, so the box's centre goes to the transform and its
        // extent to the collider's size.
        area.Transform.Position = new Vector3(box.Center, 0f);
        var collider = area.AddComponent<BoxCollider2D>();
        collider.Size = box.Size;

        var map = new SceneObject("Map");
        var drag = map.AddComponent<CameraBounds>();
        // Both fields are set before the first frame, because that is when the limits are taken
        // from them.
        drag._bounds = collider;
        drag._minYLimitOffset = minYOffset;
        // Its start takes the box and the view.
        _game.Host.Step();
        return drag;
    }
}
