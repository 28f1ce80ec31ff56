/*
 * Plays the Island level in the real window while a headless copy in the test process receives the
 * same gestures. The copy answers what the screen cannot: where each object is, whether a tap
 * found it and when the map has come to rest. StartGame brings both to the same starting state,
 * the MirroredPointer feeds both, and WaitInStep lets both settle, since a position read from the
 * copy holds for the window only while the two agree. Each test then ends the game and reads the
 * preferences it left in the data folder.
 */
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Storage;
using Piecewise.Game.Entry;
using Piecewise.Game.Services;
using Piecewise.Game.Silhouettes;

namespace Piecewise.Desktop.Tests.Island;

/// <summary>Island played in the real window with the real pointer, each gesture mirrored into a headless copy that
/// tells where the figures, decoys and buttons are.</summary>
[Collection(WindowCollection.Name)]
public sealed class IslandWindowTests(VirtualDisplay display)
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    // The map follows the pointer a sixth of the way each frame: after this long it has caught up so closely that
    // letting go starts no glide, in the window as in the headless copy.
    private static readonly TimeSpan MapCatchUp = TimeSpan.FromSeconds(1);

    // Figures are tapped only well inside the map: below the HUD and above the tray.
    private const float ViewLeft = 0.15f;
    /// <summary>
    /// In the 540 by 960 window the four fractions allow x from 81 to 459 and y from about 173 to
    /// 672.
    /// </summary>
    private const float ViewRight = 0.85f;
    private const float ViewTop = 0.18f;
    private const float ViewBottom = 0.7f;

    [WindowFact]
    public void The_island_played_to_the_end_shows_every_figure_in_colour_and_stores_the_level_complete()
    {
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        // Built before the game starts, because it fills the art cache in the data folder that the
        // game then opens.
        using var island = new HeadlessIsland(Width, Height, dataFolder);
        using var game = StartGame(island, dataFolder, out var pointer);
        var scene = island.Scene;
        var shots = 0;

        // Worked out once, from the opening view. Dragging the map shifts all its objects alike,
        // so the order stays good for the whole walk.
        var figures = InVisitingOrder(island, scene.Figures.Values.Select(figure => figure.SceneObject));
        Assert.Equal(scene.Level.Figures.Count, figures.Count);
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i].GetComponent<Silhouette>()!;
            BringIntoView(island, pointer, figure.SceneObject);
            // Taken after the figure has been brought into view: Tap then finds it in place and
            // drags nothing, so this shot and the later one show the map in the same position.
            var before = i == 0 ? TakeScreenshot(game, ++shots) : null;
            Tap(island, pointer, figure.SceneObject);
            // Separates a missed tap from a drawing fault: if the copy did not find the figure,
            // the screenshots would prove nothing.
            Assert.True(figure.IsCompleted, $"The headless copy did not find {figure.Name}: the tap missed it.");
            WaitInStep(island, 0.4f);

            // A figure found shows its colours where it was black.
            var box = island.WindowBoxOf(figure.SceneObject);
            if (before is not null)
                Assert.True(BlackShare(before, box) > 0.15, $"{figure.Name} was not black in {box} before it was found ({BlackShare(before, box):0.00}).");
            var after = TakeScreenshot(game, ++shots);
            // Some near-black pixels may belong to the artwork, so up to 5 percent is allowed,
            // against the more than 15 percent required before the find.
            Assert.True(BlackShare(after, box) < 0.05, $"{figure.Name} is still black in {box} once found ({BlackShare(after, box):0.00}).");

            if (i == 0)
            {
                // One mistake on the way, which ends nothing.
                Tap(island, pointer, InVisitingOrder(island, scene.Decoys.Values.Select(decoy => decoy.SceneObject))[0]);
                Assert.Equal(1, SilhouetteMistakeCount.Count);
                WaitInStep(island, 0.4f);
            }
        }

        Assert.False(scene.LoseWindow.ActiveInHierarchy);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain(" ERROR ", game.ReadLog(), StringComparison.Ordinal);

        var saved = new FilePreferenceStore(dataFolder);
        var count = scene.Level.Figures.Count;
        // The default of -1 makes a missing key fail as clearly as a wrong count.
        Assert.Equal(count, saved.GetInt("Island_current", -1));
        Assert.Equal(count, saved.GetInt("Island_max", -1));
        Assert.All(scene.Level.Figures, figure => Assert.True(saved.HasKey("[Island]_" + figure.Name), $"{figure.Name} was not stored as found."));
        Assert.Equal("Island_completed", saved.GetString("Island_completed", "<missing>"));
        AssertSavedAsHeadless(island, saved);
    }

    [WindowFact]
    public void Three_mistakes_open_the_lose_window_and_paying_three_gold_closes_it_with_the_finds_kept()
    {
        const int gold = 5;
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        // The starting gold is given twice, to the real game through its preference file and to
        // the copy through its seed. It has to be flushed before the game starts, or the two would
        // begin with different amounts.
        var seed = new FilePreferenceStore(dataFolder);
        seed.SetInt(SaveKey.Gold, gold);
        seed.Flush();
        using var island = new HeadlessIsland(Width, Height, dataFolder, store => store.SetInt(SaveKey.Gold, gold));
        using var game = StartGame(island, dataFolder, out var pointer);
        var scene = island.Scene;

        var found = InVisitingOrder(island, scene.Figures.Values.Select(figure => figure.SceneObject))[0].GetComponent<Silhouette>()!;
        Tap(island, pointer, found.SceneObject);
        Assert.True(found.IsCompleted, $"The headless copy did not find {found.Name}.");
        WaitInStep(island, 0.4f);
        // The panel's box is read while the window is still closed, and the same box serves all
        // the comparisons below.
        var panel = island.UiBoxOf(scene.LoseWindow.Transform.Find("Panel")!.SceneObject);
        ScreenImage? beforeLoss = null;
        var decoys = InVisitingOrder(island, scene.Decoys.Values.Select(decoy => decoy.SceneObject));
        for (var mistakes = 1; mistakes <= SilhouetteMistakeCount.MaxMistakes; mistakes++)
        {
            var decoy = decoys[mistakes - 1];
            // Moves the map before the reference shot is taken, so that Tap has nothing left to
            // drag. Otherwise the map's movement would count as change in the panel's box.
            BringIntoView(island, pointer, decoy);
            if (mistakes == SilhouetteMistakeCount.MaxMistakes)
                beforeLoss = TakeScreenshot(game, 1);
            Tap(island, pointer, decoy);
            // The count belongs to the headless copy in this process; the real game's count is
            // checked in its saved preferences.
            Assert.Equal(mistakes, SilhouetteMistakeCount.Count);
            WaitInStep(island, 0.4f);
        }

        Assert.True(scene.LoseWindow.ActiveInHierarchy);
        var lose = TakeScreenshot(game, 2);
        Assert.True(ChangedShare(beforeLoss!, lose, panel) > 0.6, $"The lose window's panel does not show in {panel} ({ChangedShare(beforeLoss!, lose, panel):0.00} changed).");

        // The button is found in the copy, and the press goes to both, so both pay.
        pointer.Press(island.CentreOf(scene.PayButton.SceneObject));
        pointer.Release();
        WaitInStep(island, 0.6f);
        Assert.False(scene.LoseWindow.ActiveInHierarchy);
        // The map is where it was before the window opened, so the panel's place shows it again.
        var continued = TakeScreenshot(game, 3);
        Assert.True(ChangedShare(beforeLoss!, continued, panel) < 0.1, $"The lose window still shows in {panel} after paying ({ChangedShare(beforeLoss!, continued, panel):0.00} changed).");

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain(" ERROR ", game.ReadLog(), StringComparison.Ordinal);
        var saved = new FilePreferenceStore(dataFolder);
        Assert.Equal(gold - UISilhouetteLoseMenu.ContinuePrice, saved.GetInt(SaveKey.Gold, -1));
        Assert.True(saved.HasKey("[Island]_" + found.Name), $"{found.Name} was not kept as found.");
        // Paying puts the stored mistakes back to 0; the default of -1 tells that from a key never
        // written.
        Assert.Equal(0, saved.GetInt("SilhouetteMistakeCount_Island", -1));
        AssertSavedAsHeadless(island, saved);
    }

    [WindowFact]
    public void Figures_and_a_decoy_tapped_through_the_window_are_saved_as_found_and_as_a_mistake()
    {
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        using var island = new HeadlessIsland(Width, Height, dataFolder);
        using var game = StartGame(island, dataFolder, out var pointer);
        var scene = island.Scene;
        var found = new[] { "BeachTurtle", "NorthCrab", "EastStarfish" };
        // Tap brings each figure into view itself, so the names may stand in any order.
        foreach (var name in found)
        {
            Tap(island, pointer, scene.Figures[name].SceneObject);
            Assert.True(scene.Figures[name].IsCompleted, $"The headless copy did not find {name}: the tap missed it.");
        }

        Tap(island, pointer, scene.Decoys["CoralCrab"].SceneObject);
        // No more gestures follow, so a fixed pause is enough for the window to take in the last
        // tap before it is closed.
        Thread.Sleep(500);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain(" ERROR ", game.ReadLog(), StringComparison.Ordinal);

        var saved = new FilePreferenceStore(dataFolder);
        Assert.All(found, name => Assert.Equal("[Island]_" + name, saved.GetString("[Island]_" + name, "<missing>")));
        // A figure that was not tapped must have left no entry.
        Assert.Empty(saved.GetString("[Island]_SouthCrab", string.Empty));
        Assert.Equal(1, saved.GetInt("SilhouetteMistakeCount_Island", -1));
        Assert.Equal(found.Length, saved.GetInt("Island_current", -1));
        // Each find costs one energy and the decoy none: three finds leave the starting energy
        // less 3.
        Assert.Equal(SilhouetteEntryPoint.StartingEnergy - found.Length, saved.GetInt("Energy", -1));
    }

    private GameProcess StartGame(HeadlessIsland island, string dataFolder, out MirroredPointer pointer)
    {
        // The copy's map must be at rest before any position is read from it; the real game gets
        // its own second after the pointer's first move.
        island.Settle(1f);
        var game = GameProcess.Start(["--scene", HeadlessIsland.SceneName, "--windowed", $"{Width}x{Height}"], display.GameEnvironment(), dataFolder);
        var window = new XdoTool(display).WaitForWindow(game, StartTimeout);
        game.WaitForLog($"{HeadlessIsland.SceneName} opened", StartTimeout);
        pointer = new MirroredPointer(display, window, island);
        // The first position X reports is stale until the pointer moves.
        pointer.Move((Width / 2, Height / 2));
        Thread.Sleep(1000);
        return game;
    }

    /// <summary>Map objects in the order a player would walk them: each time the one nearest to the last, starting
    /// from the one nearest to the middle of the view, so the map is dragged as little as can be.</summary>
    private static List<SceneObject> InVisitingOrder(HeadlessIsland island, IEnumerable<SceneObject> onMap)
    {
        var left = onMap.ToList();
        var ordered = new List<SceneObject>();
        var at = (X: Width / 2, Y: Height / 2);
        while (left.Count > 0)
        {
            // Distances are taken from the last object chosen, not from the middle. Starting at x
            // 270 with objects at 200, 300 and 500 in a row, the order is 300, 200, 500.
            var next = left.MinBy(item => Distance(island.WindowPointOf(item), at))!;
            left.Remove(next);
            ordered.Add(next);
            at = island.WindowPointOf(next);
        }
        return ordered;
    }

    private static double Distance((int X, int Y) a, (int X, int Y) b) => Math.Sqrt(Math.Pow(a.X - b.X, 2) + Math.Pow(a.Y - b.Y, 2));

    /// <summary>Brings a map object well into view, then presses on it and lifts in place.</summary>
    private static void Tap(HeadlessIsland island, MirroredPointer pointer, SceneObject onMap)
    {
        BringIntoView(island, pointer, onMap);
        var point = island.WindowPointOf(onMap);
        // A press on the tray or a button would never reach the map, so this reports the cause
        // instead of a figure not found.
        Assert.False(island.IsOverUi(point), $"{onMap.Name} lies under the UI at {point}.");
        // Pressed and released at one point, so the map is not dragged.
        pointer.Press(point);
        pointer.Release();
    }

    /// <summary>Drags the map until <paramref name="onMap"/> lies well inside the view.</summary>
    private static void BringIntoView(HeadlessIsland island, MirroredPointer pointer, SceneObject onMap)
    {
        // The middle of the allowed view: 0.44 lies halfway between ViewTop at 0.18 and ViewBottom
        // at 0.7.
        var centre = (Width / 2, (int)(Height * 0.44f));
        for (var attempt = 0; attempt < 10 && !IsWellInView(island, onMap); attempt++)
        {
            var (x, y) = island.WindowPointOf(onMap);
            // One drag covers at most 324 pixels across and 384 down, which keeps both its ends in
            // the window; a farther object takes several attempts.
            var dx = Math.Clamp(centre.Item1 - x, -(int)(Width * 0.6f), (int)(Width * 0.6f));
            var dy = Math.Clamp(centre.Item2 - y, -(int)(Height * 0.4f), (int)(Height * 0.4f));
            // Starting half the distance back centres the drag. For an object at x 700, dx is -430
            // clamped to -324, so the pointer goes from 432 to 108; a map that follows it one to
            // one brings the object to 376, inside the view.
            var from = (centre.Item1 - dx / 2, centre.Item2 - dy / 2);
            Assert.False(island.IsOverUi(from), $"A map drag would start on the UI at {from}.");
            pointer.Press(from);
            // Multiplying before dividing makes the eighth step land exactly on the full distance,
            // despite whole-number division.
            for (var step = 1; step <= 8; step++)
                pointer.Move((from.Item1 + dx * step / 8, from.Item2 + dy * step / 8));
            // The pointer is held while both maps catch up: the window in real time, the copy by
            // 60 frames. Letting go sooner could start a glide, and the two might come to rest in
            // different places.
            Thread.Sleep(MapCatchUp);
            island.Host.StepFrames((int)Math.Ceiling(MapCatchUp.TotalSeconds * 60));
            pointer.Release();
            WaitInStep(island, 0.2f);
        }
        // Also reached when the ten attempts run out, and then it names where the object got
        // stuck.
        Assert.True(IsWellInView(island, onMap), $"{onMap.Name} could not be brought into view; it shows at {island.WindowPointOf(onMap)}.");
    }

    private static bool IsWellInView(HeadlessIsland island, SceneObject onMap)
    {
        var (x, y) = island.WindowPointOf(onMap);
        return x >= Width * ViewLeft && x <= Width * ViewRight && y >= Height * ViewTop && y <= Height * ViewBottom;
    }

    /// <summary>Lets the headless copy run until its map rests, and the real game as long again with room to spare.</summary>
    private static void WaitInStep(HeadlessIsland island, float atLeastSeconds)
    {
        var seconds = island.Settle(atLeastSeconds);
        // The real game gets a quarter more time and 0.3 seconds on top: if the copy needed 0.6
        // seconds, this sleeps 1.05.
        Thread.Sleep(TimeSpan.FromSeconds(seconds * 1.25 + 0.3));
    }

    /// <summary>What the game stored for the level, its energy and its gold matches what the headless copy stored.</summary>
    private static void AssertSavedAsHeadless(HeadlessIsland island, FilePreferenceStore saved)
    {
        var headless = island.Host.Store;
        var keys = headless.Contents.Keys.Where(key => key.StartsWith("[Island]_", StringComparison.Ordinal) || key.StartsWith("Island_", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so without this a copy that stored nothing would
        // count as a match.
        Assert.NotEmpty(keys);
        // Each key is read both as text and as a number, so the comparison need not know which
        // kind of value it holds.
        Assert.All(keys, key => Assert.Equal(headless.GetString(key, "") + headless.GetInt(key, -1), saved.GetString(key, "") + saved.GetInt(key, -1)));
        Assert.Equal(headless.GetInt(SaveKey.Gold, -1), saved.GetInt(SaveKey.Gold, -1));
    }

    /// <summary>
    /// The share of the box's visible pixels that are black or close to it, from 0 to 1.
    /// </summary>
    private static double BlackShare(ScreenImage image, (int Left, int Top, int Width, int Height) box)
    {
        var (left, top, right, bottom) = Clip(box);
        return image.ShareNear(left, top, right - left, bottom - top, "#000000", 12);
    }

    /// <summary>
    /// The share of pixels in the box that differ between two screenshots by more than a small
    /// tolerance. Both must have the window's size, and the box must overlap the window, since the
    /// result is divided by the clipped area.
    /// </summary>
    private static double ChangedShare(ScreenImage before, ScreenImage after, (int Left, int Top, int Width, int Height) box)
    {
        var (left, top, right, bottom) = Clip(box);
        var changed = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (!after.IsNear(x, y, before.HexAt(x, y), 24))
                    changed++;
            }
        }
        return (double)changed / ((right - left) * (bottom - top));
    }

    /// <summary>
    /// Turns width and height into right and bottom edges, then cuts them to the window. The right
    /// edge is taken from the uncut left one: a box at -20 with width 100 becomes 0 to 80, not 0 to
    /// 100.
    /// </summary>
    private static (int Left, int Top, int Right, int Bottom) Clip((int Left, int Top, int Width, int Height) box) =>
        (Math.Max(0, box.Left), Math.Max(0, box.Top), Math.Min(Width, box.Left + box.Width), Math.Min(Height, box.Top + box.Height));

    /// <summary>Presses F12 and reads the screenshot it saves into the data folder.</summary>
    private ScreenImage TakeScreenshot(GameProcess game, int expectedCount)
    {
        new XdoTool(display).Key("F12");
        string[] shots = [];
        var saved = ExternalTool.WaitUntil(() =>
        {
            shots = Directory.GetFiles(game.DataFolder, "screenshot-*.png");
            return shots.Length >= expectedCount;
        }, TimeSpan.FromSeconds(10));
        Assert.True(saved, $"F12 saved no screenshot.\n{game.Diagnostics()}");
        // Takes the last name as the newest shot, which relies on screenshot names that sort in
        // the order they were taken.
        Array.Sort(shots, StringComparer.Ordinal);
        return ScreenImage.Load(shots[^1]);
    }
}
