using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class LevelWindowTests(VirtualDisplay display)
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void Without_a_scene_option_the_game_opens_its_first_level_from_empty_data_and_draws_it_without_errors()
    {
        using var game = GameProcess.Start(["--windowed", "540x960"], display.GameEnvironment());
        var xdo = new XdoTool(display);
        xdo.WaitForWindow(game, StartTimeout);
        // From empty data the art renders first, behind the loading screen.
        game.WaitForLog("Tutorial opened", StartTimeout);
        // Let the tray glide in before the screenshot.
        Thread.Sleep(1000);
        xdo.Key("F12");
        string[] shots = [];
        Assert.True(ExternalTool.WaitUntil(() => (shots = Directory.GetFiles(game.DataFolder, "screenshot-*.png")).Length > 0, TimeSpan.FromSeconds(10)),
            $"F12 saved no screenshot.\n{game.Diagnostics()}");
        var image = ScreenImage.Load(shots[0]);

        // A drawn map, pictures and tray have hundreds of colours; an empty or failed frame a handful.
        Assert.True(image.DistinctColours() > 200, $"Only {image.DistinctColours()} colours on screen.");
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        var log = game.ReadLog();
        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);
        var firstFrame = log.IndexOf("First frame drawn", StringComparison.Ordinal);
        Assert.True(firstFrame >= 0 && firstFrame < log.IndexOf("Tutorial opened", StringComparison.Ordinal),
            "The window drew nothing before the level was ready.");
    }
}
