/*
 * Starts the real executable on damaged content folders and checks its exit codes and messages.
 * One table of breakages feeds two theories, one for the checker without a display and one for the
 * game in a window, so both have to give the same reason for the same damage. Two further facts
 * cover art nested far too deep and a failure of the checker itself, which has an exit code apart
 * from the verdict on bad levels. Each test waits for the process to exit before it reads the
 * output.
 */
using Piecewise.Desktop.Tests.Support;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop.Tests;

/// <summary>Hostile level content through the executable: the checker and the game name the file, the JSON path and the
/// reason, at once, with the exit codes the README gives; neither hangs nor dies.</summary>
[Collection(WindowCollection.Name)]
public sealed class BrokenContentTests(VirtualDisplay display)
{
    /// <summary>
    /// The checker has to work where no window can open, so its runs here override DISPLAY with
    /// null.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    /// <summary>
    /// Each row holds the breakage to build, the exact problem line and the start of the checker's
    /// closing line. With the levels folder linked out no file is reached, yet the folder itself is
    /// a problem: "0 level files checked: 1 problems."
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "lone surrogate", "levels/Broken.json: $.scene: the text holds a lone UTF-16 surrogate escape (such as \\ud800), which is no text", "1 level files" },
        {
            "named pipe",
            "levels/Broken.json: $: Content file 'levels/Broken.json' is not a regular file (a named pipe, a device or a socket); only regular files are read.",
            "1 level files"
        },
        { "level file linked out", "levels/Broken.json: $: Content path 'levels/Broken.json' is a link that leads out of the content folder.", "1 level files" },
        { "levels folder linked out", "levels: $: Content path 'levels' is a link that leads out of the content folder.", "0 level files" },
    };

    [LinuxTheory]
    [MemberData(nameof(Breakages))]
    public void The_checker_reports_the_file_the_path_and_the_reason_and_exits_with_1(string brokenBy, string problem, string files)
    {
        // Declared before the process, so it is disposed after it and the content outlives the
        // run.
        using var content = new BrokenContent(brokenBy);
        using var check = GameProcess.Start(["check-levels", "--content", content.Folder], NoDisplay);

        var exitCode = check.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(exitCode == 1, $"Exit code {exitCode}.\n{check.Diagnostics()}");
        // The whole output is compared, so a second problem or a stray line fails the test just as
        // a missing one does.
        Assert.Equal([problem, $"{files} checked: 1 problems."], check.StandardOutput.TrimEnd().Split(Environment.NewLine));
        Assert.Empty(check.StandardError);
    }

    [Fact]
    public void Art_nested_a_hundred_thousand_deep_is_refused_while_it_is_read()
    {
        var content = Directory.CreateTempSubdirectory("piecewise-content-").FullName;
        try
        {
            // A copy is damaged, never the shipped content that other tests read.
            foreach (var file in Directory.EnumerateFiles(LaunchCommand.DefaultContentFolder, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(content, Path.GetRelativePath(LaunchCommand.DefaultContentFolder, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }

            // About 1.1 MB, under the size limit: only the nesting is wrong.
            const int depth = 100_000;
            // The tags balance, so the file is well-formed XML and only its depth stands out:
            // 100,000 nested groups against a limit of 64.
            File.WriteAllText(Path.Combine(content, "art", "farm", "map", "ground.svg"),
                """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">""" +
                string.Concat(Enumerable.Repeat("<g id=\"g\">", depth)) + string.Concat(Enumerable.Repeat("</g>", depth)) + "</svg>");
            using var check = GameProcess.Start(["check-levels", "--content", content], NoDisplay);

            // Bounded well below the minute a tree-first check took.
            var exitCode = check.WaitForExit(TimeSpan.FromSeconds(30));

            Assert.True(exitCode == 1, $"Exit code {exitCode}.\n{check.Diagnostics()}");
            // The level's first map layer uses this art, so the problem is reported at that JSON
            // path in the level, followed by the reason the art was rejected.
            Assert.Contains("levels/Farm.json: $.map.layers[0].art: the art \"art/farm/map/ground.svg\" cannot be used: " +
                            "Art 'art/farm/map/ground.svg' was rejected: elements nest deeper than 64 levels.", check.StandardOutput, StringComparison.Ordinal);
        }
        finally
        {
            // The process is disposed when the try block ends, before its content folder is
            // deleted here.
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_fault_of_the_checker_itself_exits_with_its_own_code_not_with_the_verdict_code()
    {
        // GetTempFileName creates the file, so the path exists but cannot serve as a folder.
        var notAFolder = Path.GetTempFileName();
        try
        {
            // The checker keeps its art cache in the data folder; a file in its place is no level's fault.
            using var check = GameProcess.Start(["check-levels"], NoDisplay, dataFolder: notAFolder, keepDataFolder: true);

            var exitCode = check.WaitForExit(TimeSpan.FromSeconds(60));

            // The text expected below spells the code out as 70, so it has to change together with
            // this constant.
            Assert.True(exitCode == LevelCheck.CheckerFaultExitCode, $"Exit code {exitCode}.\n{check.Diagnostics()}");
            Assert.StartsWith("check-levels failed before it could finish (exit code 70); this is a fault of the checker, not a verdict on the levels:",
                check.StandardError, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }

    [WindowTheory]
    [MemberData(nameof(Breakages))]
    public void The_game_refuses_the_level_with_the_same_problem_and_closes_with_its_exit_code(string brokenBy, string problem, string files)
    {
        // The file count belongs to the checker's output; the parameter exists because the shared
        // rows have three values.
        _ = files;
        using var content = new BrokenContent(brokenBy);
        using var game = GameProcess.Start(["--content-dir", content.Folder, "--scene", "Broken", "--windowed", "540x960"], display.GameEnvironment());

        var exitCode = game.WaitForExit(TimeSpan.FromSeconds(60));

        if (brokenBy == "levels folder linked out")
        {
            // Without its levels the game cannot even list its scenes: it says why before any window opens.
            Assert.True(exitCode == GameLauncher.FailureExitCode, $"Exit code {exitCode}.\n{game.Diagnostics()}");
            // The bare reason is expected here, without the "levels: $: " that stands before it in
            // the table, so the problem text cannot be reused.
            Assert.Equal("Content path 'levels' is a link that leads out of the content folder.", game.StandardError.TrimEnd());
            return;
        }

        Assert.True(exitCode == GameScenes.BrokenLevelExitCode, $"Exit code {exitCode}.\n{game.Diagnostics()}");
        Assert.Contains("The level \"Broken\" cannot be opened:", game.StandardError, StringComparison.Ordinal);
        Assert.Contains(problem, game.StandardError, StringComparison.Ordinal);
        // A message on stderr would not rule out that the level opened first, so the log is
        // checked too.
        Assert.DoesNotContain("Broken opened", game.ReadLog(), StringComparison.Ordinal);
    }
}
