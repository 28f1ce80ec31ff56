using System.Globalization;
using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests;

/// <summary>A first start renders its art and makes its sounds in the helper process: the game's own process never
/// maps the rendering libraries, and no helper outlives the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class ArtHelperWindowTests(VirtualDisplay display)
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void A_cold_start_has_its_art_rendered_by_the_helper_keeps_the_rendering_libraries_out_and_leaves_no_helper_behind()
    {
        using var game = GameProcess.Start(["--scene", "Farm", "--windowed", "540x960"], display.GameEnvironment());
        game.WaitForLog("Farm opened", StartTimeout);

        var maps = File.ReadAllText($"/proc/{game.Id}/maps");
        var helpers = HelpersOf(game.Id);
        Assert.DoesNotContain("libSkiaSharp", maps, StringComparison.Ordinal);
        Assert.DoesNotContain("SkiaSharp.dll", maps, StringComparison.Ordinal);
        // The pipes to the helper are read and written as plain files, without the socket layer.
        Assert.DoesNotContain("System.Net.Sockets.dll", maps, StringComparison.Ordinal);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));

        var log = game.ReadLog();
        Assert.Contains("The art helper rendered", log, StringComparison.Ordinal);
        // Neither art nor sounds were made here.
        Assert.DoesNotContain("in the game's own process", log, StringComparison.Ordinal);
        // Its input closed with the game, so a helper still waiting for work ends too.
        Assert.True(ExternalTool.WaitUntil(() => helpers.All(Ended), TimeSpan.FromSeconds(20)),
            $"An art helper outlived the game: {string.Join(", ", helpers.Where(pid => !Ended(pid)))}.");
    }

    private static List<int> HelpersOf(int parent)
    {
        var helpers = new List<int>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
                continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (fields[1] == parent.ToString(CultureInfo.InvariantCulture) && File.ReadAllText(Path.Combine(folder, "cmdline")).Contains("render-art", StringComparison.Ordinal))
                    helpers.Add(pid);
            }
            catch (IOException)
            {
                // Ended meanwhile.
            }
        }

        return helpers;
    }

    /// <summary>Gone, or a zombie waiting for a parent that does not reap.</summary>
    private static bool Ended(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[stat.LastIndexOf(')') + 2] is 'Z' or 'X';
        }
        catch (IOException)
        {
            return true;
        }
    }
}
