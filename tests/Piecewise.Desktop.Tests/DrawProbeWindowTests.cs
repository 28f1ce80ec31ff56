/*
 * Runs the draw probe scene in a real window and reads its counts of draw calls and quads from the
 * log, to show that sprites and particles are batched. The game closes by itself after the
 * measured frames, so the log is read only once it has exited.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Piecewise.Desktop.Gallery;
using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed partial class DrawProbeWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void Thousands_of_sprites_and_particles_sharing_an_atlas_are_drawn_in_one_call_over_the_map()
    {
        using var game = GameProcess.Start(["--scene", "DrawProbe", "--windowed", "540x960", "--measure-frames", "10"], display.GameEnvironment());

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));

        var report = ProbeReport().Match(game.ReadLog());
        Assert.True(report.Success, $"The probe reported nothing.\n{game.Diagnostics()}");
        var worldDrawCalls = int.Parse(report.Groups["calls"].Value, CultureInfo.InvariantCulture);
        var worldQuads = int.Parse(report.Groups["quads"].Value, CultureInfo.InvariantCulture);
        // The map is one texture; every sprite and particle is cut from the shared atlas.
        Assert.Equal(2, worldDrawCalls);
        // Two calls would be no feat for a handful of quads, so there must be more quads than
        // sprites alone account for.
        Assert.True(worldQuads > DrawProbeScene.SpriteCount, $"Only {worldQuads} quads were drawn.");
    }

    /// <summary>
    /// Has to follow the wording of the probe's log line; a change there shows up as a probe that
    /// reported nothing.
    /// </summary>
    [GeneratedRegex(@"world: (?<calls>\d+) draw calls for (?<quads>\d+) quads")]
    private static partial Regex ProbeReport();
}
