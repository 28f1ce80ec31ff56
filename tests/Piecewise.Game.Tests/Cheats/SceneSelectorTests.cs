/*
 * Checks the developer scene that lists the other scenes as buttons. The first test installs the
 * game with two extra developer scenes, loads the selector scene by name, compares its buttons
 * with the build list and clicks one to change scene. The second needs no installation: it puts a
 * selector on a bare button and counts click handlers while toggling Enabled.
 */
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Cheats;
using Piecewise.Game.Entry;
using Piecewise.Game.Scenes;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;
using Piecewise.Testing;

namespace Piecewise.Game.Tests.Cheats;

[Collection(GameStateCollection.Name)]
public sealed class SceneSelectorTests : IDisposable
{
    /// <summary>
    /// Stands both in the build list and in the list of paths given to the selector's builder, so
    /// the test can show that it is left out.
    /// </summary>
    private const string HiddenPath = "Scenes/Startup/Loading.scene";

    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_selector_offers_every_scene_but_itself_and_the_hidden_ones_and_a_button_opens_its_scene()
    {
        var installation = Install();
        SceneDirector.Load(SceneSelectorSceneBuilder.SceneName);
        _game.Host.Step();

        var selectors = SceneObjects.FindAll<TESTSceneSelector>();
        // Derived from the installed build list, so a new scene needs no change here. The
        // comparison also fixes the order of the buttons.
        var expected = installation.BuildList.Select(entry => entry.Name)
            .Where(name => name is not (SceneSelectorSceneBuilder.SceneName or "Loading"));
        Assert.Equal(expected, selectors.Select(selector => selector.SceneName));
        // Guards the comparison above, which two empty lists would pass.
        Assert.Contains("Farm", expected);
        Assert.Contains("MainMenu", expected);

        var farm = selectors.Single(selector => selector.SceneName == "Farm");
        // Goes through a real click at the button's centre; the step after it gives the scene
        // change a frame to happen.
        _game.Host.Click(HeadlessLevel.CentreOf(farm.SceneObject));
        _game.Host.Step();

        Assert.Equal("Farm", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void Enabled_and_disabled_twice_a_selector_leaves_its_button_without_a_handler_and_enabled_again_with_one()
    {
        var button = new SceneObject("Button").AddComponent<Button>();
        var selector = button.SceneObject.AddComponent<TESTSceneSelector>();
        selector._button = button;
        selector._sceneName = "MainMenu";

        selector.Enabled = false;
        selector.Enabled = true;
        selector.Enabled = false;
        // Off, on, off must end with no handler; one that survived a disable would still be
        // counted.
        Assert.Equal(0, button.OnClick.ListenerCount);
        selector.Enabled = true;
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// The scene lambdas run only when their scene is loaded, so the hidden one can have an empty
    /// body.
    /// </summary>
    private GameInstallation Install() =>
        GameServices.Install(new GameSetup(RepositoryContent.Folder, _game.Store, new FlatAssetProvider(RepositoryContent.Folder), new MemoryAnalyticsSdk())
        {
            DeveloperScenes =
            [
                new SceneEntry($"Scenes/Developer/{SceneSelectorSceneBuilder.SceneName}.scene", scene => SceneSelectorSceneBuilder.Build(scene, [HiddenPath])),
                new SceneEntry(HiddenPath, _ => { }),
            ],
        });
}
