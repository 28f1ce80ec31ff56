/*
 * Pins down how the two holders treat repeats, order and resets. Both keep their contents in
 * static state, so a test clears, constructs or initializes the holder before relying on it, then
 * reads it back through its lookup or its exposed collection.
 */
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Services;

/// <summary>The two lookups a level fills from its board: piece positions by sprite and silhouette sprite counts.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BoardLookupTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void GetSpritePosition_returns_the_first_added_piece_that_shows_the_sprite_now()
    {
        var wheel = TestSprites.Make("wheel");
        var first = TestSprites.Renderer("Cart_Wheel_Left", wheel);
        var second = TestSprites.Renderer("Cart_Wheel_Right", wheel);
        SpriteRenderersPositionHolder.Clear();
        SpriteRenderersPositionHolder.Add(first);
        SpriteRenderersPositionHolder.Add(second);
        // Adding the same renderer again must neither throw nor create a second entry nor move it;
        // the keys stay first, second.
        SpriteRenderersPositionHolder.Add(first);

        Assert.Same(first.Transform, SpriteRenderersPositionHolder.GetSpritePosition(wheel));
        Assert.Equal(new[] { first, second }, SpriteRenderersPositionHolder.PuzzlePiecePosition.Keys);

        // The lookup goes by what a renderer shows at the time of the call, not when it was added.
        // Once the first piece shows the spoke, the wheel resolves to the second piece, while
        // another sprite also named "wheel" finds nothing, so a name alone is no match.
        first.Sprite = TestSprites.Make("spoke");

        Assert.Same(second.Transform, SpriteRenderersPositionHolder.GetSpritePosition(wheel));
        Assert.Null(SpriteRenderersPositionHolder.GetSpritePosition(TestSprites.Make("wheel")));
    }

    [Fact]
    public void A_cleared_map_finds_nothing()
    {
        var sail = TestSprites.Make("sail");
        SpriteRenderersPositionHolder.Construct([TestSprites.Renderer("Boat_Sail", sail)]);

        SpriteRenderersPositionHolder.Clear();

        Assert.Null(SpriteRenderersPositionHolder.GetSpritePosition(sail));
    }

    [Fact]
    public void Sprite_counts_keep_the_order_of_first_appearance_and_start_over_on_initialize()
    {
        var owl = TestSprites.Make("owl");
        var fox = TestSprites.Make("fox");
        SpritesCountHolder.Initialize();

        // A repeat raises the count in place: owl, fox, owl, owl gives owl 3 and then fox 1, with
        // owl still in front.
        foreach (var sprite in new[] { owl, fox, owl, owl })
        {
            SpritesCountHolder.Add(sprite);
        }

        Assert.Equal(
            new[] { KeyValuePair.Create(owl, 3), KeyValuePair.Create(fox, 1) },
            SpritesCountHolder.SpritesCount);

        SpritesCountHolder.Initialize();

        Assert.Empty(SpritesCountHolder.SpritesCount);
    }
}
