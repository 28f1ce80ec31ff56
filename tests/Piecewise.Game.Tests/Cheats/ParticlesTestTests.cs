/*
 * Loads the developer scene for particle effects and drives its ParticlesTest component directly
 * through its methods and Enabled flag. The constructor prepares the scene for each test: asset
 * provider, build list, load, then one step. One test walks through the effects in both
 * directions, the other counts button handlers after repeated enabling and disabling.
 */
using Piecewise.Engine.Assets;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Cheats;
using Piecewise.Game.Scenes;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;

namespace Piecewise.Game.Tests.Cheats;

[Collection(GameStateCollection.Name)]
public sealed class ParticlesTestTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public ParticlesTestTests()
    {
        // The provider and the build list are set before Load, which looks up entry 0 in that
        // list.
        Assets.Provider = new FlatAssetProvider(RepositoryContent.Folder);
        SceneDirector.SetBuildList([new SceneEntry($"Scenes/Developer/{ParticlesTestSceneBuilder.SceneName}.scene", ParticlesTestSceneBuilder.Build)]);
        SceneDirector.Load(0);
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_scene_steps_through_every_effect_both_ways_showing_and_playing_only_the_current_one()
    {
        var test = SceneObjects.FindFirst<ParticlesTest>()!;
        var effects = test._particles;
        Assert.Equal(["PieceCompleteEffect", "PuzzleCompleteEffect", "PuzzleComplete1Effect", "LevelCompleteShow"], effects.Select(effect => effect!.SceneObject.Name));
        AssertShown(0);

        test.ShowPrevious();
        // Going back from index 0 wraps round to the last effect, index 3 of four.
        AssertShown(effects.Length - 1);
        Assert.Equal("3", test._textField!.Text);
        // The show's layers play together.
        Assert.All(effects[3]!.SceneObject.GetComponentsInChildren<ParticleSystem>().Skip(1), layer => Assert.True(layer.IsPlaying));

        test.ShowNext();
        test.ShowNext();
        // Two steps forward from 3 give 0 and then 1, so this covers the wrap in the other
        // direction as well.
        AssertShown(1);
        Assert.True(effects[1]!.IsPlaying);
        Assert.Equal("1", test._textField.Text);

        void AssertShown(int index)
        {
            Assert.Equal(index, test.CurrentIndex);
            // Checks the effects that should be hidden as well as the one shown, so two active at
            // once would fail.
            for (var i = 0; i < effects.Length; i++)
                Assert.Equal(i == index, effects[i]!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Enabled_and_disabled_twice_the_test_leaves_its_buttons_without_handlers_and_enabled_again_with_one_each()
    {
        var test = SceneObjects.FindFirst<ParticlesTest>()!;
        var buttons = new[] { test._nextButton!, test._previousButton!, test._playButton!, test._mainMenu! };

        test.Enabled = false;
        test.Enabled = true;
        test.Enabled = false;
        // A handler that a disable left behind, or that an enable added twice, would show here as
        // a count above 0 or below as one above 1.
        Assert.All(buttons, button => Assert.Equal(0, button.OnClick.ListenerCount));
        test.Enabled = true;
        Assert.All(buttons, button => Assert.Equal(1, button.OnClick.ListenerCount));
    }
}
