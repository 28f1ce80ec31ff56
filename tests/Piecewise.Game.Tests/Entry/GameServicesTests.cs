/*
 * Installs the game from a throwaway content folder and checks the resulting build list, or the
 * exception that stops it. The constructor lays out level files, each test passes a config text to
 * Install, and Install writes it beside them before calling GameServices.Install. A good install
 * is checked in three places: the returned installation, the static SceneDirector and the static
 * GameConfig. Those statics outlive a test, so Dispose resets the game as well as deleting the
 * folder.
 */
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Entry;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Entry;

/// <summary>The build list the composition root installs from a content folder's configuration and level files.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameServicesTests : IDisposable
{
    private const string Key = "5b8e2f1c-9a47-4d3e-b6c0-7f21a4d98e53";

    private readonly GameTestContext _game = new();
    private readonly string _content = Directory.CreateTempSubdirectory("piecewise-install-").FullName;

    public GameServicesTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "levels"));
        // The names are out of alphabetical order on purpose of the second accepted case, which
        // expects Farm, Harbour, Snow. "lowercase" is in neither expected list, so a file whose
        // name starts with a small letter must not become a level by itself.
        foreach (var level in new[] { "Harbour", "Farm", "Snow", "lowercase" })
            File.WriteAllText(Path.Combine(_content, "levels", level + ".json"), "{}");
    }

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    private GameInstallation Install(string config)
    {
        // The config has to be on disk before the install, which is given just the folder and
        // reads the file from there.
        File.WriteAllText(Path.Combine(_content, "config.json"), config);
        return GameServices.Install(new GameSetup(_content, _game.Store, new FlatAssetProvider(_content), new MemoryAnalyticsSdk())
        {
            DeveloperScenes = [new SceneEntry("Scenes/Developer/Gallery.scene", _ => { })],
        });
    }

    /// <summary>
    /// With "levels" present its order wins (Farm, Snow, Harbour); without it the level files
    /// themselves supply the list, sorted by name.
    /// </summary>
    [Theory]
    [InlineData($"{{\"analyticsApplicationKey\":\"{Key}\",\"levels\":[\"Farm\",\"Snow\",\"Harbour\"]}}", "Boot,MainMenu,Farm,Snow,Harbour,MyPicture,Gallery")]
    [InlineData($"{{\"analyticsApplicationKey\":\"{Key}\"}}", "Boot,MainMenu,Farm,Harbour,Snow,MyPicture,Gallery")]
    public void The_build_list_is_boot_menu_then_the_levels_in_order_then_the_own_pictures_board_and_the_developer_scenes_last(string config, string expected)
    {
        var game = Install(config);

        Assert.Equal(expected, string.Join(",", game.BuildList.Select(scene => scene.Name)));
        // The engine's own list must match the returned one index by index, since scenes can be
        // loaded by build index.
        Assert.Equal(expected, string.Join(",", Enumerable.Range(0, SceneDirector.SceneCount).Select(i => Path.GetFileNameWithoutExtension(SceneDirector.GetScenePath(i)))));
        Assert.Equal(Key, GameConfig.Current.AnalyticsApplicationKey);
    }

    /// <summary>
    /// Each case breaks one rule: a level without a file, a repeated level, an empty list, and a
    /// name that climbs out of the levels folder. An empty list is refused, whereas a missing one
    /// falls back to the files.
    /// </summary>
    [Theory]
    [InlineData($"{{\"analyticsApplicationKey\":\"{Key}\",\"levels\":[\"Farm\",\"Castle\"]}}", typeof(FileNotFoundException), "\"Castle\"")]
    [InlineData($"{{\"analyticsApplicationKey\":\"{Key}\",\"levels\":[\"Farm\",\"Farm\"]}}", typeof(InvalidDataException), "listed twice")]
    [InlineData($"{{\"analyticsApplicationKey\":\"{Key}\",\"levels\":[]}}", typeof(InvalidDataException), "at least one")]
    [InlineData($"{{\"analyticsApplicationKey\":\"{Key}\",\"levels\":[\"../Farm\"]}}", typeof(InvalidDataException), "\"../Farm\" is not one")]
    public void A_level_order_that_cannot_be_played_is_refused_with_the_reason(string config, Type error, string reason)
    {
        var thrown = Assert.Throws(error, () => Install(config));

        Assert.Contains(reason, thrown.Message, StringComparison.Ordinal);
    }
}
