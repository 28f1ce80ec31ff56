/*
 * Runs the real game beside a headless copy of the same level, which supplies button positions and
 * expected state. Each test starts the game, waits for its window and for the log line saying the
 * level opened, then parks the pointer and lets the picture settle before the first screenshot.
 * With --dev, every click goes to both copies, so they must advance in step; without it, presses
 * go to the real window only. Screenshots judge what is drawn, and the saved preferences are read
 * after the game has quit.
 */
using Piecewise.Desktop.Tests.Rewards;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Storage;
using Piecewise.Game.Navigation;
using Piecewise.Game.Services;

namespace Piecewise.Desktop.Tests.TutorialLevel;

/// <summary>
/// The cheat buttons in the real window: with <c>--dev</c> they show and play the tutorial through picture by picture
/// to its level-complete menu, whose way on opens the next level; without it there is none to see or to press.
/// A headless copy of the level, clicked at the same points, says where the buttons are.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DeveloperToolsWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// Both copies get this size, so a box measured in the headless level can be used directly as
    /// window pixels in the real one.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;
    private const string Level = "Tutorial";
    private const string ButtonGreen = "#4FB23A";
    private const string CaptionCream = "#FFF8EC";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    /// <summary>From the last piece to the complete menu's buttons, with room to spare.</summary>
    private const float ButtonsShownSeconds = 17.5f;

    [WindowFact]
    public void With_dev_the_cheats_complete_the_tutorial_picture_by_picture_refill_energy_and_its_complete_menu_leads_on()
    {
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        using var level = new HeadlessLevelWindow(Width, Height, LaunchCommand.DefaultContentFolder, dataFolder, Level, new Dictionary<string, object>(), developerTools: true);
        level.Host.StepSeconds(1f);
        using var game = GameProcess.Start(["--dev", "--scene", Level, "--windowed", $"{Width}x{Height}"], display.GameEnvironment(), dataFolder);
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow(game, StartTimeout);
        game.WaitForLog($"{Level} opened", StartTimeout);
        xdo.MoveTo(window, Width / 2, 40);
        Thread.Sleep(1500);

        var cheats = level.Scene.Cheats!;
        var complete = cheats._button!.SceneObject;
        var refill = cheats._restoreEnergy!.SceneObject;
        var shot = Screenshot(game, xdo, 1);
        Assert.True(Share(shot, Inner(level.WindowBox(complete)), ButtonGreen, 40) > 0.3, "No \"Complete picture\" button shows with --dev.");
        Assert.True(Share(shot, Inner(level.WindowBox(refill)), ButtonGreen, 40) > 0.3, "No \"Refill energy\" button shows with --dev.");
        Assert.True(Share(shot, Inner(level.WindowBox(refill)), CaptionCream, 20) > 0.05, "The \"Refill energy\" button shows no caption with --dev.");

        // Clicks the button in both copies, then lets each run on. The active check comes first,
        // because a hidden button would still have a centre to press and the copies could drift
        // apart unnoticed.
        void Click(SceneObject button, float seconds)
        {
            Assert.True(button.ActiveInHierarchy, $"{button.Name} is not shown in the headless copy.");
            var (x, y) = level.CentreOf(button);
            xdo.MoveTo(window, x, y);
            Thread.Sleep(150);
            xdo.Click();
            // The headless host counts y from the bottom, the window from the top: a button at y
            // 900 in the window is clicked at 960 - 900 = 60 here.
            level.Host.Click(new System.Numerics.Vector2(x, Height - y));
            level.Host.StepSeconds(seconds);
            // The real game runs on its own clock, so it gets a quarter more time than the
            // headless copy plus 0.3 s: a 5 s step waits 6.55 s.
            Thread.Sleep(TimeSpan.FromSeconds(seconds * 1.25 + 0.3));
        }

        // The start group's two pictures; then the next group opens, its clouds clear and the camera flies there.
        Click(complete, 1f);
        Click(complete, 5f);
        Assert.True(level.Scene.Groups["CottageYard"].IsCompleted);
        Click(complete, 1f);
        // Three pictures have cost nine energy together. After the refill one more picture leaves
        // the level three below the maximum, which would not hold if the refill had done nothing.
        Assert.Equal(EnergySystem.MaxEnergy - 9, EnergySystem.CurrentEnergy);
        Click(refill, 0.5f);
        Click(complete, ButtonsShownSeconds);
        Assert.Equal(EnergySystem.MaxEnergy - 3, EnergySystem.CurrentEnergy);

        var menu = level.Scene.CompleteMenu;
        var next = menu._nextLevelButton!.SceneObject;
        // The first screenshot is still in the data folder, so the second is there only when two
        // files are found.
        var shown = Screenshot(game, xdo, 2);
        Assert.True(Share(shown, Inner(level.WindowBox(next)), ButtonGreen, 40) > 0.3, "The tutorial's complete menu shows no \"Next level\" button.");
        Assert.True(menu._mainMenuButton!.SceneObject.ActiveInHierarchy, "The tutorial's complete menu has no way to the main menu.");
        Click(next, 0.5f);
        game.WaitForLog("Farm opened", StartTimeout);

        // Quitting comes before the log and the preferences are read, so both are checked in their
        // final state; exit code 0 shows the game ended by itself.
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain(" ERROR ", game.ReadLog(), StringComparison.Ordinal);
        var saved = new FilePreferenceStore(dataFolder);
        // The fallback of -1 can't equal the expected energy, so a value that was never saved
        // fails the test.
        Assert.Equal(EnergySystem.MaxEnergy - 3, saved.GetInt(SaveKey.Energy, -1));
        Assert.Equal(1, saved.GetInt(Tutorial.SaveKeyOf(Level), 0));
        Assert.All(["[Tutorial]_CottageYard", "[Tutorial]_KitchenGarden", "Tutorial_completed"],
            key => Assert.True(saved.GetString(key, string.Empty).Length > 0, $"{key} is not saved."));
    }

    [WindowFact]
    public void Without_dev_no_cheat_button_shows_and_pressing_where_one_would_be_does_nothing()
    {
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        // The headless copy has developer tools on although the game below is started without
        // --dev: it is the only source for where the buttons would be.
        using var level = new HeadlessLevelWindow(Width, Height, LaunchCommand.DefaultContentFolder, dataFolder, Level, new Dictionary<string, object>(), developerTools: true);
        var complete = level.WindowBox(level.Scene.Cheats!._button!.SceneObject);
        var refill = level.WindowBox(level.Scene.Cheats._restoreEnergy!.SceneObject);
        using var game = GameProcess.Start(["--scene", Level, "--windowed", $"{Width}x{Height}"], display.GameEnvironment(), dataFolder);
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow(game, StartTimeout);
        game.WaitForLog($"{Level} opened", StartTimeout);
        xdo.MoveTo(window, Width / 2, 40);
        Thread.Sleep(1500);

        // The map's own greens (grass, a bush) may lie where a button would be; a button's caption may not.
        var shot = Screenshot(game, xdo, 1);
        Assert.True(Share(shot, Inner(complete), CaptionCream, 20) < 0.02, "A cheat button shows without --dev.");
        Assert.True(Share(shot, Inner(refill), CaptionCream, 20) < 0.02, "A cheat button shows without --dev.");
        foreach (var box in new[] { complete, refill })
        {
            xdo.MoveTo(window, box.Left + box.Width / 2, box.Top + box.Height / 2);
            Thread.Sleep(150);
            xdo.Click();
            Thread.Sleep(800);
        }

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain("AABBErrorTracker", game.ReadLog(), StringComparison.Ordinal);
        var saved = new FilePreferenceStore(dataFolder);
        Assert.False(saved.GetString("[Tutorial]_CottageYard_Cottage_wall_[0]", string.Empty).Length > 0, "A press where the cheat would be set a piece.");
        // The fallback is the maximum itself, so energy that was never saved counts as unspent;
        // only a saved lower value fails.
        Assert.Equal(EnergySystem.MaxEnergy, saved.GetInt(SaveKey.Energy, EnergySystem.MaxEnergy));
    }

    private static double Share(ScreenImage shot, (int Left, int Top, int Width, int Height) box, string hex, int tolerance) =>
        shot.ShareNear(box.Left, box.Top, box.Width, box.Height, hex, tolerance);

    /// <summary>
    /// Trims a fifth from each side to keep edges and surroundings out of the colour share: a box
    /// at left 50 and 100 wide becomes left 70 and 60 wide.
    /// </summary>
    private static (int Left, int Top, int Width, int Height) Inner((int Left, int Top, int Width, int Height) box) =>
        (box.Left + box.Width / 5, box.Top + box.Height / 5, box.Width * 3 / 5, box.Height * 3 / 5);

    /// <summary>
    /// Presses F12 in the game and polls until the folder holds expectedCount screenshots, a total
    /// that includes earlier ones. Too low a count would be met at once by an old file, and the
    /// wrong picture could be loaded.
    /// </summary>
    private static ScreenImage Screenshot(GameProcess game, XdoTool xdo, int expectedCount)
    {
        xdo.Key("F12");
        string[] shots = [];
        Assert.True(ExternalTool.WaitUntil(() => (shots = Directory.GetFiles(game.DataFolder, "screenshot-*.png")).Length >= expectedCount, TimeSpan.FromSeconds(10)),
            $"F12 saved no screenshot.\n{game.Diagnostics()}");
        // Directory listings come in no guaranteed order, so the names are sorted and the last one
        // is taken as the newest.
        Array.Sort(shots, StringComparer.Ordinal);
        return ScreenImage.Load(shots[^1]);
    }
}
