using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Storage;
using Xunit.Abstractions;

namespace Piecewise.Desktop.Tests.TutorialLevel;

/// <summary>
/// A newcomer's first minutes in the real window, played by a script that knows nothing of the scene: it looks at
/// screenshots only, finds the hand and the ringed silhouette by their colours and shapes, learns from the hand where
/// to press and where to let go, and carries pieces there until the ring goes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NewcomerWindowTests(VirtualDisplay display, ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    // The hint's colours: the ring's accent yellow, the hand's sand cuff and white glove.
    private const string RingYellow = "#FFE27A";
    private const string CuffSand = "#F2CF86";
    private const string GloveWhite = "#FFFFFF";

    /// <summary>The map between the counters and the tray, where the ring is looked for.</summary>
    private static readonly (int Left, int Top, int Right, int Bottom) Map = (0, 60, Width, Height - 150);

    /// <summary>The tray along the bottom of the window.</summary>
    private const int TrayTop = Height - 150;

    [WindowFact]
    public void From_empty_data_the_game_opens_the_tutorial_and_a_script_reading_only_the_screen_completes_its_start_group_and_sees_the_way_on()
    {
        using var game = GameProcess.Start(["--windowed", $"{Width}x{Height}"], display.GameEnvironment());
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow(game, StartTimeout);
        game.WaitForLog("Tutorial opened", StartTimeout);
        xdo.MoveTo(window, Width / 2, 40);
        Thread.Sleep(1500);
        var shots = new Screenshots(game, xdo);

        // Watch the hand's carry: where it presses (over the tray) and where it comes to rest (under the ring).
        var first = shots.Take();
        var ring = FindRing(first) ?? throw new InvalidOperationException("No ring marks a silhouette on the first screen.");
        (int X, int Y)? press = null, rest = null;
        for (var i = 0; i < 24 && (press is null || rest is null); i++)
        {
            if (FindFingertip(shots.Take()) is not { } tip)
                continue;
            if (tip.Y > TrayTop)
                press ??= tip;
            else if (rest is null || Distance(tip, ring) < Distance(rest.Value, ring))
                rest = tip;
        }
        Assert.True(press is not null, "The hand was never seen pressing a thumbnail in the tray.");
        Assert.True(rest is not null, "The hand was never seen over the map.");
        var letGo = (X: rest.Value.X - ring.X, Y: rest.Value.Y - ring.Y);
        output.WriteLine($"Ring at {ring}, the hand presses at {press} and rests at {rest}.");
        Assert.True(Math.Abs(letGo.X) < 20 && letGo.Y > 0 && letGo.Y < 120, $"The hand rests at {rest}, not just under the ring at {ring}.");

        // Carry the thumbnail the hand pressed to the ring, letting go where the hand rests; again for the next ring.
        var carried = 0;
        var before = ring;
        var target = ring;
        while (true)
        {
            Carry(xdo, window, press.Value, (target.X + letGo.X, target.Y + letGo.Y));
            carried++;
            xdo.MoveTo(window, Width / 2, 40);
            Thread.Sleep(1200);
            var next = FindRing(shots.Take());
            if (next is null)
                break;
            Assert.True(Distance(next.Value, before) > 10 || carried > 12, $"The ring stayed at {before}: the carry did not set the piece.");
            Assert.True(carried < 12, "The ring never went away.");
            before = target = next.Value;
        }
        output.WriteLine($"{carried} pieces carried.");

        // The way on: the next group opens, its clouds clear, the tray fills again and a line tells how to look around.
        Thread.Sleep(5000);
        var opened = shots.Take();
        shots.KeepLatest("tutorial-way-on.png");
        var cloudsBefore = first.ShareNear(0, 130, Width, 160, GloveWhite, 8);
        var cloudsAfter = opened.ShareNear(0, 130, Width, 160, GloveWhite, 8);
        Assert.True(cloudsBefore > 0.3 && cloudsAfter < cloudsBefore / 3, $"The clouds did not clear: {cloudsBefore:P0} white before, {cloudsAfter:P0} after.");
        // The slot the hand pressed shows a piece again, and not the one it showed at first.
        var slot = (press.Value.X - 30, press.Value.Y - 30, 60, 60);
        var changed = ChangedShare(first, opened, slot);
        Assert.True(Colours(opened, slot) > 40 && changed > 0.15, $"The tray's first slot at {slot} shows no new piece ({changed:P0} changed).");
        // The strip of the panel above its text, in the panel's cream.
        var panel = opened.ShareNear(80, 610, Width - 160, 14, "#FAEEDA", 24);
        Assert.True(panel > 0.6, $"No line on looking around shows above the tray ({panel:P0} of its panel).");

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain(" ERROR ", game.ReadLog(), StringComparison.Ordinal);
        var saved = new FilePreferenceStore(game.DataFolder);
        Assert.Equal(1, saved.GetInt("Tutorial_tutorial", 0));
        Assert.Equal("[Tutorial]_CottageYard", saved.GetString("[Tutorial]_CottageYard", "<missing>"));
        Assert.Equal(1, saved.GetInt("Tutorial_current_segment", -1));
    }

    /// <summary>The ring's centre, fitted to the largest patch of its yellow on the map.</summary>
    private static (int X, int Y)? FindRing(ScreenImage shot)
    {
        if (ScreenBlobs.Largest(shot, RingYellow, 14, Map, 800) is not { } blob)
            return null;
        var (x, y, radius) = ScreenBlobs.CircleThrough(blob);
        return radius is > 20 and < 400 ? ((int)Math.Round(x), (int)Math.Round(y)) : null;
    }

    /// <summary>The hand's fingertip: its cuff, the palm on it, the finger on the palm, and the finger's top.</summary>
    private static (int X, int Y)? FindFingertip(ScreenImage shot)
    {
        var everywhere = (0, 0, Width, Height);
        if (ScreenBlobs.Largest(shot, CuffSand, 8, everywhere, 150) is not { } cuff)
            return null;
        var near = (cuff.Left - cuff.Width, Math.Max(0, cuff.Top - 3 * cuff.Width), cuff.Right + cuff.Width, cuff.Top);
        if (ScreenBlobs.Above(shot, cuff, GloveWhite, 10, near) is not { } palm
            || ScreenBlobs.Above(shot, palm, GloveWhite, 10, near) is not { } finger)
            return null;
        var top = finger.Pixels.Where(p => p.Y == finger.Top).ToList();
        return ((int)top.Average(p => p.X), finger.Top - 2);
    }

    /// <summary>Press on the thumbnail, a little sideways, up out of the tray, over to the release point, let go.</summary>
    private static void Carry(XdoTool xdo, string window, (int X, int Y) thumbnail, (int X, int Y) release)
    {
        xdo.MoveTo(window, thumbnail.X, thumbnail.Y);
        Thread.Sleep(150);
        xdo.ButtonDown();
        Thread.Sleep(150);
        var path = new List<(int X, int Y)> { (thumbnail.X + 12, thumbnail.Y), (thumbnail.X + 12, thumbnail.Y - 110) };
        for (var i = 1; i <= 6; i++)
            path.Add((thumbnail.X + 12 + (release.X - thumbnail.X - 12) * i / 6, thumbnail.Y - 110 + (release.Y - thumbnail.Y + 110) * i / 6));
        foreach (var (x, y) in path)
        {
            xdo.MoveTo(window, x, y);
            Thread.Sleep(60);
        }
        Thread.Sleep(200);
        xdo.ButtonUp();
        Thread.Sleep(150);
    }

    private static double Distance((int X, int Y) a, (int X, int Y) b) => Math.Sqrt(Math.Pow(a.X - b.X, 2) + Math.Pow(a.Y - b.Y, 2));

    private static double ChangedShare(ScreenImage before, ScreenImage after, (int Left, int Top, int Width, int Height) box)
    {
        var changed = 0;
        for (var y = box.Top; y < box.Top + box.Height; y++)
        {
            for (var x = box.Left; x < box.Left + box.Width; x++)
            {
                if (!after.IsNear(x, y, before.HexAt(x, y), 12))
                    changed++;
            }
        }
        return (double)changed / (box.Width * box.Height);
    }

    private static int Colours(ScreenImage shot, (int Left, int Top, int Width, int Height) box)
    {
        var colours = new HashSet<string>(StringComparer.Ordinal);
        for (var y = box.Top; y < box.Top + box.Height; y++)
        {
            for (var x = box.Left; x < box.Left + box.Width; x++)
                colours.Add(shot.HexAt(x, y));
        }
        return colours.Count;
    }

    /// <summary>F12 screenshots the game saves into its data folder, read back in order.</summary>
    private sealed class Screenshots(GameProcess game, XdoTool xdo)
    {
        private int _count;

        public ScreenImage Take()
        {
            xdo.Key("F12");
            _count++;
            string[] files = [];
            Assert.True(ExternalTool.WaitUntil(() => (files = Directory.GetFiles(game.DataFolder, "screenshot-*.png")).Length >= _count, TimeSpan.FromSeconds(10)),
                $"F12 saved no screenshot.\n{game.Diagnostics()}");
            Array.Sort(files, StringComparer.Ordinal);
            return ScreenImage.Load(files[^1]);
        }

        /// <summary>Keeps the latest screenshot beside the test binaries, where a run's artefacts are collected.</summary>
        public void KeepLatest(string name)
        {
            var files = Directory.GetFiles(game.DataFolder, "screenshot-*.png");
            Array.Sort(files, StringComparer.Ordinal);
            var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            File.Copy(files[^1], kept, overwrite: true);
        }
    }
}
