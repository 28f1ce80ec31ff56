/*
 * Checks the path from a SceneLoader request to the scene switch, and the name and index lookups
 * in SceneManagementUtils. A request is served by an AsyncSceneLoader living in the current scene;
 * a HeldScenePreparer keeps the background work open until a test calls Finish, so each frame in
 * between can be inspected. The lookup tests replace the build list with their own and load
 * nothing.
 */
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Entry;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Entry;

[Collection(GameStateCollection.Name)]
public sealed class SceneLoadingTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly HeldScenePreparer _preparer = new();
    /// <summary>
    /// Set by the MainMenu build callback, so it is null until that scene has been loaded in the
    /// constructor.
    /// </summary>
    private AsyncSceneLoader? _menuLoader;

    public SceneLoadingTests()
    {
        SceneDirector.SetBuildList(
        [
            new SceneEntry("Scenes/MainMenu.scene", _ => _menuLoader = new SceneObject("Loader").AddComponent<AsyncSceneLoader>()),
            new SceneEntry("Scenes/Levels/Level 3.scene", static _ => { }),
        ]);
        // The menu is loaded before the held preparer is installed; the other way round, this
        // first load could be left waiting for a Finish that nobody calls.
        SceneDirector.Load(0);
        _game.Host.Step();
        SceneDirector.Preparer = _preparer;
    }

    public void Dispose() => _game.Dispose();

    private string ActiveScene => SceneDirector.ActiveScene.Name;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_loads_in_the_background_and_switches_once_the_load_is_ready(bool byIndex)
    {
        if (byIndex)
        {
            SceneLoader.LoadScene(1);
        }
        else
        {
            SceneLoader.LoadScene("Level 3");
        }

        // Frames passing and progress reaching one half must not switch the scene; completion of
        // the preparer's task is what counts.
        _game.Host.StepFrames(3);
        _preparer.Report(0.5f);
        _game.Host.StepFrames(3);
        Assert.Equal("MainMenu", ActiveScene);

        // The frame that finds the load prepared holds it back; the next one lets it through.
        _preparer.Finish();
        _game.Host.Step();
        Assert.Equal("MainMenu", ActiveScene);
        _game.Host.Step();
        Assert.Equal("Level 3", ActiveScene);
    }

    [Fact]
    public void Without_an_enabled_loader_a_request_changes_nothing()
    {
        // Neither form of request reaches SceneDirector without an enabled loader, and neither
        // throws.
        _menuLoader!.Enabled = false;

        SceneLoader.LoadScene("Level 3");
        SceneLoader.LoadScene(1);

        Assert.False(SceneDirector.IsLoadPending);
    }

    [Fact]
    public void The_loader_stops_listening_when_its_scene_is_replaced()
    {
        SceneLoader.LoadScene("Level 3");
        // No frame runs between the request and this call, so PrepareAsync must already have been
        // called within LoadScene: Finish completes the task created there.
        _preparer.Finish();
        _game.Host.StepFrames(2);
        Assert.Equal("Level 3", ActiveScene);

        // MainMenu is still in the build list, so the missing load can be put down to the old
        // loader no longer hearing requests. The Level 3 scene builds no loader of its own.
        SceneLoader.LoadScene("MainMenu");

        Assert.False(SceneDirector.IsLoadPending);
    }

    /// <summary>
    /// The comparison is case-sensitive and covers the whole file name: "Level 3" matches
    /// "Scenes/Levels/Level 3.scene", while "Level" as a prefix, or the name with its folder or
    /// extension, does not. "Farm" proves that backslashes separate folders too, on any platform.
    /// </summary>
    [Theory]
    [InlineData("Level 3", true)]
    [InlineData("MainMenu", true)]
    [InlineData("Farm", true)]
    [InlineData("level 3", false)]
    [InlineData("Level", false)]
    [InlineData("Levels/Level 3", false)]
    [InlineData("Level 3.scene", false)]
    [InlineData("", false)]
    public void SceneExists_matches_the_path_without_folders_and_extension_exactly(string name, bool expected)
    {
        SceneDirector.SetBuildList(
        [
            new SceneEntry("Scenes/MainMenu.scene", static _ => { }),
            new SceneEntry("Scenes/Levels/Level 3.scene", static _ => { }),
            new SceneEntry("Scenes\\Levels\\Farm.scene", static _ => { }),
        ]);

        Assert.Equal(expected, SceneManagementUtils.SceneExists(name));
    }

    [Fact]
    public void An_empty_build_list_has_no_scene()
    {
        SceneDirector.SetBuildList([]);

        Assert.False(SceneManagementUtils.SceneExists("MainMenu"));
    }

    /// <summary>
    /// Indices 2 and 3 are Farm and Island. Index 4 fails because of its Developer subfolder, and 5
    /// and -1 lie outside the list, where the answer is false and not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(-1, false)]
    public void Only_the_scenes_right_under_Scenes_other_than_boot_and_menu_are_levels(int buildIndex, bool expected)
    {
        SceneDirector.SetBuildList(
        [
            new SceneEntry("Scenes/Boot.scene", static _ => { }),
            new SceneEntry("Scenes/MainMenu.scene", static _ => { }),
            new SceneEntry("Scenes/Farm.scene", static _ => { }),
            new SceneEntry("Scenes/Island.scene", static _ => { }),
            new SceneEntry("Scenes/Developer/UiGallery.scene", static _ => { }),
        ]);

        Assert.Equal(expected, SceneManagementUtils.IsLevelScene(buildIndex));
    }
}
