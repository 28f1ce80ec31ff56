/*
 * Follows pointer and touch input from the headless host to the press handlers of world objects.
 * Each test places targets that carry a sprite, a box collider and a PressListener, feeds input in
 * screen pixels, and steps the host so the input is delivered. The listeners write to one shared
 * journal, so its content shows both who was pressed and in what order.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;

namespace Piecewise.Engine.Tests.Physics2D;

public sealed class WorldPressTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];
    private readonly Texture _texture = new(100, 100, null, "sheet");

    public WorldPressTests()
    {
        _host.SetScreenSize(1000, 1000);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Targets sit at z = 0, so the camera is moved back along z to have them in front of it.
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => _host.Dispose();

    private void Target(string name, Vector2 position, int sortingOrder)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = new Vector3(position, 0);
        var renderer = sceneObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(_texture, new Rect(0, 0, 100, 100), new Vector2(0.5f), 100f, name);
        renderer.SortingOrder = sortingOrder;
        sceneObject.AddComponent<BoxCollider2D>();
        // Replaces the listener's own empty list with the shared one; without this its entries
        // would never reach the assertions.
        sceneObject.AddComponent<PressListener>().Journal = _journal;
    }

    [Fact]
    public void The_topmost_collider_gets_the_press_and_its_release_wherever_the_pointer_ends()
    {
        Target("Under", Vector2.Zero, 0);
        Target("Over", Vector2.Zero, 1);

        // The screen centre is world (0, 0); 100 pixels are one world unit.
        _host.PointerDown(new Vector2(500, 500));
        _host.Step();
        // This is four units from the centre on each axis, far outside both boxes, so the release
        // must follow the pressed object and not the pointer.
        _host.PointerMove(new Vector2(900, 900));
        _host.Step();
        _host.PointerUp();
        _host.Step();

        Assert.Equal(["Over:down", "Over:up"], _journal);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_and_a_press_beside_every_collider()
    {
        Target("Target", Vector2.Zero, 0);

        // Both events arrive before a single step, so neither may be lost or merged away.
        _host.PointerDown(new Vector2(500, 500));
        _host.PointerUp();
        _host.Step();
        // Four and a half units off on each axis, this click hits no collider and must add nothing
        // to the journal.
        _host.Click(new Vector2(50, 50));

        Assert.Equal(["Target:down", "Target:up"], _journal);
    }

    [Fact]
    public void A_tap_with_a_finger_presses_like_the_pointer()
    {
        Target("Target", new Vector2(1, 0), 0);

        // Pixel (600, 500) is 100 pixels right of the centre, which is the target's position at x
        // = 1.
        _host.TouchDown(0, new Vector2(600, 500));
        _host.Step();
        _host.TouchUp(0);
        _host.Step();

        Assert.Equal(["Target:down", "Target:up"], _journal);
    }

    public sealed class PressListener : Behaviour, IWorldPressHandler
    {
        public List<string> Journal { get; set; } = [];

        public void OnWorldPressDown() => Journal.Add($"{Name}:down");

        public void OnWorldPressUp() => Journal.Add($"{Name}:up");
    }
}
