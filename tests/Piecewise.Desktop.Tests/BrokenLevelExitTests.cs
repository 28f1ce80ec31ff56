using Piecewise.Desktop.Tests.Support;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop.Tests;

/// <summary>A level that cannot be played, in the executable: the game says why and does not stay stuck on it, and a
/// content folder that is not there is refused. The level is only read once a window is open, so that case needs a
/// display; no window is driven.</summary>
[Collection(WindowCollection.Name)]
public sealed class BrokenLevelExitTests(VirtualDisplay display)
{
    [WindowFact]
    public void A_first_level_that_cannot_be_opened_is_logged_with_its_file_and_the_first_start_goes_on_to_the_main_menu()
    {
        var content = Directory.CreateTempSubdirectory("piecewise-content-").FullName;
        try
        {
            // The shipped configuration lists no levels, so the broken file is the only level and the first start opens it.
            File.Copy(Path.Combine(LaunchCommand.DefaultContentFolder, "config.json"), Path.Combine(content, "config.json"));
            CopyFolder(Path.Combine(LaunchCommand.DefaultContentFolder, "art"), Path.Combine(content, "art"));
            Directory.CreateDirectory(Path.Combine(content, "levels"));
            File.WriteAllText(Path.Combine(content, "levels", "Broken.json"), "{ \"scene\": ");
            using var game = GameProcess.Start(["--content-dir", content, "--windowed", "540x960"], display.GameEnvironment());

            game.WaitForLog($"{GameScenes.MainMenuScene} opened", TimeSpan.FromSeconds(60));

            var log = game.ReadLog();
            Assert.Contains("The level \"Broken\" cannot be opened:", log, StringComparison.Ordinal);
            Assert.Contains("levels/Broken.json", log, StringComparison.Ordinal);
            Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_content_folder_that_does_not_exist_is_refused_before_anything_opens()
    {
        var missing = Path.Combine(Path.GetTempPath(), $"piecewise-missing-{Guid.NewGuid():N}");
        using var game = GameProcess.Start(["--content-dir", missing], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(GameLauncher.FailureExitCode, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains($"There is no content folder at {missing}.", game.StandardError, StringComparison.Ordinal);
    }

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
