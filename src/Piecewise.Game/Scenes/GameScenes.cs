using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Levels;

namespace Piecewise.Game.Scenes;

/// <summary>The game's scenes in build order. For now these are the puzzle levels of the content folder, in the
/// order of their file names, each built from its level file when it opens.</summary>
public static class GameScenes
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>The exit code of a game that closes because the level it was to open cannot be played.</summary>
    public const int BrokenLevelExitCode = 3;

    public static IReadOnlyList<SceneEntry> BuildList(string contentFolder)
    {
        var content = new ContentRoot(contentFolder);
        var scenes = new List<SceneEntry>();
        foreach (var file in content.List(LevelLoader.LevelsFolder, LevelLoader.Extension))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (LevelNames.IsObjectName(name))
                scenes.Add(new SceneEntry($"Scenes/{name}.scene", scene => OpenLevel(scene, content, Assets.Provider)));
        }

        return scenes;
    }

    /// <summary>
    /// Builds a level scene from its file. A level that cannot be played is not built: each of its problems is logged
    /// with file, JSON path and reason, and the game goes back to the main menu, or closes when there is none.
    /// </summary>
    public static PuzzleLevelScene? OpenLevel(Scene scene, ContentRoot content, IAssetProvider art)
    {
        var result = new LevelLoader(content, art).Load(scene.Name);
        if (!result.Succeeded)
        {
            Leave(scene.Name, result.Problems);
            return null;
        }

        try
        {
            art.Prepare(PuzzleLevelSceneBuilder.SharedArt());
        }
        catch (Exception error)
        {
            Leave(scene.Name, [new LevelProblem("art", "$", error.Message)]);
            return null;
        }

        return new PuzzleLevelSceneBuilder(result.Level!, art).Build();
    }

    private static void Leave(string sceneName, IReadOnlyList<LevelProblem> problems)
    {
        Log.Error($"The level \"{sceneName}\" cannot be opened:");
        foreach (var problem in problems)
            Log.Error(problem.ToString());

        if (SceneDirector.IndexOf(MainMenuScene) >= 0)
            SceneDirector.Load(MainMenuScene);
        else
            GameApplication.Quit(BrokenLevelExitCode);
    }
}
