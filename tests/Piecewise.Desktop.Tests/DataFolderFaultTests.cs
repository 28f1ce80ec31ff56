using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Storage;

namespace Piecewise.Desktop.Tests;

/// <summary>A data folder that is in the way (a folder where a file goes, a file where a folder goes, leftovers of a
/// killed start, another copy of the game on it): the game plays on and says what it cannot do, or, for a second copy,
/// says so and leaves the folder untouched.</summary>
[Collection(WindowCollection.Name)]
public sealed class DataFolderFaultTests(VirtualDisplay display)
{
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void A_log_file_that_cannot_be_made_is_said_once_on_stderr_and_the_game_plays_and_exits_zero()
    {
        var data = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        Directory.CreateDirectory(Path.Combine(data, LogFileWriter.FileName));
        // The window's working folder cannot be made either, as in a read-only data folder.
        File.WriteAllText(Path.Combine(data, "native-capture"), "in the way");
        using var game = GameProcess.Start(["--scene", "MainMenu", "--windowed", "540x960"], display.GameEnvironment(), data);

        Assert.True(ExternalTool.WaitUntil(() => game.StandardOutput.Contains("MainMenu opened", StringComparison.Ordinal) || game.HasExited, Start),
            game.Diagnostics());
        var exitCode = game.Terminate(TimeSpan.FromSeconds(20));

        Assert.True(exitCode == 0, $"Exit code {exitCode}.\n{game.Diagnostics()}");
        var line = Assert.Single(game.StandardError.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Piecewise cannot write its log file {Path.Combine(data, LogFileWriter.FileName)} (a folder stands in its place); the log goes on to the console only.", line);
    }

    public static TheoryData<string> CacheObstacles => new() { "art-cache", "art-cache/sheets" };

    [WindowTheory]
    [MemberData(nameof(CacheObstacles))]
    public void An_art_cache_that_cannot_be_written_is_said_once_and_the_level_opens(string blocked)
    {
        var data = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(data, blocked))!);
        File.WriteAllText(Path.Combine(data, blocked), "in the way");
        using var game = GameProcess.Start(["--scene", "Farm", "--windowed", "540x960"], display.GameEnvironment(), data);

        game.WaitForLog("Farm opened", Start);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));

        var log = game.ReadLog();
        Assert.Single(log.Split('\n'), line => line.Contains("art is rendered in memory and the cache is off until the next start", StringComparison.Ordinal));
        Assert.DoesNotContain("unusable", log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Staging_left_in_the_art_cache_by_a_killed_start_is_gone_after_the_next_start()
    {
        var data = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        var staging = Path.Combine(data, "art-cache", "sheets", "0a1b2c.tmp-0123456789abcdef0123456789abcdef");
        Directory.CreateDirectory(staging);
        File.WriteAllText(Path.Combine(staging, "page0.png"), "half a page");
        using var game = GameProcess.Start(["--scene", "MainMenu", "--windowed", "540x960"], display.GameEnvironment(), data);

        game.WaitForLog("MainMenu opened", Start);

        Assert.False(Directory.Exists(staging));
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    [WindowFact]
    public void A_store_that_cannot_be_written_all_session_is_told_to_the_player_once_in_the_window()
    {
        var data = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        Directory.CreateDirectory(Path.Combine(data, FilePreferenceStore.FileName));
        using var game = GameProcess.Start(["--windowed", "540x960"], display.GameEnvironment(), data);

        game.WaitForLog("The player was told that progress is not being saved", Start);
        // Empty data is a first launch, which opens the tutorial.
        game.WaitForLog("Tutorial opened", Start);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));

        var lines = game.ReadLog().Split('\n');
        // Every flush of the session failed the same way: once in the log, once to the player.
        Assert.Single(lines, line => line.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Single(lines, line => line.Contains("The player was told that progress is not being saved", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_second_copy_on_the_same_data_folder_says_so_closes_with_its_code_and_writes_nothing()
    {
        using var first = GameProcess.Start(["--scene", "MainMenu", "--windowed", "540x960"], display.GameEnvironment());
        first.WaitForLog("MainMenu opened", Start);
        // Held still, the first copy writes nothing of its own meanwhile (it keeps its lock), so any change is the second's.
        Signals.Send(first.Id, Signals.Stop);
        var before = Snapshot(first.DataFolder);

        // With a display it could go all the way: only the lock stops it.
        using var second = GameProcess.Start(["--scene", "MainMenu", "--windowed", "540x960"], display.GameEnvironment(), first.DataFolder, keepDataFolder: true);
        var exitCode = second.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(exitCode == GameLauncher.DataFolderInUseExitCode, $"Exit code {exitCode}.\n{second.Diagnostics()}");
        Assert.Equal($"Piecewise is already running with the data folder {first.DataFolder}. " +
                     "Close that copy first: two copies on one folder would overwrite each other's progress.", second.StandardError.TrimEnd());
        var after = Snapshot(first.DataFolder);
        Signals.Send(first.Id, Signals.Continue);
        Assert.Equal(before, after);
        Assert.Equal(0, first.Terminate(TimeSpan.FromSeconds(20)));
    }

    /// <summary>Every file of the folder with its size and last write.</summary>
    private static string[] Snapshot(string folder) =>
    [
        .. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(file => $"{Path.GetRelativePath(folder, file)} {new FileInfo(file).Length} {File.GetLastWriteTimeUtc(file):O}")
            .Order(StringComparer.Ordinal),
    ];
}
