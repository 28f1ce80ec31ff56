/*
 * Checks the game's static event hubs and its sizing helpers through their public calls alone. The
 * hub tests subscribe first, send next, and then compare what the handlers recorded; the sizing
 * tests build sprites of known pixel size and compare the numbers that come back. xUnit creates a
 * new instance per test, so each one gets its own game context and disposes it afterwards. Sharing
 * the collection with other tests of static game state keeps them from running in parallel.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class SharedHubsTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_tray_receives_the_boards_own_sprite_set()
    {
        var sprites = new OrderedDictionary<Sprite, bool> { [TestSprites.Make("roof")] = false, [TestSprites.Make("door")] = true };
        IReadOnlyDictionary<Sprite, bool>? received = null;
        SpriteMenuSender.OnSend += set => received = set;

        SpriteMenuSender.SendPuzzlePieces(sprites);

        // Compares references, not contents: a copy with equal entries would fail here.
        Assert.Same(sprites, received);
    }

    [Fact]
    public void An_effect_request_of_any_type_reaches_every_subscriber()
    {
        var heard = new List<string>();
        VisualEffectsService.OnPlay += (type, position) => heard.Add($"first {type} {position.X},{position.Y}");
        VisualEffectsService.OnPlay += (type, _) => heard.Add($"second {type}");

        VisualEffectsService.PlayEffect(EffectType.None, new Vector3(2f, 3f, 0f));
        VisualEffectsService.PlayEffect(EffectType.PieceComplete, Vector3.Zero);

        // Handlers run in the order they subscribed, and one request is finished before the next
        // is sent, hence the interleaving. None is passed on like any other type.
        Assert.Equal(new[] { "first None 2,3", "second None", "first PieceComplete 0,0", "second PieceComplete" }, heard);
    }

    /// <summary>
    /// First row: 200 × 100 pixels at 100 a unit is 2 × 1 units, so the width becomes the border,
    /// 120, and the height half of it, 60. The last row enlarges a small sprite: 160 × 10 / 30 =
    /// 53.333.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 100f, 120f, 120f, 60f)]
    [InlineData(100f, 400f, 100f, 120f, 30f, 120f)]
    [InlineData(64f, 64f, 32f, 160f, 160f, 160f)]
    [InlineData(30f, 10f, 100f, 160f, 160f, 53.333332f)]
    public void Fitting_into_a_box_makes_the_longer_side_the_border_and_keeps_proportions(
        float widthPixels, float heightPixels, float pixelsPerUnit, float border, float width, float height)
    {
        var sprite = TestSprites.Make("piece", widthPixels, heightPixels, pixelsPerUnit);

        var size = ImageScaleService.FitToBox(sprite, border);

        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    /// <summary>
    /// No border is passed in; both rows expect the longer side to come out at 120.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 120f, 60f)]
    [InlineData(100f, 400f, 30f, 120f)]
    public void A_thumbnail_image_is_sized_to_fit_its_sprite_and_keeps_its_place(
        float widthPixels, float heightPixels, float width, float height)
    {
        var image = new SceneObject("Thumbnail").AddComponent<UiImage>();
        image.Rect.AnchorMin = new Vector2(0.5f, 0.5f);
        image.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        image.Rect.AnchoredPosition = new Vector2(7f, -3f);
        image.Sprite = TestSprites.Make("piece", widthPixels, heightPixels);

        ImageScaleService.ScaleSpriteToBorders(image);

        Assert.Equal(new Vector2(width, height), image.Rect.Size);
        Assert.Equal(new Vector2(7f, -3f), image.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), image.Rect.AnchorMin);
    }

    [Fact]
    public void GetSpriteScaleToBorders_fits_into_the_held_piece_box() =>
        Assert.Equal(new Vector2(160f, 160f), ImageScaleService.GetSpriteScaleToBorders(TestSprites.Make("square", 37f, 37f)));

    /// <summary>
    /// Each side is pixels × 100 / pixels per unit: 256 × 100 / 200 = 128.
    /// </summary>
    [Theory]
    [InlineData(100f, 256f, 128f)]
    [InlineData(200f, 128f, 64f)]
    public void GetSpriteScaleToPixelSize_is_the_pixel_size_at_a_hundred_pixels_per_unit(
        float pixelsPerUnit, float width, float height) =>
        Assert.Equal(
            new Vector2(width, height),
            ImageScaleService.GetSpriteScaleToPixelSize(TestSprites.Make("piece", 256f, 128f, pixelsPerUnit)));

    [Theory]
    [InlineData(2160, 2f)]
    [InlineData(1080, 1f)]
    [InlineData(720, 0.6667f)]
    public void ScaleFactor_is_the_screen_height_over_1080(int screenHeight, float expected)
    {
        // The width stays at 1000 in each row, so only the height can move the factor: 720 / 1080
        // = 0.667.
        _game.Host.SetScreenSize(1000, screenHeight);

        Assert.Equal(expected, ScreenScale.ScaleFactor, 3);
    }
}
