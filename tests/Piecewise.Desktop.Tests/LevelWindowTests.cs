using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class LevelWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void Without_a_scene_option_the_game_opens_its_first_level_from_empty_data_and_draws_it_without_errors()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"piecewise-level-{Guid.NewGuid():N}.png");
        using var game = GameProcess.Start(["--windowed", "540x960", "--screenshot-after-frames", "120", shot], display.GameEnvironment());
        try
        {
            Assert.True(ExternalTool.WaitUntil(() => File.Exists(shot), TimeSpan.FromSeconds(90)), $"No screenshot was saved.\n{game.Diagnostics()}");
            var image = ScreenImage.Load(shot);

            // A drawn map, pictures and tray have hundreds of colours; an empty or failed frame a handful.
            Assert.True(image.DistinctColours() > 200, $"Only {image.DistinctColours()} colours on screen.");
            Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
            Assert.DoesNotContain(" ERROR ", game.ReadLog(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
