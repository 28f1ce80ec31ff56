using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Piecewise.Art.Sound;
using Piecewise.Desktop.Tests.Farm;
using Piecewise.Desktop.Tests.MainMenu;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Raylib.Audio;
using Piecewise.Engine.Storage;
using Piecewise.Game.Entry;
using Piecewise.Game.Menus;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;
using Xunit.Abstractions;

namespace Piecewise.Desktop.Tests.Rewards;

/// <summary>
/// The level-complete celebration in the real window, from saved data in which the last two levels of a three-level
/// content folder each miss one piece: the last piece set by the real pointer, the fanfare heard through the sound
/// device, the coins seen flying and the buttons seen under the panel, and "Next level" leading to the following
/// level, and from the last level to the main menu.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelCompleteWindowTests(VirtualDisplay display, ITestOutputHelper output)
{
    private const int Width = MenuWindow.Width;
    private const int Height = MenuWindow.Height;

    // Seconds after the celebration began (the frame the last piece was set): the coins set off at 13 s, one every
    // 0.1 s on flights of a second, so the last lands at 16.4 s; the buttons pop in at 15 s for 0.65 s. From 14 s ten
    // coins are always in the air: the picture of them is taken there, where a window a few frames behind the test's
    // clock still shows as many, and well before the buttons.
    private const double CoinsFlyingAt = 14.3;
    private const double ButtonsShownAt = 16.8;

    private static readonly string[] CoinColours = ["#F7C948", "#FFE27A", "#C4921E"];
    private const string ButtonGreen = "#66C34A";
    private const string Cream = "#F9EDD9";

    private static readonly string Penultimate = MenuTestContent.Levels[^2];
    private static readonly string Last = MenuTestContent.Levels[^1];

    [SoundFact]
    public void Setting_the_last_piece_plays_the_fanfare_flies_the_coins_shows_the_buttons_and_next_level_opens_the_following_level_then_the_main_menu()
    {
        using var content = new MenuTestContent();
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        try
        {
            var saved = new Dictionary<string, object> { [Init.GameStartedKey] = Init.GameStartedKey };
            foreach (var level in new[] { Penultimate, Last })
                saved = PlayAllButOnePiece(content.Folder, dataFolder, level, saved);
            Seed(dataFolder, saved);
            var goldBefore = saved.TryGetValue(SaveKey.Gold, out var gold) ? (int)gold : 0;

            using var sound = new SoundServer();
            var environment = display.GameEnvironment();
            foreach (var (key, value) in sound.Environment)
                environment[key] = value;
            using var game = GameProcess.Start(
                ["--scene", Penultimate, "--windowed", $"{Width}x{Height}", "--content-dir", content.Folder], environment, dataFolder, keepDataFolder: true);
            var xdo = new XdoTool(display);
            var window = xdo.WaitForWindow(game, MenuWindow.StartTimeout);

            ScreenImage coinsFlying, buttonsShown;
            (int Left, int Top, int Width, int Height) panel, heap, tab, mainMenu, nextLevel;
            // Where the fanfare is heard, in seconds after the pointer let go of the last piece.
            (double Score, double After) heard, notYet;
            using (var level = new HeadlessLevelWindow(Width, Height, content.Folder, dataFolder, Penultimate, saved))
            {
                Assert.Equal(1, level.PiecesLeft);
                level.Settle(1f);
                WaitForOpened(game, Penultimate, 1, MenuWindow.StartTimeout);
                Assert.DoesNotContain(RaylibAudioBackend.SilentMessage, game.ReadLog(), StringComparison.Ordinal);
                var pointer = new MirroredPointer(display, window, level);
                // The first position X reports is stale until the pointer moves; the tray glides in meanwhile.
                pointer.Move((Width / 2, Height / 2));
                Thread.Sleep(1500);

                var recording = Path.Combine(dataFolder, "capture.wav");
                using var recorder = sound.StartRecording(recording);
                var clock = Stopwatch.StartNew();
                Assert.True(ExternalTool.WaitUntil(() => SoundServer.RecordedSeconds(recording) > 0.2, TimeSpan.FromSeconds(10), 10), "The recorder wrote nothing.");
                // Times below are seconds into the recording.
                var recordingStart = clock.Elapsed.TotalSeconds - SoundServer.RecordedSeconds(recording);
                double Now() => clock.Elapsed.TotalSeconds - recordingStart;
                // The level's music, heard before the last piece.
                Thread.Sleep(2000);

                var releasedAt = SetLastPiece(level, pointer, Now);
                var menu = level.Scene.CompleteMenu;
                Assert.True(level.Scene.CompleteFanfare.IsPlaying, "The headless copy's celebration did not start with the last piece.");

                // The headless copy runs through the celebration to tell where its parts are drawn.
                level.Host.StepSeconds((float)ButtonsShownAt);
                panel = level.WindowBox(menu._menuCanvasGroup!.Transform.Find("Panel")!.SceneObject);
                heap = level.WindowBox(menu._menuCanvasGroup.Transform.Find("Panel/RewardCoins")!.SceneObject);
                tab = level.WindowBox(level.Scene.CoinsTab.SceneObject);
                mainMenu = level.WindowBox(menu._mainMenuButton!.SceneObject);
                nextLevel = level.WindowBox(menu._nextLevelButton!.SceneObject);
                Assert.Equal(LevelCompleteMenu.CoinReward, level.Scene.CoinsTab.ShownCoins - goldBefore);

                WaitUntil(Now, releasedAt + CoinsFlyingAt);
                coinsFlying = Screenshot(game, xdo);
                WaitUntil(Now, releasedAt + ButtonsShownAt);
                buttonsShown = Screenshot(game, xdo);
                SoundServer.StopRecording(recorder);

                // The fanfare, found in the recording where the last piece was set; before, only the level's music.
                var fanfare = SoundSynth.Generate(SoundKeys.LevelCompleteFanfare);
                var found = ClipMatch.Best(recording, fanfare, releasedAt - 0.1, releasedAt + 4);
                heard = (found.Score, found.AtSeconds - releasedAt);
                notYet = ClipMatch.Best(recording, fanfare, 0.2, releasedAt - fanfare.DurationSeconds - 0.1);
                output.WriteLine($"The fanfare matches {heard.Score:0.000} at {heard.After:+0.000;-0.000} s from the release, " +
                                 $"at best {notYet.Score:0.000} before it.");

                var nextLevelButton = level.CentreOf(menu._nextLevelButton.SceneObject);
                xdo.MoveTo(window, nextLevelButton.X, nextLevelButton.Y);
                Thread.Sleep(150);
                xdo.Click();
            }
            WaitForOpened(game, Last, 1);
            // Kept beside the test binaries, where a run's artefacts are collected.
            var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "level-complete-coins.png");
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            File.Copy(LatestScreenshot(game, 0), kept, overwrite: true);

            // The device buffers a little after the frame that set the piece.
            Assert.True(heard.Score > 0.3 && heard.Score > notYet.Score * 2 && Math.Abs(heard.After) < 0.35,
                $"The fanfare is heard with the last piece: it matches {heard.Score:0.000} {heard.After:+0.00;-0.00} s from the release, " +
                $"{notYet.Score:0.000} at best before.");
            AssertCoinsFlyOverThePanel(coinsFlying, buttonsShown, panel, heap);
            Assert.True(Share(coinsFlying, Inner(tab, 0.05f), Cream, 30) > 0.3, $"The coin tab is not in at {tab} while the coins fly.");
            Assert.True(Share(coinsFlying, Inner(nextLevel, 0.15f), ButtonGreen, 40) < 0.02, "The buttons show before the coins have landed.");
            var green = Share(buttonsShown, Inner(nextLevel, 0.15f), ButtonGreen, 40);
            var cream = Share(buttonsShown, Inner(mainMenu, 0.15f), Cream, 30);
            Assert.True(green > 0.4, $"\"Next level\" at {nextLevel} shows {green:P0} of its green.");
            Assert.True(cream > 0.4, $"\"Main menu\" at {mainMenu} shows {cream:P0} of its cream.");

            // The last level: its celebration's "Next level" has no level to open and leads to the main menu.
            using (var level = new HeadlessLevelWindow(Width, Height, content.Folder, dataFolder, Last, saved))
            {
                Assert.Equal(1, level.PiecesLeft);
                var settled = level.Settle(1f);
                Thread.Sleep(TimeSpan.FromSeconds(settled * 1.25 + 1));
                var pointer = new MirroredPointer(display, window, level);
                var clock = Stopwatch.StartNew();
                var releasedAt = SetLastPiece(level, pointer, () => clock.Elapsed.TotalSeconds);
                level.Host.StepSeconds((float)ButtonsShownAt);
                var nextLevelButton = level.CentreOf(level.Scene.CompleteMenu._nextLevelButton!.SceneObject);
                WaitUntil(() => clock.Elapsed.TotalSeconds, releasedAt + ButtonsShownAt);
                xdo.MoveTo(window, nextLevelButton.X, nextLevelButton.Y);
                Thread.Sleep(150);
                xdo.Click();
            }
            var menuOpened = ExternalTool.WaitUntil(() => Opened(game, GameScenes.MainMenuScene) > 0, MenuWindow.SceneTimeout);
            var openedLines = string.Join(" | ", Regex.Matches(game.ReadLog(), @" (\S+) opened \d+ ms after").Select(match => match.Groups[1].Value));

            Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
            Assert.DoesNotContain(" ERROR ", game.ReadLog(), StringComparison.Ordinal);
            var store = new FilePreferenceStore(dataFolder);
            Assert.Equal(goldBefore + 2 * LevelCompleteMenu.CoinReward, store.GetInt(SaveKey.Gold, -1));
            Assert.All([Penultimate, Last], name => Assert.True(store.HasKey(LevelCompleteMenu.ShowedKey(name)), $"{name}'s celebration is not marked as shown."));
            Assert.True(menuOpened, $"\"Next level\" after the last level did not open the main menu; scenes opened: {openedLines}.");
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    /// <summary>Plays a level headless from <paramref name="saved"/> until one piece is left; returns the store then.</summary>
    private static Dictionary<string, object> PlayAllButOnePiece(string contentFolder, string dataFolder, string scene, Dictionary<string, object> saved)
    {
        using var level = new HeadlessLevelWindow(Width, Height, contentFolder, dataFolder, scene, saved);
        while (level.PiecesLeft > 1)
            Assert.True(level.SetNextPiece(), $"{scene}'s tray ran out with pieces left.");
        level.Host.StepSeconds(1f);
        return new Dictionary<string, object>(level.Host.Store.Contents);
    }

    /// <summary>Carries the one thumbnail left onto its place in both copies; returns when the pointer let go.</summary>
    private static double SetLastPiece(HeadlessLevelWindow level, MirroredPointer pointer, Func<double> now)
    {
        var thumbnail = level.FirstThumbnail() ?? throw new InvalidOperationException("The tray shows no thumbnail.");
        var piece = level.PieceOf(thumbnail);
        var place = piece.Transform.Position;
        var release = level.ReleasePointFor(place);
        Assert.True(release.X is > 20 and < Width - 20 && release.Y > Height * 0.1 && !level.IsOverUi(release),
            $"The last piece's place shows at {level.WindowPointOf(place)}, off the open map.");
        pointer.Carry(level.CentreOf(thumbnail.SceneObject), release, thumbnail.SwipeThreshold);
        // Release waits this long after letting go.
        var releasedAt = now() - 0.15;
        Assert.True(piece.Completed, $"The headless copy did not set {piece.SceneObject.Name}: the gesture missed its place.");
        return releasedAt;
    }

    /// <summary>Coins in the air show their gold over the panel's cream beside the heap they leave from; once they
    /// have landed, none is left there.</summary>
    private static void AssertCoinsFlyOverThePanel(ScreenImage flying, ScreenImage landed, (int Left, int Top, int Width, int Height) panel,
        (int Left, int Top, int Width, int Height) heap)
    {
        int CoinPixels(ScreenImage shot)
        {
            var count = 0;
            var inner = Inner(panel, 0.04f);
            for (var y = inner.Top; y < inner.Top + inner.Height; y++)
            {
                for (var x = inner.Left; x < inner.Left + inner.Width; x++)
                {
                    var onHeap = x >= heap.Left - 8 && x < heap.Left + heap.Width + 8 && y >= heap.Top - 8 && y < heap.Top + heap.Height + 8;
                    if (!onHeap && CoinColours.Any(colour => shot.IsNear(x, y, colour, 28)))
                        count++;
                }
            }
            return count;
        }

        var inFlight = CoinPixels(flying);
        var afterwards = CoinPixels(landed);
        // A coin is 45 pixels across in this window.
        Assert.True(inFlight > 1200, $"Coins in flight over the panel {panel}: {inFlight} gold pixels beside the heap.");
        Assert.True(afterwards < inFlight / 10, $"Gold is left over the panel once the coins have landed: {afterwards} pixels against {inFlight}.");
    }

    private static (int Left, int Top, int Width, int Height) Inner((int Left, int Top, int Width, int Height) box, float margin)
    {
        var dx = (int)(box.Width * margin);
        var dy = (int)(box.Height * margin);
        var left = Math.Clamp(box.Left + dx, 0, Width - 1);
        var top = Math.Clamp(box.Top + dy, 0, Height - 1);
        return (left, top, Math.Max(1, Math.Min(Width, box.Left + box.Width - dx) - left), Math.Max(1, Math.Min(Height, box.Top + box.Height - dy) - top));
    }

    private static double Share(ScreenImage shot, (int Left, int Top, int Width, int Height) box, string hex, int tolerance) =>
        shot.ShareNear(box.Left, box.Top, box.Width, box.Height, hex, tolerance);

    private static void Seed(string dataFolder, IReadOnlyDictionary<string, object> saved)
    {
        var store = new FilePreferenceStore(dataFolder);
        foreach (var (key, value) in saved)
        {
            switch (value)
            {
                case int number:
                    store.SetInt(key, number);
                    break;
                case float number:
                    store.SetFloat(key, number);
                    break;
                default:
                    store.SetString(key, (string)value);
                    break;
            }
        }
        store.Flush();
    }

    private static void WaitUntil(Func<double> now, double seconds)
    {
        var left = seconds - now();
        if (left > 0)
            Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    private static int Opened(GameProcess game, string scene) => Regex.Count(game.ReadLog(), $@" {Regex.Escape(scene)} opened \d+ ms after");

    private static void WaitForOpened(GameProcess game, string scene, int times, TimeSpan? timeout = null)
    {
        var limit = timeout ?? MenuWindow.SceneTimeout;
        if (!ExternalTool.WaitUntil(() => Opened(game, scene) >= times || game.HasExited, limit) || Opened(game, scene) < times)
            throw new TimeoutException($"{scene} did not open within {limit.TotalSeconds} s.\n{game.Diagnostics()}");
    }

    /// <summary>Presses F12 and reads the screenshot it saves into the data folder.</summary>
    private static ScreenImage Screenshot(GameProcess game, XdoTool xdo)
    {
        var before = Directory.GetFiles(game.DataFolder, "screenshot-*.png").Length;
        xdo.Key("F12");
        var saved = ExternalTool.WaitUntil(() => Directory.GetFiles(game.DataFolder, "screenshot-*.png").Length > before, TimeSpan.FromSeconds(10));
        Assert.True(saved, $"F12 saved no screenshot.\n{game.Diagnostics()}");
        return ScreenImage.Load(LatestScreenshot(game, before));
    }

    private static string LatestScreenshot(GameProcess game, int index)
    {
        var shots = Directory.GetFiles(game.DataFolder, "screenshot-*.png");
        Array.Sort(shots, StringComparer.Ordinal);
        return shots[index];
    }
}
