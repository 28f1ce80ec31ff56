using Piecewise.Engine.Assets;
using Piecewise.Engine.Objects;
using Piecewise.Game.Analytics;
using Piecewise.Game.Audio;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Levels;

namespace Piecewise.Game.Scenes;

/// <summary>The game's scenes in build order: the boot, the main menu, then the levels in level-select order, the
/// first of them being the scene a first launch opens. Each level is built from its level file when it opens.</summary>
public static class GameScenes
{
    public const string BootScene = "Boot";
    public const string MainMenuScene = "MainMenu";

    /// <summary>The build index of the scene the first launch opens.</summary>
    public const int FirstLaunchIndex = 2;

    /// <summary>The exit code of a game that closes because the level it was to open cannot be played.</summary>
    public const int BrokenLevelExitCode = 3;

    /// <param name="sounds">The game's sounds being loaded on a worker, or null to load them when the boot is built.</param>
    /// <param name="cardPictures">The level cards' pictures, shared with the scene preparer.</param>
    /// <param name="prepared">Level files read by the scene preparer, shared with it.</param>
    public static IReadOnlyList<SceneEntry> BuildList(ContentRoot content, IAssetProvider art, IReadOnlyList<string> levels, LevelCardPictures cardPictures, PreparedLevels prepared, Task<AudioConfig>? sounds = null)
    {
        var scenes = new List<SceneEntry>
        {
            new($"Scenes/{BootScene}.scene", _ => new BootSceneBuilder(art, sounds).Build()),
            new($"Scenes/{MainMenuScene}.scene", _ => new MainMenuSceneBuilder(art, levels, cardPictures).Build()),
        };
        foreach (var name in levels)
            scenes.Add(LevelScene(content, art, name, prepared));
        // After the levels, so it shifts no level's build index.
        scenes.Add(MyPictureSceneBuilder.Entry(art));
        return scenes;
    }

    /// <summary>The build entry of one level scene, built from its level file when it opens, as the kind of level
    /// the file declares.</summary>
    public static SceneEntry LevelScene(ContentRoot content, IAssetProvider art, string name, PreparedLevels? prepared = null) =>
        new($"Scenes/{name}.scene", scene =>
        {
            try
            {
                if (new LevelLoader(content, art).KindOf(scene.Name) == LevelKind.Silhouette)
                    OpenSilhouetteLevel(scene, content, art, prepared);
                else
                    OpenLevel(scene, content, art, prepared);
            }
            catch (Exception fault)
            {
                // Whatever the file held that the checks missed, a level half built is no level: leave it as a
                // broken one is left, rather than sit on an empty screen.
                Log.Exception(fault);
                Leave(scene.Name, [new LevelProblem(LevelLoader.FileOf(scene.Name), "$", $"the level could not be built: {fault.GetType().Name}: {fault.Message}")]);
            }
        });

    /// <summary>
    /// The level scenes in level-select order: the configuration's list, each of which must have a level file, or
    /// without one every level file of the content folder in the order of the file names.
    /// </summary>
    public static IReadOnlyList<string> LevelOrder(ContentRoot content, IReadOnlyList<string>? configured)
    {
        var files = new List<string>();
        foreach (var file in content.List(LevelLoader.LevelsFolder, LevelLoader.Extension))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (LevelNames.IsObjectName(name))
                files.Add(name);
        }

        if (configured is null)
            return files;
        foreach (var name in configured)
        {
            if (!files.Contains(name))
                throw new FileNotFoundException($"The configuration lists the level \"{name}\", but there is no {LevelLoader.FileOf(name)} in {content.FullPath}.");
        }

        return configured;
    }

    /// <summary>
    /// Builds a level scene from its file. A level that cannot be played is not built: each of its problems is logged
    /// with file, JSON path and reason; a game that came through its boot goes back to the main menu, and a level
    /// opened directly by name (a developer's --scene) closes the game with <see cref="BrokenLevelExitCode"/>, so the
    /// fault is not hidden behind a menu.
    /// </summary>
    /// <param name="prepared">The file its preparation read, if the scene was prepared; otherwise it is read here.</param>
    public static PuzzleLevelScene? OpenLevel(Scene scene, ContentRoot content, IAssetProvider art, PreparedLevels? prepared = null)
    {
        var loader = new LevelLoader(content, art);
        var read = prepared?.TakeOrRead(scene.Name, loader) ?? loader.Read(scene.Name);
        var result = read.Level is { } level ? loader.CheckArt(LevelLoader.FileOf(scene.Name), level) : read;
        if (!result.Succeeded)
        {
            Leave(scene.Name, result.Problems);
            return null;
        }

        if (!PrepareShared(scene.Name, art, PuzzleLevelSceneBuilder.SharedArt()))
            return null;
        return new PuzzleLevelSceneBuilder(result.Level!, art).Build();
    }

    /// <summary>Builds a silhouette level scene from its file; a level that cannot be played is left as
    /// <see cref="OpenLevel"/> leaves it.</summary>
    /// <param name="prepared">The file its preparation read, if the scene was prepared; otherwise it is read here.</param>
    public static SilhouetteLevelScene? OpenSilhouetteLevel(Scene scene, ContentRoot content, IAssetProvider art, PreparedLevels? prepared = null)
    {
        var loader = new LevelLoader(content, art);
        var read = prepared?.TakeOrReadSilhouette(scene.Name, loader) ?? loader.ReadSilhouette(scene.Name);
        var result = read.Level is { } level ? loader.CheckSilhouetteArt(LevelLoader.FileOf(scene.Name), level) : read;
        if (!result.Succeeded)
        {
            Leave(scene.Name, result.Problems);
            return null;
        }

        if (!PrepareShared(scene.Name, art, SilhouetteLevelSceneBuilder.SharedArt()))
            return null;
        return new SilhouetteLevelSceneBuilder(result.Level!, art).Build();
    }

    private static bool PrepareShared(string sceneName, IAssetProvider art, IReadOnlyList<ArtRequest> shared)
    {
        try
        {
            art.Prepare(shared);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ContentRejectedException or KeyNotFoundException)
        {
            Leave(sceneName, [new LevelProblem("art", "$", error.Message)]);
            return false;
        }
    }

    private static void Leave(string sceneName, IReadOnlyList<LevelProblem> problems)
    {
        Log.Error($"The level \"{sceneName}\" cannot be opened:");
        foreach (var problem in problems)
            Log.Error(problem.ToString());

        // Only the boot makes the play-time counter, which then stays for the whole run.
        var booted = SceneObjects.FindFirst<PlaytimeCounter>() is not null;
        if (booted && SceneDirector.IndexOf(MainMenuScene) >= 0)
            SceneDirector.Load(MainMenuScene);
        else
            GameApplication.Quit(BrokenLevelExitCode);
    }
}
