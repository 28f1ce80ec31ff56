/*
 * Checks the provider that gives simple art in place of rendered drawings. With a content folder
 * it takes size, piece ids and offsets from the SVG; without one it gives a unit square, the texts
 * set on it and silent clips.
 */
using System.Numerics;
using Piecewise.Engine.Assets;

namespace Piecewise.Art.Tests.Assets;

public sealed class FlatAssetProviderTests
{
    [Fact]
    public void Stands_in_with_the_art_files_size_and_piece_ids_and_own_sprites()
    {
        using var temp = Fixture.TempFolder();
        temp.Write("art/house.svg", Fixture.Text("house.svg"));
        var provider = new FlatAssetProvider(temp.Path);

        var house = provider.GetPicture("art/house.svg");

        Assert.Equal(new Vector2(3, 2.6f), house.Size);
        Assert.Equal(new Vector2(3, 2.6f), house.Background.BoundsSize);
        Assert.Equal(["wall", "roof", "door"], house.Pieces.Select(p => p.Id));
        // Rounded to four places, so that float error in the offsets does not matter.
        Assert.Equal([-1f, 0f, 1f], house.Pieces.Select(p => MathF.Round(p.Offset.X, 4)));
        Assert.Equal(3, house.Pieces.Select(p => p.Sprite).Distinct().Count());
        Assert.Same(house, provider.GetPicture("art/house.svg"));
    }

    [Fact]
    public void Without_the_file_gives_a_unit_square_and_serves_texts_and_silent_clips()
    {
        var provider = new FlatAssetProvider();
        provider.SetText("levels/Test.json", "{}");

        var missing = provider.GetPicture("art/none.svg", 50);
        var clip = provider.GetClip("PuzzleSound");

        // One unit at 50 pixels per unit too: the size does not follow the density.
        Assert.Equal(Vector2.One, missing.Background.BoundsSize);
        Assert.Empty(missing.Pieces);
        Assert.Equal("{}", provider.ReadText("levels/Test.json"));
        // Missing art gets a square, but a missing text throws.
        Assert.Throws<FileNotFoundException>(() => provider.ReadText("levels/Other.json"));
        Assert.True(clip.ReadInt16Samples().ToArray().All(s => s == 0));
    }
}
