/*
 * Starts the game executable where it cannot run and checks the exit code and the explanation on
 * standard error: 2 for a display that is missing or cannot be opened, 1 for an unusable data
 * folder.
 */
using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests;

public sealed class NoDisplayTests
{
    [LinuxTheory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4711", "cannot open the X display \":4711\"")]
    public void Without_a_display_the_game_explains_and_exits_with_code_2(string? display, string explanation)
    {
        using var game = GameProcess.Start([], new Dictionary<string, string?> { ["DISPLAY"] = display });

        var exitCode = game.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.Equal(2, exitCode);
        Assert.Contains(explanation, game.StandardError, StringComparison.Ordinal);
    }

    [LinuxTheory]
    [InlineData("not-a-folder/data")]
    public void A_data_folder_that_cannot_be_made_is_reported_before_anything_opens(string below)
    {
        var file = Path.GetTempFileName();
        try
        {
            // The parent is an existing file, so no directory can be created beneath it.
            var folder = Path.Combine(file, below);
            using var game = GameProcess.Start([], new Dictionary<string, string?> { ["DISPLAY"] = null }, dataFolder: folder);

            // DISPLAY is unset here too, so getting 1 and not 2 shows that the data folder is
            // checked first.
            Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains($"Piecewise cannot use {folder} as its data folder", game.StandardError, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
