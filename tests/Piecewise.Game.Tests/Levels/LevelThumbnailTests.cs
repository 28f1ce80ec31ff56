/*
 * Compares the layers LevelThumbnail.For computes from Farm's level data with the sprites the
 * opened scene really holds. The farm session must be opened first, because the renderers are read
 * from the static SceneDirector.ActiveScene. That shared state is also why the class joins a test
 * collection: xUnit does not run classes of one collection in parallel.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Levels;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.PlayThrough;

namespace Piecewise.Game.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class LevelThumbnailTests : IDisposable
{
    private readonly FarmSession _farm = new();

    public void Dispose() => _farm.Dispose();

    [Fact]
    public void Every_layer_of_Farms_thumbnail_stands_where_the_board_draws_that_art()
    {
        var scene = _farm.Open();
        var level = LevelLoader.Parse("levels/Farm.json", _farm.Art.ReadText("levels/Farm.json")).Level!;

        var thumbnail = LevelThumbnail.For(level);

        Assert.Equal(new Vector2(48, 36), thumbnail.WorldSize);
        Assert.Equal((480, 360), (thumbnail.PixelWidth, thumbnail.PixelHeight));
        // A sprite looks mirrored when exactly one of negative X scale and FlipX holds, since the
        // two together cancel out. Inactive objects are included, so a layer may match art that is
        // hidden at the moment.
        var drawn = SceneDirector.ActiveScene.RootObjects
            .SelectMany(root => root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            .Where(renderer => renderer.Sprite is not null)
            .Select(renderer => (
                Art: renderer.Sprite!.Name,
                Position: new Vector2(renderer.Transform.Position.X, renderer.Transform.Position.Y),
                Mirrored: renderer.Transform.LossyScale.X < 0 != renderer.FlipX,
                Scale: renderer.Transform.LossyScale.Y,
                renderer.SortingOrder))
            .ToList();
        foreach (var layer in thumbnail.Layers)
        {
            Assert.Contains(drawn, sprite => sprite.Art == layer.Art && Vector2.Distance(sprite.Position, layer.Position) < 1e-3f
                && sprite.Mirrored == layer.Mirrored && MathF.Abs(sprite.Scale - layer.Scale) < 1e-3f && sprite.SortingOrder == layer.SortingOrder);
        }

        // Mirrored pictures are drawn mirrored, and the locked bonus balloon and the flying birds stay off the card.
        Assert.Contains(thumbnail.Layers, layer => layer.Art.EndsWith("cow.svg", StringComparison.Ordinal) && layer.Mirrored);
        Assert.DoesNotContain(thumbnail.Layers, layer => layer.Art.EndsWith("balloon.svg", StringComparison.Ordinal) || layer.Art.EndsWith("bird.svg", StringComparison.Ordinal));
        // The balloon does exist in the scene, so its absence above is the thumbnail leaving it
        // out, not the level lacking it.
        Assert.NotNull(scene.Pictures["Balloon"]);
    }
}
