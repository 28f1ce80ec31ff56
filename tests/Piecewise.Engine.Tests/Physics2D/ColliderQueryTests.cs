/*
 * Exercises 2D collider queries: which colliders a circle query or a topmost-at-point query picks,
 * and how box and circle shapes follow the sprite, pivot, rotation and scale of their object. The
 * tests place objects through the Collider helper, or by hand when they need another pivot, then
 * ask either one collider or Physics2DWorld. Physics2DWorld is called statically, so a test's
 * colliders reach it without being passed along. The headless host is created before them and
 * disposed after the test.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;

namespace Piecewise.Engine.Tests.Physics2D;

public sealed class ColliderQueryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Sprite rects here start at (0, 0) and measure at most 200 by 100 pixels, so they fit inside
    /// this texture.
    /// </summary>
    private readonly Texture _texture = new(400, 200, null, "sheet");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sprite goes on before the collider, so a collider that fits itself to a sprite has one
    /// to read. At 100 pixels per unit, 200 by 100 pixels become 2 by 1 units. Without spritePixels
    /// the object gets no renderer and sortingOrder has no effect.
    /// </summary>
    private T Collider<T>(string name, Vector2 position, Vector2? spritePixels = null, int sortingOrder = 0) where T : Collider2D, new()
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = new Vector3(position, 0);
        if (spritePixels is { } pixels)
        {
            var renderer = sceneObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = new Sprite(_texture, new Rect(0, 0, pixels.X, pixels.Y), new Vector2(0.5f), 100f, name);
            renderer.SortingOrder = sortingOrder;
        }
        return sceneObject.AddComponent<T>();
    }

    [Fact]
    public void The_circle_query_returns_enabled_colliders_on_active_objects_in_creation_order()
    {
        var far = Collider<BoxCollider2D>("Far", new Vector2(10, 0));
        var second = Collider<CircleCollider2D>("Second", new Vector2(1.4f, 0));
        var first = Collider<BoxCollider2D>("First", new Vector2(-1, 0));
        var disabled = Collider<BoxCollider2D>("Disabled", Vector2.Zero);
        disabled.Enabled = false;
        Collider<BoxCollider2D>("Hidden", Vector2.Zero).SceneObject.SetActive(false);
        // The centre is 2.4 away from the origin, beyond the query radius of 2, so this box is
        // found only because its shape is tested: its lower edge must reach y = 2 or below.
        var third = Collider<BoxCollider2D>("Third", new Vector2(0, 2.4f));

        var found = Physics2DWorld.OverlapCircleAll(Vector2.Zero, 2f);

        // Second was created before First although it lies farther out (1.4 against 1), so sorting
        // by distance would fail here.
        Assert.Equal([second, first, third], found);
        Assert.DoesNotContain(far, found);
    }

    /// <summary>
    /// A 200 by 100 sprite gives half extents of 1 and 0.5. At 90 degrees they swap, so (0.49,
    /// 0.99) is inside. At 45 degrees (0.6, 0.6) lies about 0.85 along the long axis, inside 1,
    /// while (0.6, -0.6) lies as far along the short one, outside 0.5.
    /// </summary>
    public static TheoryData<Vector2, float, Vector3, Vector2, bool> BoxCases => new()
    {
        // sprite pixels, z angle, scale, probe point, inside
        { new(200, 100), 0, Vector3.One, new(0.99f, 0.49f), true },
        { new(200, 100), 0, Vector3.One, new(0.99f, 0.51f), false },
        { new(200, 100), 90, Vector3.One, new(0.49f, 0.99f), true },
        { new(200, 100), 90, Vector3.One, new(0.99f, 0.49f), false },
        { new(200, 100), 0, new(2, 1, 1), new(1.9f, 0), true },
        { new(200, 100), 0, new(-1, 1, 1), new(-0.9f, 0), true },
        { new(200, 100), 45, Vector3.One, new(0.6f, 0.6f), true },
        { new(200, 100), 45, Vector3.One, new(0.6f, -0.6f), false },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void A_box_is_fitted_to_its_sprite_and_turns_and_scales_with_its_object(Vector2 pixels, float angle, Vector3 scale, Vector2 probe, bool inside)
    {
        var box = Collider<BoxCollider2D>("Box", Vector2.Zero, pixels);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        box.Transform.LocalScale = scale;

        // Size is in local units: it stays (2, 1) whatever the angle or scale of the case.
        Assert.Equal(new Vector2(2, 1), box.Size);
        Assert.Equal(inside, box.OverlapPoint(probe));
    }

    [Fact]
    public void A_box_follows_a_pivot_off_centre_and_an_explicit_size_wins()
    {
        var sceneObject = new SceneObject("Corner");
        var renderer = sceneObject.AddComponent<SpriteRenderer>();
        // A zero pivot puts the sprite's corner on the object's position, so the fitted box covers
        // 0 to 1 on both axes instead of being centred.
        renderer.Sprite = new Sprite(_texture, new Rect(0, 0, 100, 100), Vector2.Zero, 100f, "corner");
        var box = sceneObject.AddComponent<BoxCollider2D>();

        Assert.True(box.OverlapPoint(new Vector2(0.9f, 0.9f)));
        Assert.False(box.OverlapPoint(new Vector2(-0.1f, 0.5f)));
        Assert.Equal(new Rect(0, 0, 1, 1), box.Bounds);

        // The explicit size keeps the off-centre middle at (0.5, 0.5), so the box reaches 2.5.
        // Centred on the object it would end at 2 and miss (2.4, 2.4).
        box.Size = new Vector2(4, 4);
        Assert.True(box.OverlapPoint(new Vector2(2.4f, 2.4f)));
    }

    [Fact]
    public void A_circle_scales_with_the_larger_axis()
    {
        var circle = Collider<CircleCollider2D>("Circle", new Vector2(5, 5), new Vector2(100, 60));
        circle.Transform.LocalScale = new Vector3(1, 3, 1);

        // The sprite is 1 by 0.6 units and the radius is half the longer side. The y scale of 3
        // makes it 1.5 in the world, so a circle two units away touches with radius 0.6 (2.1 in
        // total) but not with 0.4 (1.9).
        Assert.Equal(0.5f, circle.Radius);
        Assert.True(circle.OverlapPoint(new Vector2(5, 6.45f)));
        Assert.True(circle.OverlapCircle(new Vector2(5, 7), 0.6f));
        Assert.False(circle.OverlapCircle(new Vector2(5, 7), 0.4f));
    }

    [Fact]
    public void The_topmost_collider_has_the_highest_sorting_order_then_the_latest_creation()
    {
        Collider<BoxCollider2D>("Area", Vector2.Zero);
        Collider<BoxCollider2D>("Low", Vector2.Zero, new Vector2(100, 100), sortingOrder: 1);
        var high = Collider<BoxCollider2D>("High", Vector2.Zero, new Vector2(100, 100), sortingOrder: 3);
        var highLater = Collider<BoxCollider2D>("HighLater", Vector2.Zero, new Vector2(100, 100), sortingOrder: 3);
        Collider<BoxCollider2D>("Elsewhere", new Vector2(5, 0), new Vector2(100, 100), sortingOrder: 9);

        // High and HighLater tie at order 3 and the later one wins. Elsewhere has order 9 but does
        // not cover the point, and Area has no sprite to take an order from.
        Assert.Same(highLater, Physics2DWorld.TopmostAt(Vector2.Zero));
        highLater.Enabled = false;
        Assert.Same(high, Physics2DWorld.TopmostAt(Vector2.Zero));
        Assert.Null(Physics2DWorld.TopmostAt(new Vector2(-3, 0)));
    }
}
