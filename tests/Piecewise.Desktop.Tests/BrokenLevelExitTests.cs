using Piecewise.Desktop.Tests.Support;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop.Tests;

/// <summary>The executable asked to open a level that cannot be played closes with a failing exit code and says why.
/// The level is only read once a window is open, so that case needs a display; no window is driven.</summary>
[Collection(WindowCollection.Name)]
public sealed class BrokenLevelExitTests(VirtualDisplay display)
{
    [WindowFact]
    public void A_level_opened_by_name_that_cannot_be_opened_closes_the_game_with_exit_code_3_and_the_reason_on_stderr()
    {
        var content = Directory.CreateTempSubdirectory("piecewise-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "levels"));
            File.WriteAllText(Path.Combine(content, "config.json"), "{\"analyticsApplicationKey\":\"5b8e2f1c-9a47-4d3e-b6c0-7f21a4d98e53\"}");
            File.WriteAllText(Path.Combine(content, "levels", "Broken.json"), "{ \"scene\": ");
            using var game = GameProcess.Start(["--content-dir", content, "--scene", "Broken", "--windowed", "540x960"], display.GameEnvironment());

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
        var missing = Path.Combine(Path.GetTempPath(), $"piecewise-missing-{Guid.NewGuid():N}");
        using var game = GameProcess.Start(["--content-dir", missing], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(GameLauncher.FailureExitCode, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains($"There is no content folder at {missing}.", game.StandardError, StringComparison.Ordinal);
    }
}
