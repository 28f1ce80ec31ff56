/*
 * Runs the executable on content it cannot play and checks where it ends up. A level file cut off
 * in the middle is logged and passed over when the first start picks it, but closes the game with
 * an exit code of its own when --scene asks for it. A content folder that does not exist is
 * refused even without a display. The tests that build a content folder delete it in a finally
 * block, after the game's process has been disposed.
 */
using Piecewise.Desktop.Tests.Support;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop.Tests;

/// <summary>A level that cannot be played, in the executable: the game says why and does not stay stuck on it, and a
/// content folder that is not there is refused. The level is only read once a window is open, so those cases need a
/// display; no window is driven.</summary>
[Collection(WindowCollection.Name)]
public sealed class BrokenLevelExitTests(VirtualDisplay display)
{
    /// <summary>
    /// Names no level order, so the game has only the files in the levels folder to go by.
    /// </summary>
    private const string ConfigWithoutOrder = "{\"analyticsApplicationKey\":\"5b8e2f1c-9a47-4d3e-b6c0-7f21a4d98e53\"}";

    [WindowFact]
    public void A_first_level_that_cannot_be_opened_is_logged_with_its_file_and_the_first_start_goes_on_to_the_main_menu()
    {
        var content = Directory.CreateTempSubdirectory("piecewise-content-").FullName;
        try
        {
            // Without a level order the broken file is the only level, so the first start opens it.
            File.WriteAllText(Path.Combine(content, "config.json"), ConfigWithoutOrder);
            // This start goes on to the main menu, so it is given the real art. The test that
            // opens the level by name does without, because the game closes on the broken level.
            CopyFolder(Path.Combine(LaunchCommand.DefaultContentFolder, "art"), Path.Combine(content, "art"));
            Directory.CreateDirectory(Path.Combine(content, "levels"));
            // The JSON stops where the value of "scene" should begin, so it cannot be parsed.
            File.WriteAllText(Path.Combine(content, "levels", "Broken.json"), "{ \"scene\": ");
            using var game = GameProcess.Start(["--content-dir", content, "--windowed", "540x960"], display.GameEnvironment());

            // The level is tried before the menu, so once the menu is open the refusal is already
            // in the log.
            game.WaitForLog($"{GameScenes.MainMenuScene} opened", TimeSpan.FromSeconds(60));

            var log = game.ReadLog();
            Assert.Contains("The level \"Broken\" cannot be opened:", log, StringComparison.Ordinal);
            Assert.Contains("levels/Broken.json", log, StringComparison.Ordinal);
            Assert.DoesNotContain("Broken opened", log, StringComparison.Ordinal);
            // Passing over the broken level leaves no mark on the exit code of a normal close.
            Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [WindowFact]
    public void A_level_opened_by_name_that_cannot_be_opened_closes_the_game_with_exit_code_3_and_the_reason_on_stderr()
    {
        var content = Directory.CreateTempSubdirectory("piecewise-content-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(content, "config.json"), ConfigWithoutOrder);
            Directory.CreateDirectory(Path.Combine(content, "levels"));
            File.WriteAllText(Path.Combine(content, "levels", "Broken.json"), "{ \"scene\": ");
            using var game = GameProcess.Start(["--content-dir", content, "--scene", "Broken", "--windowed", "540x960"], display.GameEnvironment());

            // Nothing asks the game to close: it has to end by itself, and a game that stays open
            // fails here.
            var exitCode = game.WaitForExit(TimeSpan.FromSeconds(60));

            Assert.True(exitCode == GameScenes.BrokenLevelExitCode, $"Exit code {exitCode}.\n{game.Diagnostics()}");
            Assert.Contains("The level \"Broken\" cannot be opened:", game.StandardError, StringComparison.Ordinal);
            Assert.Contains("levels/Broken.json", game.StandardError, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_content_folder_that_does_not_exist_is_refused_before_anything_opens()
    {
        // The fresh GUID in the name makes sure that no such folder exists.
        var missing = Path.Combine(Path.GetTempPath(), $"piecewise-missing-{Guid.NewGuid():N}");
        using var game = GameProcess.Start(["--content-dir", missing], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(GameLauncher.FailureExitCode, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains($"There is no content folder at {missing}.", game.StandardError, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies files and creates their folders as needed, so empty folders are left out. File.Copy
    /// throws when the target exists, so the destination must not hold the same files yet.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
