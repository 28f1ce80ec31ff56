/*
 * Plays one silhouette level through a headless host and checks two things: the path from mistakes
 * to the lose window and a paid continue, and the agreement between the card thumbnail and the
 * sprites in the scene. The constructor fixes the screen size first and then builds the level
 * wrapper on the same host. A test opens the level through that wrapper, taps scene objects by
 * their place on screen, and reads the result from the scene and from static services such as
 * CurrencySystem. Because that state is static, the class joins the shared game-state collection
 * and disposes its context after a test.
 */
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Game.Levels;
using Piecewise.Game.Entry;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Silhouettes;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;
using Piecewise.Testing;

namespace Piecewise.Game.Tests.Scenes;

/// <summary>The real Island level opened through the game's composition root on a portrait 1080 × 1920 screen, with
/// flat stand-in art over the real content folder, played through the pointer.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SilhouetteLevelSceneTests : IDisposable
{
    private const string Island = "Island";

    private readonly GameTestContext _game = new();
    private readonly HeadlessSilhouetteLevel _level;

    public SilhouetteLevelSceneTests()
    {
        _game.Host.SetScreenSize(1080, 1920);
        _level = new HeadlessSilhouetteLevel(_game.Host, RepositoryContent.Folder, new FlatAssetProvider(RepositoryContent.Folder), Island);
    }

    public void Dispose() => _game.Dispose();

    private int ActiveTiles
    {
        get
        {
            var content = _level.Scene.TrayContent.Transform;
            var tiles = 0;
            for (var i = 0; i < content.ChildCount; i++)
            {
                if (content.GetChild(i).SceneObject is { IsDestroyed: false, ActiveSelf: true })
                    tiles++;
            }

            return tiles;
        }
    }

    [Fact]
    public void The_third_decoy_tap_opens_the_lose_window_and_paying_continues_with_the_finds_kept()
    {
        // The balance goes into the store before the level opens, so the opened game starts with 5
        // gold; the check after paying counts down from this number.
        _game.Store.SetInt(SaveKey.Gold, 5);
        var scene = _level.Open();
        var found = scene.Figures[scene.Level.Figures[0].Name];
        // One figure is found before the mistakes begin, so there is a find that the paid continue
        // could lose.
        _level.Tap(found.SceneObject);
        var decoys = scene.Level.Decoys;

        // The count starts at 1 and the decoy index at 0, so a pass taps a fresh decoy and the
        // level needs at least MaxMistakes of them. After pass n exactly n marks are lit, and the
        // window stays shut until the last pass.
        for (var mistakes = 1; mistakes <= SilhouetteMistakeCount.MaxMistakes; mistakes++)
        {
            _level.Tap(scene.Decoys[decoys[mistakes - 1].Name].SceneObject);

            Assert.Equal(mistakes, scene.MistakeMarks.Count(mark => mark.SceneObject.ActiveSelf));
            Assert.Equal(mistakes == SilhouetteMistakeCount.MaxMistakes, scene.LoseWindow.ActiveInHierarchy);
        }

        // The open window takes the pointer: a figure under it is not found.
        var hidden = scene.Figures[scene.Level.Figures[1].Name];
        _level.Tap(hidden.SceneObject);
        Assert.False(hidden.IsCompleted);
        Assert.False(scene.WatchAdButton.IsInteractable());

        // The price is paid with a real click at the button's centre, followed by a host step
        // before the outcome is read.
        _game.Host.Click(HeadlessLevel.CentreOf(scene.PayButton.SceneObject));
        _game.Host.Step();

        Assert.False(scene.LoseWindow.ActiveInHierarchy);
        Assert.Equal(5 - UISilhouetteLoseMenu.ContinuePrice, CurrencySystem.Gold);
        Assert.Equal(0, SilhouetteMistakeCount.Count);
        Assert.DoesNotContain(scene.MistakeMarks, mark => mark.SceneObject.ActiveSelf);
        Assert.True(found.IsCompleted);
        Assert.Empty(_game.LinesAt(LogLevel.Error));

        // The continued visit is under way: reopening keeps the find.
        Assert.True(_level.Open().Figures[found.Name].IsCompleted);
    }

    [Fact]
    public void The_card_picture_draws_the_map_figures_decoys_and_scenery_where_the_level_does_and_leaves_the_birds_off()
    {
        var scene = _level.Open();
        // At the map's own scale and place, the scene's world is the map's.
        scene.Map.Transform.Position = Vector3.Zero;
        scene.Map.Transform.LocalScale = Vector3.One;

        var thumbnail = LevelThumbnail.For(scene.Level);

        Assert.Equal(scene.Level.Map.Size, thumbnail.WorldSize);
        // Mirroring is read from the sign of the world X scale and size from Y, which a sideways
        // flip leaves positive: a scale of (-0.5, 0.5) reads as mirrored at 0.5. Inactive
        // renderers are included, so a switched-off sprite can still match.
        var drawn = scene.Map.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            .Select(renderer => (
                Art: renderer.Sprite!.Name,
                Position: new Vector2(renderer.Transform.Position.X, renderer.Transform.Position.Y),
                Mirrored: renderer.Transform.LossyScale.X < 0,
                Scale: renderer.Transform.LossyScale.Y,
                renderer.SortingOrder))
            .ToList();
        // This direction proves that a thumbnail layer has a matching sprite in the scene, but not
        // that the thumbnail is complete; the count at the end covers that. The small tolerance
        // absorbs float rounding from the nested transforms.
        foreach (var layer in thumbnail.Layers)
        {
            Assert.Contains(drawn, sprite => sprite.Art == layer.Art && Vector2.Distance(sprite.Position, layer.Position) < 1e-3f
                && sprite.Mirrored == layer.Mirrored && MathF.Abs(sprite.Scale - layer.Scale) < 1e-3f && sprite.SortingOrder == layer.SortingOrder);
        }

        var level = scene.Level;
        // A decoration without an animation yields null here, which differs from Bird, so it
        // counts as plain scenery.
        var birds = level.Decorations.Count(decoration => decoration.Animation?.Kind == DecorationAnimationKind.Bird);
        // Without a bird in the level, the count below could not show that birds are left out.
        Assert.True(birds > 0);
        Assert.Equal(level.Map.Layers.Count + level.Figures.Count + level.Decoys.Count + level.Decorations.Count - birds, thumbnail.Layers.Count);
    }
}
