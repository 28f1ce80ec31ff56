using System.Numerics;
using Piecewise.Art.Caching;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Art.Tests;

/// <summary>Composites rendered by the real pipeline: a 6 × 4 world at 10 pixels a unit, y up, centred on (0, 0).</summary>
public sealed class CompositeArtTests
{
    private const string Map = """
        <svg xmlns="http://www.w3.org/2000/svg" width="400" height="200" viewBox="0 0 400 200">
          <g id="ground"><rect width="400" height="200" fill="#7CBF4F"/></g>
        </svg>
        """;

    // Red on its left half, blue on its right: a flip shows.
    private const string Flag = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
          <g id="left"><rect width="50" height="100" fill="#D9533F"/></g>
          <g id="right"><rect x="50" width="50" height="100" fill="#4FB2DE"/></g>
        </svg>
        """;

    private static readonly Color Beyond = Color.FromHex("#2E7DB3");

    private static readonly CompositeArt Composite = new(
        "test",
        new Vector2(6, 4),
        60,
        [
            // Listed before the map, drawn over it by sorting order.
            new CompositeLayer("art/flag.svg", new Vector2(1.5f, 0.5f), SortingOrder: 10),
            new CompositeLayer("art/flag.svg", new Vector2(-1.5f, -0.5f), Mirrored: true, SortingOrder: 10),
            new CompositeLayer("art/map.svg", Vector2.Zero),
            new CompositeLayer("art/flag.svg", new Vector2(0f, 0.6f), Scale: 0.4f, SortingOrder: 20),
        ],
        Beyond);

    [Theory]
    [InlineData(1.25f, 0.5f, "#D9533F")] // a picture where it sits: red half on the left
    [InlineData(1.75f, 0.5f, "#4FB2DE")]
    [InlineData(-1.75f, -0.5f, "#4FB2DE")] // mirrored: blue half on the left
    [InlineData(-1.25f, -0.5f, "#D9533F")]
    [InlineData(0.5f, -0.5f, "#7CBF4F")] // the map between the pictures
    [InlineData(0.15f, 0.7f, "#4FB2DE")] // a scaled layer: 0.4 wide, so its blue half ends at x = 0.2
    [InlineData(0.3f, 0.7f, "#7CBF4F")]
    [InlineData(2.7f, 1.7f, "#2E7DB3")] // beyond the map's edge
    [InlineData(-2.7f, -1.7f, "#2E7DB3")]
    public void Pixels_show_each_layer_where_it_stands_in_the_world(float x, float y, string expected)
    {
        using var temp = Fixture.TempFolder();
        var provider = Provider(temp);

        var sprite = provider.GetComposite(Composite);

        Assert.Equal(new Vector2(6, 4), sprite.BoundsSize);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(ToRgba(Color.FromHex(expected)), PixelAt(sprite, x, y));
    }

    [Fact]
    public void A_composite_renders_once_and_a_warm_start_or_a_released_one_reads_it_from_the_cache()
    {
        using var temp = Fixture.TempFolder();
        var cold = Provider(temp);
        cold.PrepareComposites([Composite]);
        var sprite = cold.GetComposite(Composite);
        Assert.Same(sprite, cold.GetComposite(Composite with { Layers = [.. Composite.Layers] }));
        Assert.Equal(1, cold.RenderedCompositeCount);

        cold.Prepare([]);
        cold.ReleaseUnused();
        Assert.NotSame(sprite, cold.GetComposite(Composite));
        var warm = Provider(temp);
        var again = warm.GetComposite(Composite);
        Assert.Equal(1, cold.RenderedCompositeCount);
        Assert.Equal(0, warm.RenderedCompositeCount);
        Assert.Equal(sprite.Texture.Pixels, again.Texture.Pixels);

        // A changed art file is a different composite on disk, and a damaged cache file is not trusted.
        temp.Write("content/art/flag.svg", Flag.Replace("#D9533F", "#F7C948", StringComparison.Ordinal));
        Assert.Equal(ToRgba(Color.FromHex("#F7C948")), PixelAt(Provider(temp).GetComposite(Composite), 1.25f, 0.5f));
        foreach (var file in Directory.GetFiles(new CompositeCache(Path.Combine(temp.Path, "data")).Folder))
            File.WriteAllBytes(file, [1, 2, 3]);
        var afterDamage = Provider(temp);
        afterDamage.GetComposite(Composite);
        Assert.Equal(1, afterDamage.RenderedCompositeCount);
    }

    [Fact]
    public void The_flat_stand_in_is_the_composites_size_in_its_background_colour()
    {
        var sprite = new FlatAssetProvider().GetComposite(Composite);

        Assert.Equal((60, 40), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new Vector2(6, 4), sprite.BoundsSize);
        Assert.Equal(ToRgba(Beyond), PixelAt(sprite, 0, 0));
    }

    private static ArtAssetProvider Provider(TempFolder temp)
    {
        if (!File.Exists(Path.Combine(temp.Path, "content/art/map.svg")))
        {
            temp.Write("content/art/map.svg", Map);
            temp.Write("content/art/flag.svg", Flag);
        }

        return new ArtAssetProvider(Path.Combine(temp.Path, "content"), Path.Combine(temp.Path, "data"));
    }

    /// <summary>The sprite's pixel under a world point, the sprite's centre standing on the origin.</summary>
    private static (byte, byte, byte, byte) PixelAt(Sprite sprite, float x, float y)
    {
        var column = (int)((x * sprite.PixelsPerUnit) + (sprite.Rect.Width / 2));
        var row = (int)((sprite.Rect.Height / 2) - (y * sprite.PixelsPerUnit));
        var pixels = sprite.Texture.Pixels!;
        var at = ((row * sprite.Texture.Width) + column) * 4;
        return (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]);
    }

    private static (byte, byte, byte, byte) ToRgba(Color colour) =>
        ((byte)MathF.Round(colour.R * 255), (byte)MathF.Round(colour.G * 255), (byte)MathF.Round(colour.B * 255), (byte)MathF.Round(colour.A * 255));
}
