/*
 * Starts the real executable with its check-levels command and a null DISPLAY, once on its own
 * content and once on a temporary folder with a broken level, and judges it by exit code and
 * standard output.
 */
using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests;

public sealed class LevelCheckTests
{
    [Fact]
    public void The_executable_checks_the_levels_it_ships_with_and_exits_zero_when_they_are_sound()
    {
        using var game = GameProcess.Start(["check-levels"], new Dictionary<string, string?> { ["DISPLAY"] = null });

        var exitCode = game.WaitForExit(TimeSpan.FromSeconds(120));

        Assert.True(exitCode == 0, $"Exit code {exitCode}.\n{game.Diagnostics()}");
        Assert.Contains("level files checked: no problems.", game.StandardOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_level_is_reported_with_its_file_and_a_failing_exit_code()
    {
        var content = Directory.CreateTempSubdirectory("piecewise-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "levels"));
            // The JSON ends right after a property name, with no value or closing brace, so it
            // cannot be parsed.
            File.WriteAllText(Path.Combine(content, "levels", "Broken.json"), "{ \"scene\": ");
            // Disposed on leaving the try block, before the finally block deletes the folder it
            // was given.
            using var game = GameProcess.Start(["check-levels", "--content", content], new Dictionary<string, string?> { ["DISPLAY"] = null });

            var exitCode = game.WaitForExit(TimeSpan.FromSeconds(120));

            Assert.Equal(1, exitCode);
            Assert.Contains("Broken.json", game.StandardOutput, StringComparison.Ordinal);
            // The unparseable file still counts as checked.
            Assert.Contains("1 level files checked: ", game.StandardOutput, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
