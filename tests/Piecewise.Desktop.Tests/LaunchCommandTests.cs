/*
 * Runs the game's command line in process, with delegates standing in for the game and the level
 * check, and asserts on the options they receive, the exit code and the printed text. Most tests
 * go through Launch, which builds a fresh command and captures its error text. The help and
 * check-levels tests build their own command, because they need the standard output or the second
 * delegate.
 */
using System.CommandLine;
using Piecewise.Engine.Raylib.Platform;

namespace Piecewise.Desktop.Tests;

public sealed class LaunchCommandTests
{
    [Fact]
    public void Options_reach_the_launcher_as_given()
    {
        var (exitCode, options, _) = Launch("--data-dir", "/tmp/pw-data", "--scene", "UiGallery", "--windowed", "540x960",
            "--screenshot-after-frames", "30", "/tmp/shot.png", "--measure-frames", "300", "--dev");

        Assert.Equal(0, exitCode);
        // Compares by value against a newly built instance, so a member that differs from what the
        // arguments gave fails the test.
        Assert.Equal(new LaunchOptions("/tmp/pw-data", "UiGallery", new WindowSize(540, 960), new ScheduledScreenshot(30, "/tmp/shot.png"), 300)
        {
            Developer = true,
        }, options);
    }

    [Fact]
    public void Without_options_the_game_opens_its_first_scene_fitted_to_the_screen_in_the_default_data_folder()
    {
        var (_, options, _) = Launch();

        // The expected folder goes through Path.GetFullPath because the options carry an absolute
        // path. The frame count and Developer are left at their defaults.
        Assert.Equal(new LaunchOptions(Path.GetFullPath(DataFolderLocator.Default()), null, null, null), options);
    }

    [Theory]
    [InlineData("--windowed 540 by 960", "WIDTHxHEIGHT")]
    [InlineData("--windowed 10x10", "WIDTHxHEIGHT")]
    [InlineData("--screenshot-after-frames 0 /tmp/a.png", "at least 1")]
    [InlineData("--screenshot-after-frames 5 /tmp/a.bmp", "PNG")]
    [InlineData("--screenshot-after-frames 5", "--screenshot-after-frames")]
    [InlineData("--measure-frames 0", "at least 1")]
    [InlineData("--no-such-option", "--no-such-option")]
    public void Bad_options_are_reported_and_the_game_does_not_start(string commandLine, string explanation)
    {
        // Splitting on spaces makes each word its own argument, so "--windowed 540 by 960" arrives
        // as four. A row therefore cannot hold an argument that contains a space.
        var (exitCode, options, error) = Launch(commandLine.Split(' '));

        Assert.NotEqual(0, exitCode);
        // Still null only if the launch delegate never ran.
        Assert.Null(options);
        Assert.Contains(explanation, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_player_options_and_keeps_the_test_options_out_of_sight()
    {
        var output = new StringWriter();
        LaunchOptions? launched = null;
        var command = LaunchCommand.Create(options => { launched = options; return 0; }, _ => 0);

        var exitCode = command.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });

        Assert.Equal(0, exitCode);
        Assert.Null(launched);
        var help = output.ToString();
        foreach (var option in new[] { "--data-dir", "--scene", "--windowed", "--help", "check-levels" })
            Assert.Contains(option, help, StringComparison.Ordinal);
        // Hidden from the help but still accepted, as the first test passes both options.
        Assert.DoesNotContain("--screenshot-after-frames", help, StringComparison.Ordinal);
        Assert.DoesNotContain("--measure-frames", help, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("check-levels", null, null)]
    [InlineData("check-levels --content /srv/pw-content", "/srv/pw-content", null)]
    [InlineData("--data-dir /tmp/pw-data check-levels", null, "/tmp/pw-data")]
    [InlineData("check-levels --data-dir /tmp/pw-data", null, "/tmp/pw-data")]
    public void Check_levels_runs_the_level_check_instead_of_the_game(string commandLine, string? content, string? data)
    {
        LaunchOptions? launched = null;
        LevelCheckOptions? checkedWith = null;
        // The launch delegate returns 0 and the check returns 7, so exit code 7 shows that the
        // check ran and that its result became the exit code.
        var command = LaunchCommand.Create(options => { launched = options; return 0; }, options => { checkedWith = options; return 7; });

        var exitCode = command.Parse(commandLine.Split(' ')).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = new StringWriter() });

        Assert.Equal(7, exitCode);
        Assert.Null(launched);
        // A null in a row means the option was not given, and the default made absolute is
        // expected instead.
        Assert.Equal(new LevelCheckOptions(content ?? Path.GetFullPath(LaunchCommand.DefaultContentFolder),
            data ?? Path.GetFullPath(DataFolderLocator.Default())), checkedWith);
    }

    private static (int ExitCode, LaunchOptions? Options, string Error) Launch(params string[] arguments)
    {
        LaunchOptions? launched = null;
        var error = new StringWriter();
        var command = LaunchCommand.Create(options => { launched = options; return 0; }, _ => 0);
        var exitCode = command.Parse(arguments).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });
        return (exitCode, launched, error.ToString());
    }
}
