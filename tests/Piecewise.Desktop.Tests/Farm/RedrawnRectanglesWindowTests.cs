using System.Numerics;
using System.Text.Json.Nodes;
using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests.Farm;

/// <summary>The window redraws only the rectangles that changed where the driver keeps the last frame. What the window
/// shows (read from the X server, not a screenshot the game draws afresh) must match a whole frame after ambient
/// animation, after the camera moved and after a piece was set.</summary>
[Collection(WindowCollection.Name)]
public sealed class RedrawnRectanglesWindowTests(VirtualDisplay display) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    // A flag moves within a frame's time between the window dump and the screenshot; anything left of an old frame
    // would differ over much more than that.
    private const double MovingShare = 0.02;

    private readonly string _content = Directory.CreateTempSubdirectory("piecewise-content-").FullName;

    [WindowFact]
    public void What_the_window_shows_is_a_whole_frame_after_a_flag_flutters_the_map_is_dragged_and_a_piece_is_set()
    {
        FarmWithTheFlagInView(_content);
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        using var farm = new HeadlessFarm(Width, Height, dataFolder);
        farm.Settle(1f);
        using var game = GameProcess.Start(["--scene", HeadlessFarm.SceneName, "--windowed", $"{Width}x{Height}", "--content-dir", _content],
            display.GameEnvironment(), dataFolder);
        var window = new XdoTool(display).WaitForWindow(game, StartTimeout);
        game.WaitForLog($"{HeadlessFarm.SceneName} opened", StartTimeout);
        Assert.Contains("redrawing only what changed", game.ReadLog(), StringComparison.Ordinal);
        var pointer = new MirroredPointer(display, window, farm);
        pointer.Move((Width / 2, Height / 2));
        // The flag flutters on: frames now redraw its rectangle alone.
        Thread.Sleep(2500);
        var fluttered = AssertShowsAWholeFrame(game, window, 1, "while the flag fluttered");

        pointer.Drag((Width / 2, Height * 2 / 5), (Width / 2 + 120, Height * 2 / 5 + 90));
        WaitInStep(farm, 0.5f);
        var dragged = AssertShowsAWholeFrame(game, window, 2, "after the map was dragged");
        Assert.True(dragged.ShareDifferentFrom(fluttered) > 0.2, "The window still shows the map where it was before the drag.");

        var thumbnail = farm.FirstThumbnail();
        Assert.NotNull(thumbnail);
        var piece = farm.PieceOf(thumbnail);
        var place = farm.WindowPointOf(piece.Transform.Position);
        pointer.Drag((Width / 2, Height * 2 / 5), (Width / 2 + (Width / 2 - place.X), (Height * 2 / 5) + (Height * 2 / 5 - place.Y)));
        WaitInStep(farm, 0.5f);
        var before = AssertShowsAWholeFrame(game, window, 3, "with the piece's place in view");
        pointer.Carry(farm.CentreOf(thumbnail), farm.ReleasePointFor(piece.Transform.Position), thumbnail.SwipeThreshold);
        Assert.True(piece.Completed, $"The headless copy did not set {piece.SceneObject.Name}: the gesture missed its place.");
        WaitInStep(farm, 0.8f);
        var set = AssertShowsAWholeFrame(game, window, 4, "after a piece was set");
        var box = farm.WindowBoxOf(piece);
        Assert.True(CountChanged(before, set, box) > box.Width * box.Height / 8, $"The window does not show {piece.SceneObject.Name} set in {box}.");
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>Reads what the window shows, then has the game draw a whole frame into a screenshot, and checks the two
    /// agree but for what moved in between.</summary>
    private ScreenImage AssertShowsAWholeFrame(GameProcess game, string window, int shot, string when)
    {
        var dump = Path.Combine(game.DataFolder, $"window-{shot}.xwd");
        var (code, _, error) = ExternalTool.Run("xwd", ["-silent", "-id", window, "-out", dump], display.GameEnvironment());
        Assert.True(code == 0, $"xwd failed: {error}");
        var shown = ScreenImage.LoadWindowDump(dump);
        new XdoTool(display).Key("F12");
        string[] shots = [];
        Assert.True(ExternalTool.WaitUntil(() => (shots = Directory.GetFiles(game.DataFolder, "screenshot-*.png")).Length >= shot, TimeSpan.FromSeconds(10)),
            $"F12 saved no screenshot.\n{game.Diagnostics()}");
        Array.Sort(shots, StringComparer.Ordinal);
        var whole = ScreenImage.Load(shots[^1]);
        var different = shown.ShareDifferentFrom(whole);
        Assert.True(different <= MovingShare, $"{when}, {different:P1} of the window differs from a whole frame ({dump}, {shots[^1]}).");
        return shown;
    }

    private static int CountChanged(ScreenImage before, ScreenImage after, (int Left, int Top, int Width, int Height) box)
    {
        var changed = 0;
        for (var y = Math.Max(0, box.Top); y < Math.Min(Height, box.Top + box.Height); y++)
        {
            for (var x = Math.Max(0, box.Left); x < Math.Min(Width, box.Left + box.Width); x++)
            {
                if (before.HexAt(x, y) != after.HexAt(x, y))
                    changed++;
            }
        }
        return changed;
    }

    private static void WaitInStep(HeadlessFarm farm, float atLeastSeconds) =>
        Thread.Sleep(TimeSpan.FromSeconds((farm.Settle(atLeastSeconds) * 1.25) + 0.3));

    // The shipped Farm with its flag and pole moved to where the camera starts.
    private static void FarmWithTheFlagInView(string folder)
    {
        Copy(LaunchCommand.DefaultContentFolder, folder);
        var path = Path.Combine(folder, "levels", "Farm.json");
        var level = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var start = level["camera"]!["start"]!;
        var camera = new Vector2((float)start["x"]!, (float)start["y"]!);
        foreach (var decoration in level["decorations"]!.AsArray().Select(node => node!.AsObject()))
        {
            var at = (string?)decoration["name"] switch
            {
                "YardFlagpole" => camera + new Vector2(1.6f, 1.2f),
                "YardFlag" => camera + new Vector2(2.25f, 2.6f),
                _ => (Vector2?)null,
            };
            if (at is { } position)
                decoration["position"] = new JsonObject { ["x"] = position.X, ["y"] = position.Y };
        }
        File.WriteAllText(path, level.ToJsonString());
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var child in Directory.EnumerateDirectories(from))
            Copy(child, Path.Combine(to, Path.GetFileName(child)));
    }
}
