/*
 * Checks how WorldDrawList turns sprite renderers into quads, and when DrawState reports that the
 * frame has to be drawn again. Tests build renderers through one helper, change them, call Collect
 * and read Quads for order, corners, source and colour. Several run a table of changes in sequence
 * on the same list, so whatever the list keeps between collections is tested too. The last two use
 * only DrawState's mark, which ConsumeChanged both returns and clears.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tests.Objects;

namespace Piecewise.Engine.Tests.Drawing;

public sealed class WorldDrawListTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Texture _texture = new(200, 100, new byte[200 * 100 * 4], "sheet");
    private readonly WorldDrawList _list = new();
    /// <summary>
    /// Names in creation order; the index of a name is also the source x of that renderer's default
    /// sprite, which is how NameOf finds it.
    /// </summary>
    private readonly List<string> _names = [];

    public WorldDrawListTests()
    {
        // Gives the list a view to draw for, which the offscreen case needs.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds a renderer on a new object of its own. A sprite passed in keeps its own source
    /// rectangle, so NameOf works only for renderers with the default one. The texture is 200
    /// pixels wide and a default sprite 100, so columns 0 to 100 fit.
    /// </summary>
    private SpriteRenderer Renderer(string name, int sortingOrder, Sprite? sprite = null)
    {
        var renderer = new SceneObject(name).AddComponent<SpriteRenderer>();
        // Each default sprite starts at its own pixel column, so a quad's source tells whose it is.
        renderer.Sprite = sprite ?? new Sprite(_texture, new Rect(_names.Count, 0, 100, 100), new Vector2(0.5f), 100f, name);
        // Added only after the sprite has used the count as its column; the other way round, each
        // quad would map to the next name.
        _names.Add(name);
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    [Fact]
    public void Quads_come_in_ascending_sorting_order_then_creation_order_and_skip_what_is_not_drawn()
    {
        // Created out of sorting order on purpose, with two renderers at -1, so the result shows
        // both the sort and the tie broken by creation.
        Renderer("Top", 5);
        Renderer("LowFirst", -1);
        Renderer("Middle", 0);
        Renderer("LowSecond", -1);
        Renderer("Disabled", 0).Enabled = false;
        Renderer("Clear", 0).Color = Color.Clear;
        Renderer("Hidden", 0).SceneObject.SetActive(false);
        Renderer("Offscreen", 0).Transform.Position = new Vector3(100, 0, 0);
        // Has no sprite and so yields no quad. It bypasses the helper and takes no place in the
        // names.
        new SceneObject("Empty").AddComponent<SpriteRenderer>();

        _list.Collect();

        var names = new List<string>();
        foreach (var quad in _list.Quads)
            names.Add(NameOf(quad));
        Assert.Equal(["LowFirst", "LowSecond", "Middle", "Top"], names);
    }

    [Fact]
    public void The_order_follows_sorting_orders_births_and_deaths_from_one_collection_to_the_next()
    {
        var a = Renderer("A", 0);
        var b = Renderer("B", 1);
        var c = Renderer("C", 2);
        // Each step starts from the state the one before it left, so the steps can't be reordered.
        // Ties still go by age: D joins B at 1 and comes after it, and in the last step C moves to
        // 9 and comes before E, which is newer. The destroyed object needs a host step before it
        // is gone.
        var steps = new (Action Change, string[] Drawn)[]
        {
            (() => { }, ["A", "B", "C"]),
            (() => c.SortingOrder = -1, ["C", "A", "B"]),
            (() => a.Enabled = false, ["C", "B"]),
            // Re-sorted while it was not drawn: it comes back in its new place.
            (() => { a.SortingOrder = 5; a.Enabled = true; }, ["C", "B", "A"]),
            (() => Renderer("D", 1), ["C", "B", "D", "A"]),
            (() => { SceneObjects.Destroy(b.SceneObject); _host.Step(); }, ["C", "D", "A"]),
            (() => { c.SortingOrder = 9; b = Renderer("E", 9); }, ["D", "A", "C", "E"]),
        };

        foreach (var (change, drawn) in steps)
        {
            change();
            _list.Collect();
            var names = new List<string>();
            foreach (var quad in _list.Quads)
                names.Add(NameOf(quad));
            Assert.Equal(drawn, names);
        }
    }

    [Fact]
    public void Corners_follow_the_parent_the_sprite_and_the_flip_after_they_were_first_drawn()
    {
        var parent = new SceneObject("Parent").Transform;
        var renderer = Renderer("R", 0, new Sprite(_texture, new Rect(0, 0, 100, 100), new Vector2(0.5f), 100f, "square"));
        renderer.Transform.SetParent(parent);
        // The square is 100 pixels at 100 per unit, so its corners lie 0.5 either side of the
        // pivot. Moving the parent to 2 gives 1.5 to 2.5, and doubling its x scale gives 1 to 3.
        // The wide sprite is 2 units with its pivot on the left edge, so it runs from 2 to 2 + 2 ×
        // 2 = 6; the flip mirrors it about the pivot to -2.
        var steps = new (Action Change, Vector2 TopLeft, Vector2 TopRight)[]
        {
            (() => { }, new(-0.5f, 0.5f), new(0.5f, 0.5f)),
            (() => parent.Position = new Vector3(2, 0, 0), new(1.5f, 0.5f), new(2.5f, 0.5f)),
            (() => parent.LocalScale = new Vector3(2, 1, 1), new(1f, 0.5f), new(3f, 0.5f)),
            (() => renderer.Sprite = new Sprite(_texture, new Rect(0, 0, 200, 100), new Vector2(0f, 0.5f), 100f, "wide"), new(2f, 0.5f), new(6f, 0.5f)),
            (() => renderer.FlipX = true, new(2f, 0.5f), new(-2f, 0.5f)),
            (() => renderer.Transform.LocalPosition = new Vector3(0, 1, 0), new(2f, 1.5f), new(-2f, 1.5f)),
        };

        foreach (var (change, topLeft, topRight) in steps)
        {
            change();
            _list.Collect();
            var quad = Assert.Single(_list.Quads.ToArray());
            VectorAssert.Close(topLeft, quad.TopLeft);
            VectorAssert.Close(topRight, quad.TopRight);
            var bounds = renderer.WorldBounds;
            // A flipped sprite has its left corner at the greater x (2 against -2), while the
            // bounds keep a positive width, hence the minimum and maximum.
            Assert.Equal(MathF.Min(topLeft.X, topRight.X), bounds.X, 4);
            Assert.Equal(MathF.Max(topLeft.X, topRight.X), bounds.X + bounds.Width, 4);
        }
    }

    [Theory]
    [InlineData(false, -0.5f, 0.5f)]
    [InlineData(true, 0.5f, -0.5f)]
    public void Corners_follow_the_pivot_the_transform_and_the_flip(bool flipX, float topLeftX, float topRightX)
    {
        // At 100 pixels per unit this is 1 by 0.5 units with the pivot at the middle of the bottom
        // edge. Doubled and placed at (1, 1), it covers x from 0 to 2 and y from 1 to 2.
        var sprite = new Sprite(_texture, new Rect(100, 0, 100, 50), new Vector2(0.5f, 0f), 100f, "half");
        var renderer = Renderer("R", 0, sprite);
        renderer.FlipX = flipX;
        renderer.Transform.Position = new Vector3(1, 1, 0);
        renderer.Transform.LocalScale = new Vector3(2, 2, 1);
        renderer.Color = new Color(0, 0, 0, 1);

        _list.Collect();

        var quad = Assert.Single(_list.Quads.ToArray());
        VectorAssert.Close(new Vector2(1 + 2 * topLeftX, 2), quad.TopLeft);
        VectorAssert.Close(new Vector2(1 + 2 * topRightX, 2), quad.TopRight);
        VectorAssert.Close(new Vector2(1 + 2 * topRightX, 1), quad.BottomRight);
        // The flip swaps the corners and leaves the source rectangle alone.
        Assert.Equal(new Rect(100, 0, 100, 50), quad.Source);
        Assert.Equal(new Color(0, 0, 0, 1), quad.Color);
        Assert.Equal(new Rect(0, 1, 2, 1), renderer.WorldBounds);
    }

    [Fact]
    public void Any_change_to_drawn_state_sets_the_frame_changed_mark()
    {
        var renderer = Renderer("R", 0);
        // The changes pile up on one renderer: by the time its order changes it has no sprite, and
        // it is already disabled when its object is deactivated, yet each change must still set
        // the mark.
        var changes = new (string What, Action Change)[]
        {
            ("position", () => renderer.Transform.Position += Vector3.UnitX),
            ("colour", () => renderer.Color = Color.Black),
            ("sprite", () => renderer.Sprite = null),
            ("order", () => renderer.SortingOrder = 3),
            ("enabled", () => renderer.Enabled = false),
            ("active", () => renderer.SceneObject.SetActive(false)),
            ("camera", () => Camera.Main!.OrthographicSize = 7),
            ("screen", () => _host.SetScreenSize(640, 480)),
            ("new object", () => _ = new SceneObject("New")),
        };

        foreach (var (what, change) in changes)
        {
            // Clears the mark left by the previous change, so that the idle step is judged alone
            // and then the new change alone.
            DrawState.ConsumeChanged();
            _host.Step();
            Assert.False(DrawState.ConsumeChanged(), $"an idle frame before '{what}' marked a change");
            change();
            Assert.True(DrawState.ConsumeChanged(), $"'{what}' did not mark a change");
        }
    }

    [Fact]
    public void Setting_drawn_state_to_the_value_it_holds_leaves_the_frame_unchanged()
    {
        var renderer = Renderer("R", 3);
        renderer.Color = Color.Black;
        // Each entry assigns what the renderer or camera already holds; the colour and order were
        // set above, while the flip and enabled entries repeat the defaults.
        var unchanged = new (string What, Action Change)[]
        {
            ("colour", () => renderer.Color = Color.Black),
            ("order", () => renderer.SortingOrder = 3),
            ("flip", () => renderer.FlipX = false),
            ("enabled", () => renderer.Enabled = true),
            ("camera", () => Camera.Main!.OrthographicSize = Camera.Main.OrthographicSize),
        };
        _host.Step();

        foreach (var (what, change) in unchanged)
        {
            DrawState.ConsumeChanged();
            change();
            Assert.False(DrawState.ConsumeChanged(), $"setting the same {what} marked a change");
        }
    }

    /// <summary>
    /// Reads the creation index back from the source's x, which the helper set.
    /// </summary>
    private string NameOf(WorldQuad quad) => _names[(int)quad.Source.X];
}
