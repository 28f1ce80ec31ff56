using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;
using Piecewise.Engine.UI;
using Piecewise.Game.Entry;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop.Tests.MainMenu;

/// <summary>The level select of a three-level content folder in the real window: which cards are open, a card's
/// progress, and the way into a level and back out of it.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelSelectWindowTests(VirtualDisplay display)
{
    private const string Menu = GameScenes.MainMenuScene;

    // What the map of each test level shows: its ground colour, and that colour under a locked card's tint.
    private static readonly string[] Grounds = ["#7CBF4F", "#9BC25A", "#5FA8C9"];
    private static readonly (float R, float G, float B) LockedTint = (0.42f, 0.38f, 0.34f);
    private const string LockYellow = "#FAD25A";
    private const string BarGreen = "#66C34A";

    private static readonly string[] Levels = MenuTestContent.Levels;

    [WindowFact]
    public void The_first_card_opens_its_level_and_the_home_button_and_Esc_lead_back_then_a_finished_level_opens_the_next_card_with_its_progress()
    {
        using var content = new MenuTestContent();
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        try
        {
            // Started before, nothing played: only the first card is open.
            Seed(dataFolder, Started);
            using (var menu = new HeadlessMenu(MenuWindow.Width, MenuWindow.Height, content.Folder, dataFolder, Started))
            {
                menu.Open(Menu);
                using var game = MenuWindow.Start(display, dataFolder, content.Folder);
                game.WaitForOpened(Menu, 1, MenuWindow.StartTimeout);
                Thread.Sleep(500);
                var shot = game.Screenshot();
                AssertOpen(shot, menu, 0);
                AssertLocked(shot, menu, 1);
                AssertLocked(shot, menu, 2);

                // The play mark of the open card: the level loads behind the menu's loading screen.
                var play = menu.CentreOf(menu.CardPart(0, "PlayMark"));
                game.Click(play);
                menu.Press(play);
                Assert.True(menu.Menu.LoadingScreen.ActiveInHierarchy, "The click on the card showed no loading screen.");
                Assert.True(menu.StepUntilOpen(Levels[0]), $"{Levels[0]} did not open in the headless copy.");
                game.WaitForOpened(Levels[0], 1);

                var home = menu.Level.MainMenuButton.SceneObject;
                Assert.True(home.ActiveInHierarchy, "The level shows no main-menu button.");
                Thread.Sleep(1000);
                game.Click(menu.CentreOf(home));
                game.WaitForOpened(Menu, 2);

                Thread.Sleep(1000);
                game.Click(play);
                game.WaitForOpened(Levels[0], 2);
                Thread.Sleep(1000);
                game.Key("Escape");
                game.WaitForOpened(Menu, 3);

                Assert.Equal(0, game.Game.Terminate(TimeSpan.FromSeconds(20)));
                Assert.Equal(0, game.Opened(Levels[1]) + game.Opened(Levels[2]));
                Assert.DoesNotContain(" ERROR ", game.Game.ReadLog(), StringComparison.Ordinal);
            }

            // The first level finished and the second begun, one piece of eight set: the second card opens and shows
            // its progress; the third stays locked behind it.
            Seed(dataFolder, SecondBegun);
            using (var menu = new HeadlessMenu(MenuWindow.Width, MenuWindow.Height, content.Folder, dataFolder, SecondBegun))
            {
                menu.Open(Menu);
                using var game = MenuWindow.Start(display, dataFolder, content.Folder);
                game.WaitForOpened(Menu, 1, MenuWindow.StartTimeout);
                Thread.Sleep(500);
                var shot = game.Screenshot();
                AssertOpen(shot, menu, 0);
                AssertOpen(shot, menu, 1);
                AssertLocked(shot, menu, 2);

                var bar = menu.CardPart(1, "ProgressBar");
                Assert.True(bar.ActiveInHierarchy, "The begun level's card shows no progress bar.");
                Assert.Equal("Progress 12%", menu.CardPart(1, "ProgressBar/Text").GetComponent<TextLabel>()!.Text);
                // An eighth of the track is filled green from its left end, the rest is bare.
                var track = menu.WindowBox(menu.CardPart(1, "ProgressBar/Track"));
                var filled = Share(shot, Part(track, 0.03f, 0.3f, 0.1f, 0.7f), BarGreen, 45);
                var bare = Share(shot, Part(track, 0.3f, 0.3f, 0.95f, 0.7f), BarGreen, 45);
                Assert.True(filled > 0.5 && bare < 0.02, $"The bar's fill: {filled:P0} green at its left end, {bare:P0} beyond an eighth, in {track}.");
                Assert.Equal(0, game.Game.Terminate(TimeSpan.FromSeconds(20)));
            }
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static void Started(IPreferenceStore store) => store.SetString(Init.GameStartedKey, Init.GameStartedKey);

    private static void SecondBegun(IPreferenceStore store)
    {
        Started(store);
        // The completed marker holds its own key as its text.
        store.SetString(Levels[0] + "_completed", Levels[0] + "_completed");
        store.SetInt(Levels[1] + "_current", 1);
        store.SetInt(Levels[1] + "_max", 8);
    }

    /// <summary>Writes saved data into the data folder's store, over what is there.</summary>
    private static void Seed(string dataFolder, Action<IPreferenceStore> seed)
    {
        var store = new FilePreferenceStore(dataFolder);
        seed(store);
        store.Flush();
    }

    /// <summary>An open card shows its map in its own colours and no lock.</summary>
    private static void AssertOpen(ScreenImage shot, HeadlessMenu menu, int card)
    {
        Assert.False(menu.CardPart(card, "Lock").ActiveInHierarchy, $"Card {card} is locked in the headless copy.");
        var ground = Share(shot, GroundPatch(menu, card), Grounds[card], 20);
        var lockShown = Share(shot, menu.WindowBox(menu.CardPart(card, "Lock")), LockYellow, 45);
        Assert.True(ground > 0.8, $"Card {card}'s map shows {ground:P0} of its ground colour {Grounds[card]}.");
        Assert.True(lockShown < 0.02, $"Card {card} is open but {lockShown:P0} of its lock's place is lock yellow.");
    }

    /// <summary>A locked card shows its map darkened by the locked tint, and the lock over it.</summary>
    private static void AssertLocked(ScreenImage shot, HeadlessMenu menu, int card)
    {
        Assert.True(menu.CardPart(card, "Lock").ActiveInHierarchy, $"Card {card} is open in the headless copy.");
        var darkened = Tinted(Grounds[card]);
        var ground = Share(shot, GroundPatch(menu, card), darkened, 20);
        var lockShown = Share(shot, menu.WindowBox(menu.CardPart(card, "Lock")), LockYellow, 45);
        Assert.True(ground > 0.8, $"Card {card}'s map shows {ground:P0} of the darkened ground colour {darkened}.");
        Assert.True(lockShown > 0.08, $"Card {card} is locked but only {lockShown:P0} of its lock's place is lock yellow.");
    }

    /// <summary>A patch of the card's map clear of the house, the lock and the frame's rounded corners.</summary>
    private static (int Left, int Top, int Width, int Height) GroundPatch(HeadlessMenu menu, int card) =>
        Part(menu.WindowBox(menu.CardPart(card, "Picture")), 0.06f, 0.1f, 0.16f, 0.25f);

    private static (int Left, int Top, int Width, int Height) Part((int Left, int Top, int Width, int Height) box, float left, float top, float right, float bottom)
    {
        var x = box.Left + (int)(box.Width * left);
        var y = box.Top + (int)(box.Height * top);
        return (x, y, Math.Max(1, box.Left + (int)(box.Width * right) - x), Math.Max(1, box.Top + (int)(box.Height * bottom) - y));
    }

    private static double Share(ScreenImage shot, (int Left, int Top, int Width, int Height) box, string hex, int tolerance) =>
        shot.ShareNear(box.Left, box.Top, box.Width, box.Height, hex, tolerance);

    private static string Tinted(string hex)
    {
        var rgb = Convert.FromHexString(hex.TrimStart('#'));
        static int Times(byte channel, float tint) => (int)MathF.Round(channel * tint);
        return $"#{Times(rgb[0], LockedTint.R):X2}{Times(rgb[1], LockedTint.G):X2}{Times(rgb[2], LockedTint.B):X2}";
    }
}
