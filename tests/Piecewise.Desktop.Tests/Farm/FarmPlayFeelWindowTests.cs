/*
 * Plays the Farm level in a real window with a real pointer and checks what the player sees in
 * screenshots. Most tests also run a headless copy of the level at the same size and on the same
 * data folder: it tells where slots and pieces lie, and a mirrored pointer sends each gesture to
 * both, so the copy's state can be asserted alongside the window's pixels. The two have to be kept
 * in step, so waits after a gesture advance the copy as well. The test of the map's edges instead
 * recolours what lies beyond the map and looks for that colour.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Game.Levels;

namespace Piecewise.Desktop.Tests.Farm;

/// <summary>How Farm feels in the real window with the real pointer: the view at the map's edges in a wide window, the
/// tray's pages under short lifts and emptied pages, and a missed drop.</summary>
[Collection(WindowCollection.Name)]
public sealed class FarmPlayFeelWindowTests(VirtualDisplay display)
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    /// <summary>A colour no art uses: whatever of it shows lies past the map's edge.</summary>
    private const string PastTheMap = "#FF00FF";

    /// <summary>
    /// Parsed from the shipped content, so that the tests take groups and piece counts from the
    /// level itself and follow its changes.
    /// </summary>
    private static LevelFile Level { get; } = LevelLoader.Parse("Farm.json",
        File.ReadAllText(Path.Combine(LaunchCommand.DefaultContentFolder, LevelLoader.FileOf(HeadlessFarm.SceneName)))).Level!;

    [WindowFact]
    public void A_wide_window_panned_to_every_edge_at_the_farthest_zoom_shows_nothing_past_the_map()
    {
        const int width = 1280, height = 720;
        var content = CopyContentWithBackground(PastTheMap);
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        // Written before the game starts, so that it opens with the first group already done.
        FarmProgress.Write(dataFolder, FarmProgress.FirstGroupDone(Level.Groups[0]), segment: 1);
        try
        {
            using var game = GameProcess.Start(["--scene", HeadlessFarm.SceneName, "--windowed", $"{width}x{height}", "--content-dir", content],
                display.GameEnvironment(), dataFolder);
            var xdo = new XdoTool(display);
            var window = xdo.WaitForWindow(game, StartTimeout);
            game.WaitForLog($"{HeadlessFarm.SceneName} opened", StartTimeout);
            // The wheel acts where the pointer is, so it is first put over the open map, above the
            // tray.
            xdo.MoveTo(window, width / 2, height * 2 / 5);
            Thread.Sleep(1500);
            // More notches than the zoom should need, so that the view ends at its farthest.
            xdo.WheelDown(25);
            Thread.Sleep(800);

            // Drags run across the open map between the counters and the tray, far enough to reach each edge.
            (string Edge, (int X, int Y) From, (int X, int Y) To)[] pans =
            [
                ("right", (1100, 300), (180, 300)),
                ("top", (640, 200), (640, 380)),
                ("left", (180, 300), (1100, 300)),
                ("bottom", (640, 380), (640, 200)),
            ];
            // Counts the pictures taken so far, because Screenshot waits until that many are in
            // the data folder.
            var shots = 0;
            foreach (var (edge, from, to) in pans)
            {
                // The map follows the pointer, so a drag to the left uncovers the right edge. Four
                // drags add up to 3,680 pixels sideways or 720 up or down.
                for (var i = 0; i < 4; i++)
                    xdo.Drag(window, from, to);
                // Lets the view come to rest before the picture is taken.
                Thread.Sleep(1200);
                var image = Screenshot(xdo, game, ++shots);
                // All four edges are checked after each pan, since a view pushed against one edge
                // could also slip past another.
                foreach (var (line, count) in EdgeLines(image))
                    Assert.True(count == 0, $"Panned to the {edge} edge, {count} pixels along the {line} edge show past the map.");
            }
            Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [WindowFact]
    public void A_short_lift_on_a_thumbnail_leaves_the_tray_on_its_page_and_a_sideways_swipe_turns_it()
    {
        const int width = 540, height = 960;
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        // Stands in for knowledge of the window's layout: the slots and the tray are located here,
        // then looked up in the game's screenshots.
        using var farm = new HeadlessFarm(width, height, dataFolder);
        farm.Settle(1f);
        using var game = GameProcess.Start(["--scene", HeadlessFarm.SceneName, "--windowed", $"{width}x{height}"], display.GameEnvironment(), dataFolder);
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow(game, StartTimeout);
        game.WaitForLog($"{HeadlessFarm.SceneName} opened", StartTimeout);
        // Moves the game's pointer and the copy's together; a gesture sent to one alone would let
        // their states drift apart.
        var pointer = new MirroredPointer(display, window, farm);
        pointer.Move((width / 2, height / 2));
        Thread.Sleep(1500);
        Assert.True(farm.Scene.Tray.Containers.Count > 2, "Farm's first group should fill more than two pages.");
        var thumbnail = farm.FirstThumbnail()!;
        var slot = farm.CentreOf(thumbnail);
        var tray = TrayBox(farm);
        var before = Screenshot(xdo, game, 1);

        // Up by half the hold threshold, and let go.
        pointer.Drag(slot, (slot.X, slot.Y - (int)(thumbnail.SwipeThreshold / 2)), steps: 3);
        WaitInStep(farm, 1f);
        // The copy tells which page is current; the comparison of screenshots below shows that the
        // real window agrees.
        Assert.Equal(0, farm.Scene.TrayScroll.CurrentItemIndex);
        var afterLift = Screenshot(xdo, game, 2);
        var changed = ChangedShare(before, afterLift, tray);
        // The bounds leave a gap between them: under 2% changed counts as the same page, over 5%
        // as a turned one.
        Assert.True(changed < 0.02, $"A short lift changed {changed:P1} of the tray: it turned the page.");

        // Leftwards across the tray: the next page.
        var right = farm.CentreOf(farm.Scene.Tray.Containers[0].Pieces[^1]);
        // A third of the width, 180 pixels, starting from the page's last slot so that there is
        // room to move left.
        pointer.Drag(right, (right.X - width / 3, right.Y), steps: 6);
        WaitInStep(farm, 1f);
        Assert.Equal(1, farm.Scene.TrayScroll.CurrentItemIndex);
        var afterSwipe = Screenshot(xdo, game, 3);
        var turned = ChangedShare(afterLift, afterSwipe, tray);
        Assert.True(turned > 0.05, $"A swipe changed only {turned:P1} of the tray: the page did not turn.");
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    [WindowFact]
    public void When_the_page_shown_empties_while_others_hold_pieces_the_tray_moves_to_one_with_pieces()
    {
        const int width = 540, height = 960;
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        // Pieces set already so that the last page holds one.
        var pieces = Level.Groups[0].Pictures.Sum(picture => picture.Pieces.Count);
        // Leaves one piece over after full pages of five. With 23 pieces, 22 % 5 = 2 are set, and
        // the 21 left fill four pages and one slot of a fifth.
        var set = FarmProgress.PieceKeys(Level.Groups[0], (pieces - 1) % 5);
        FarmProgress.Write(dataFolder, set, segment: 0);
        using var farm = new HeadlessFarm(width, height, dataFolder, set);
        farm.Settle(1f);
        using var game = GameProcess.Start(["--scene", HeadlessFarm.SceneName, "--windowed", $"{width}x{height}"], display.GameEnvironment(), dataFolder);
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow(game, StartTimeout);
        game.WaitForLog($"{HeadlessFarm.SceneName} opened", StartTimeout);
        var pointer = new MirroredPointer(display, window, farm);
        pointer.Move((width / 2, height / 2));
        Thread.Sleep(1500);
        var lastPage = farm.Scene.Tray.Containers.Count - 1;
        Assert.True(lastPage >= 1, "The tray should hold more than one page.");
        // Confirms the arrangement: were there more than one piece on this page, setting one would
        // not empty it.
        Assert.Single(farm.Scene.Tray.Containers[lastPage].Pieces, slot => slot.Sprite is not null);

        var right = farm.CentreOf(farm.Scene.Tray.Containers[0].Pieces[^1]);
        // Turns one page per swipe. The start point is taken while the first page shows and serves
        // for the later ones too, as each page comes to rest in the same place.
        for (var page = 0; page < lastPage; page++)
        {
            pointer.Drag(right, (right.X - width / 3, right.Y), steps: 6);
            WaitInStep(farm, 1f);
        }
        Assert.Equal(lastPage, farm.Scene.TrayScroll.CurrentItemIndex);
        var last = farm.Scene.Tray.Containers[lastPage].Pieces[0];
        var piece = farm.PieceOf(last);
        // Has to come before the carry: the piece's place must be inside the window for the
        // pointer to reach it, and the release point below is worked out from the moved view.
        FarmWindowSteps.BringIntoView(farm, pointer, piece.Transform.Position, width, height);
        pointer.Carry(farm.CentreOf(last), farm.ReleasePointFor(piece.Transform.Position), last.SwipeThreshold);
        // Without a piece set the page would not be empty, and the checks below would test
        // nothing.
        Assert.True(piece.Completed, $"The headless copy did not set {piece.SceneObject.Name}.");
        WaitInStep(farm, 1.5f);

        // With the last page empty, the tray is expected on the page just before it.
        Assert.Equal(lastPage - 1, farm.Scene.TrayScroll.CurrentItemIndex);
        var image = Screenshot(xdo, game, 1);
        foreach (var slot in farm.Scene.Tray.Containers[lastPage - 1].Pieces)
        {
            var (x, y) = farm.CentreOf(slot);
            var box = (x - 40, y - 40, 80, 80);
            // A bare slot has few colours, so more than 12 within the 80 by 80 box around its
            // centre are taken as a thumbnail.
            Assert.True(image.DistinctColoursIn(box) > 12, $"The slot at {(x, y)} shows no thumbnail: the tray stayed on an empty page.");
        }
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    [WindowFact]
    public void A_missed_drop_flies_back_to_its_slot_before_the_thumbnail_shows_again()
    {
        const int width = 540, height = 960;
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        using var farm = new HeadlessFarm(width, height, dataFolder);
        farm.Settle(1f);
        using var game = GameProcess.Start(["--scene", HeadlessFarm.SceneName, "--windowed", $"{width}x{height}"], display.GameEnvironment(), dataFolder);
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow(game, StartTimeout);
        game.WaitForLog($"{HeadlessFarm.SceneName} opened", StartTimeout);
        var pointer = new MirroredPointer(display, window, farm);
        pointer.Move((width / 2, height / 2));
        Thread.Sleep(1500);
        var thumbnail = farm.FirstThumbnail()!;
        var (x, y) = farm.CentreOf(thumbnail);
        var slot = (x - 40, y - 40, 80, 80);
        var before = Screenshot(xdo, game, 1);
        Assert.True(before.DistinctColoursIn(slot) > 12, "The first slot shows no thumbnail to lift.");

        // Lifted and carried up to open ground far from the piece's place, then let go there.
        var place = farm.WindowPointOf(farm.PieceOf(thumbnail).Transform.Position);
        // Picks the half of the window away from the piece's place: 405 across when that lies on
        // the left, otherwise 135, and 384 down.
        var miss = (place.X < width / 2 ? width * 3 / 4 : width / 4, height * 2 / 5);
        pointer.Press((x, y));
        pointer.Move((x + 12, y));
        // Goes 20 pixels beyond the threshold, so that the gesture counts as lifting the piece
        // rather than as a swipe of the tray.
        pointer.Move((x + 12, y - (int)thumbnail.SwipeThreshold - 20));
        pointer.Move(miss);
        pointer.Rest();
        // Lets go in the real window only. The mirrored pointer would bring the copy along first,
        // and the picture has to catch the piece in flight.
        Xdo("mouseup", "1");
        // At once, while the piece is still on its way.
        var flying = Screenshot(xdo, game, 2, holdKey: false);
        // The copy has not seen the release yet, so it is let go here before its state is asserted
        // below.
        farm.PointerUp();
        farm.Host.StepFrames(3);
        Thread.Sleep(1000);
        var landed = Screenshot(xdo, game, 3);

        var hidden = ChangedShare(before, flying, slot);
        // A slot still empty in flight differs from the picture before the lift; a thumbnail back
        // at once would look the same.
        Assert.True(hidden > 0.05, $"The thumbnail showed in its slot at once ({hidden:P1} of it changed): the piece did not fly back.");
        var changed = ChangedShare(before, landed, slot);
        Assert.True(changed < 0.05, $"Once landed, the slot differs from before the lift in {changed:P1} of its pixels.");
        Assert.False(farm.PieceOf(thumbnail).Completed);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));

        void Xdo(params string[] arguments) =>
            ExternalTool.Run("xdotool", arguments, new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(10));
    }

    [WindowFact]
    public void A_window_asked_for_below_the_minimum_opens_at_the_minimum()
    {
        using var game = GameProcess.Start(["--scene", HeadlessFarm.SceneName, "--windowed", "200x300"], display.GameEnvironment());
        // Both sides are raised separately to 360, so 200x300 becomes a square and its proportions
        // are not kept.
        game.WaitForLog("Window 360x360 ready", StartTimeout);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    /// <summary>The content folder copied, with Farm's colour past the map's edge set to <paramref name="colour"/>.</summary>
    private static string CopyContentWithBackground(string colour)
    {
        var source = LaunchCommand.DefaultContentFolder;
        var copy = Directory.CreateTempSubdirectory("piecewise-content-").FullName;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Only the copied level is edited, as a JSON tree, so the rest of its properties keep
        // their values.
        var levelPath = Path.Combine(copy, LevelLoader.FileOf(HeadlessFarm.SceneName));
        var level = JsonNode.Parse(File.ReadAllText(levelPath))!;
        level["map"]!["backgroundColor"] = colour;
        File.WriteAllText(levelPath, level.ToJsonString());
        return copy;
    }

    /// <summary>The pixels showing the colour past the map along each edge, two pixels in.</summary>
    private static IEnumerable<(string Line, int Count)> EdgeLines(ScreenImage image)
    {
        // The tolerance of 40 still counts pixels whose colour is slightly off, such as those
        // blended at the map's edge.
        int Count(Func<int, (int X, int Y)> at, int length) =>
            Enumerable.Range(0, length).Count(i => at(i) is var (px, py) && image.IsNear(px, py, PastTheMap, 40));
        yield return ("left", Count(i => (2, i), image.Height));
        // Columns count from zero, so two pixels in from the right of a window 1,280 wide is
        // column 1,277.
        yield return ("right", Count(i => (image.Width - 3, i), image.Height));
        yield return ("top", Count(i => (i, 2), image.Width));
        yield return ("bottom", Count(i => (i, image.Height - 3), image.Width));
    }

    /// <summary>
    /// Spans the first page's slots with 60 pixels around their centres, cut off at the window's
    /// sides. Centres at 70 and 470 in a window 540 wide give a box from 10 to 530. The height
    /// comes from the first slot alone, so the slots must lie in one row.
    /// </summary>
    private static (int Left, int Top, int Width, int Height) TrayBox(HeadlessFarm farm)
    {
        var slots = farm.Scene.Tray.Containers[0].Pieces;
        var (firstX, centreY) = farm.CentreOf(slots[0]);
        var (lastX, _) = farm.CentreOf(slots[^1]);
        return (Math.Max(0, firstX - 60), centreY - 60, Math.Min(farm.Width, lastX + 60) - Math.Max(0, firstX - 60), 120);
    }

    /// <summary>The share of pixels in a box that differ clearly between two screenshots.</summary>
    private static double ChangedShare(ScreenImage a, ScreenImage b, (int Left, int Top, int Width, int Height) box)
    {
        var changed = 0;
        for (var y = box.Top; y < box.Top + box.Height; y++)
        {
            for (var x = box.Left; x < box.Left + box.Width; x++)
            {
                // Differences within 24 are passed over, so slight shifts in colour do not count
                // as change.
                if (!b.IsNear(x, y, a.HexAt(x, y), 24))
                    changed++;
            }
        }
        // The cast comes before the division, which would otherwise be done in whole numbers and
        // give 0 for anything short of a full change.
        return (double)changed / (box.Width * box.Height);
    }

    private static void WaitInStep(HeadlessFarm farm, float atLeastSeconds) => FarmWindowSteps.WaitInStep(farm, atLeastSeconds);

    /// <summary>Presses F12 and reads the screenshot it saves into the data folder; without <paramref name="holdKey"/>
    /// the key is let go at once, for a picture of the very next frames.</summary>
    private static ScreenImage Screenshot(XdoTool xdo, GameProcess game, int expectedCount, bool holdKey = true)
    {
        // The default holds the key; the tap is for the moment after a drop, when waiting would
        // miss the flight.
        if (holdKey)
            xdo.Key("F12");
        else
            xdo.TapKey("F12");
        string[] shots = [];
        var saved = ExternalTool.WaitUntil(() =>
        {
            shots = Directory.GetFiles(game.DataFolder, "screenshot-*.png");
            // The count covers all screenshots since the game started, so callers pass 1, 2, 3 in
            // turn; a number already reached would return an old picture.
            return shots.Length >= expectedCount;
        }, TimeSpan.FromSeconds(10));
        Assert.True(saved, $"F12 saved no screenshot.\n{game.Diagnostics()}");
        // The newest picture is taken to be the last by name, so this relies on the file names
        // sorting in the order of the shots.
        Array.Sort(shots, StringComparer.Ordinal);
        return ScreenImage.Load(shots[^1]);
    }
}
