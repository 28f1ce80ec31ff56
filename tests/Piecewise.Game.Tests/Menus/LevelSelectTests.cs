/*
 * Checks the level select window and its cards against a store filled by the test. The constructor
 * installs a build list and records the names SceneLoader is asked to load. A test writes
 * completion marks or piece counters first, then builds cards wired by hand. It then lets the
 * window decide by stepping a frame, or calls SetLevel on a single card. StateOf turns the visible
 * parts into one word, which the expected values are written in.
 */
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Entry;
using Piecewise.Game.Menus;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Menus;

/// <summary>
/// SceneDirector and SceneLoader are used through static members, so these tests share one xUnit
/// collection, whose tests do not run in parallel. xUnit creates a new instance per test, so the
/// list of load requests starts empty.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelSelectTests : IDisposable
{
    /// <summary>
    /// The three colours must differ from each other, because StateOf tells a closed card from an
    /// opened one by its background colour alone.
    /// </summary>
    private static readonly Color ClosedBackground = new(0.3f, 0.3f, 0.3f);
    private static readonly Color ClosedIcon = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Opened = new(0.9f, 0.8f, 0.2f);

    private readonly GameTestContext _game = new();
    private readonly List<string> _loadRequests = [];

    public LevelSelectTests()
    {
        // Levels 1 to 4 have a scene here. The test of a card without a scene depends on "Level 9"
        // staying out of this list.
        SceneDirector.SetBuildList(
        [
            new SceneEntry("Scenes/Boot.scene", static _ => { }),
            new SceneEntry("Scenes/MainMenu.scene", static _ => { }),
            new SceneEntry("Scenes/Level 1.scene", static _ => { }),
            new SceneEntry("Scenes/Level 2.scene", static _ => { }),
            new SceneEntry("Scenes/Level 3.scene", static _ => { }),
            new SceneEntry("Scenes/Level 4.scene", static _ => { }),
        ]);
        SceneLoader.OnLoadString += _loadRequests.Add;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A card as the main menu builds it, every part shown until the card decides.</summary>
    private static UILevelSelector Card(string levelName, SceneObject? parent = null)
    {
        var card = new SceneObject(levelName, parent).AddComponent<UILevelSelector>();
        var root = card.SceneObject;
        var bar = new SceneObject("Progress", root).AddComponent<LevelProgressBar>();
        bar._fill = [new SceneObject("Fill", bar.SceneObject).AddComponent<UiImage>(), new SceneObject("Glow", bar.SceneObject).AddComponent<UiImage>()];
        bar._textField = new SceneObject("Text", bar.SceneObject).AddComponent<TextLabel>();
        card._levelName = levelName;
        card._playLevelButton = new SceneObject("Play", root).AddComponent<Button>();
        card._levelProgressBar = bar;
        card._closedColorBackground = ClosedBackground;
        card._closedColorLevelIcon = ClosedIcon;
        card._openedColor = Opened;
        card._backgroundImage = new SceneObject("Background", root).AddComponent<UiImage>();
        card._levelIcon = new SceneObject("Icon", root).AddComponent<UiImage>();
        card._lockImage = new SceneObject("Lock", root).AddComponent<UiImage>();
        card._lockText = new SceneObject("LockText", root).AddComponent<TextLabel>();
        card._playButton = new SceneObject("NotStarted", root).AddComponent<UiImage>();
        card._completeButton = new SceneObject("Finished", root).AddComponent<UiImage>();
        return card;
    }

    /// <summary>
    /// The return is inside the using block, so the batch ends only after the card's fields have
    /// been assigned.
    /// </summary>
    private static UILevelSelector NewCard(string levelName)
    {
        using (SceneObject.BeginBatch())
            return Card(levelName);
    }

    private static LevelSelectWindow Window(params string[] levelNames)
    {
        using (SceneObject.BeginBatch())
        {
            var window = new SceneObject("LevelSelect").AddComponent<LevelSelectWindow>();
            // The order of the names is the order of the levels: a card's lock depends on the name
            // before it, and expected states are listed in the same order.
            window._selectors = [.. levelNames.Select(name => Card(name, window.SceneObject))];
            return window;
        }
    }

    private static bool Shown(Component part) => part.SceneObject.ActiveSelf;

    /// <summary>The card's state by what it shows, after checking that its parts agree with each other.</summary>
    private static string StateOf(UILevelSelector card)
    {
        var locked = Shown(card._lockImage!);
        Assert.Equal(locked, Shown(card._lockText!));
        Assert.Equal(!locked, card._playLevelButton!.Interactable);
        var (bar, notStarted, finished) = (Shown(card._levelProgressBar!), Shown(card._playButton!), Shown(card._completeButton!));
        // The progress bar, the not-started mark and the finished mark exclude one another; all
        // three may be hidden, as on a closed card.
        Assert.True((bar ? 1 : 0) + (notStarted ? 1 : 0) + (finished ? 1 : 0) <= 1);

        // The closed colours cover two cases, told apart by the lock: a locked card, and an
        // unlocked one whose scene is not in the build.
        if (card._backgroundImage!.Color == ClosedBackground)
        {
            Assert.Equal(ClosedIcon, card._levelIcon!.Color);
            Assert.False(bar || notStarted || finished);
            return locked ? "locked" : "open without scene";
        }

        Assert.Equal(Opened, card._backgroundImage.Color);
        Assert.Equal(Color.White, card._levelIcon!.Color);
        Assert.False(locked);
        return bar ? "in progress" : notStarted ? "not started" : finished ? "finished" : "open, no mark";
    }

    /// <summary>
    /// The mark is a string stored under a key equal to itself, such as "Level 1_completed". It is
    /// separate from the piece counters, so it opens the next card without making this one look
    /// finished.
    /// </summary>
    private void Completed(string levelName) => _game.Store.SetString(levelName + "_completed", levelName + "_completed");

    private void Progress(string levelName, int current, int max)
    {
        _game.Store.SetInt(levelName + "_current", current);
        _game.Store.SetInt(levelName + "_max", max);
    }

    /// <summary>
    /// In the third row only Level 3 is completed: it stays open itself and opens Level 4, while
    /// Level 2 is locked because Level 1 has no mark. Open cards read "not started" because no
    /// counters are stored.
    /// </summary>
    public static TheoryData<string[], string[]> CompletedLevels => new()
    {
        { [], ["not started", "locked", "locked", "locked"] },
        { ["Level 1"], ["not started", "not started", "locked", "locked"] },
        { ["Level 3"], ["not started", "locked", "not started", "not started"] },
        { ["Level 1", "Level 2", "Level 3", "Level 4"], ["not started", "not started", "not started", "not started"] },
    };

    /// <summary>
    /// With 4 of 20 pieces Level 3 opens itself but not Level 4. Even 20 of 20 on Level 2 leaves
    /// Level 3 locked, since only the completion mark opens the next level. A current count of 0
    /// does not count as started.
    /// </summary>
    [Theory]
    [InlineData("Level 3", 4, "not started,locked,in progress,locked")]
    [InlineData("Level 2", 20, "not started,finished,locked,locked")]
    [InlineData("Level 4", 0, "not started,locked,locked,locked")]
    public void A_level_already_started_stays_open_when_the_level_before_it_is_not_completed(string level, int current, string expected)
    {
        Progress(level, current, 20);
        var window = Window("Level 1", "Level 2", "Level 3", "Level 4");

        _game.Host.Step();

        Assert.Equal(expected.Split(','), window._selectors.Select(StateOf));
    }

    [Theory]
    [MemberData(nameof(CompletedLevels))]
    public void A_card_opens_when_the_level_before_it_is_completed_and_the_first_is_always_open(string[] completed, string[] expected)
    {
        foreach (var level in completed)
            Completed(level);
        var window = Window("Level 1", "Level 2", "Level 3", "Level 4");

        _game.Host.Step();

        Assert.Equal(expected, window._selectors.Select(StateOf));
    }

    [Fact]
    public void Each_later_enabling_of_the_window_refreshes_the_cards_after_the_first()
    {
        var window = Window("Level 1", "Level 2");
        _game.Host.Step();
        Assert.Equal("locked", StateOf(window._selectors[1]));

        window.SceneObject.SetActive(false);
        Completed("Level 1");
        // These full counters would turn the first card to "finished" if it were refreshed. The
        // expected "not started" shows that enabling the window again leaves the first card as it
        // was and updates only the second.
        Progress("Level 1", 12, 12);
        window.SceneObject.SetActive(true);
        _game.Host.Step();

        Assert.Equal(["not started", "not started"], window._selectors.Select(StateOf));
    }

    /// <summary>
    /// The share is current / max, held to 1: 25 of 20 gives 100%, as does 5 of 0. Halves round to
    /// the even number, so 1 of 8 (12.5) reads 12% and 3 of 8 (37.5) reads 38%. A current count of
    /// 0 is "not started" even when max is 0 too, and a finished level leaves fill and text empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "not started", 0f, "")]
    [InlineData(0, 20, "not started", 0f, "")]
    [InlineData(7, 20, "in progress", 0.35f, "Progress 35%")]
    [InlineData(1, 8, "in progress", 0.125f, "Progress 12%")]
    [InlineData(3, 8, "in progress", 0.375f, "Progress 38%")]
    [InlineData(25, 20, "in progress", 1f, "Progress 100%")]
    [InlineData(5, 0, "in progress", 1f, "Progress 100%")]
    [InlineData(20, 20, "finished", 0f, "")]
    public void An_open_card_shows_the_level_progress_by_its_piece_counters(int current, int max, string state,
        float fill, string text)
    {
        Progress("Level 2", current, max);
        var card = NewCard("Level 2");
        var bar = card._levelProgressBar!;
        // Gives the images a known start, so the 0 expected in rows without a bar does not depend
        // on the initial fill of a UiImage.
        Assert.All(bar._fill, image => image.FillAmount = 0f);

        card.SetLevel(true);

        Assert.Equal(state, StateOf(card));
        Assert.All(bar._fill, image => Assert.Equal(fill, image.FillAmount, 5));
        Assert.Equal(text, bar._textField!.Text);
    }

    [Fact]
    public void An_open_card_whose_scene_is_not_in_the_build_keeps_the_closed_look_and_loads_nothing()
    {
        // With 3 of 10 pieces this card would be "in progress" if its scene were in the build
        // list, so the missing scene alone decides the look.
        Progress("Level 9", 3, 10);
        var card = NewCard("Level 9");

        card.SetLevel(true);
        // The button is interactable here, as StateOf confirms below, so the press does reach the
        // card and the empty request list is its answer.
        card._playLevelButton!.Press();

        Assert.Equal("open without scene", StateOf(card));
        Assert.Empty(_loadRequests);
    }

    [Fact]
    public void The_play_button_loads_an_open_level_by_name_and_a_locked_card_loads_nothing()
    {
        var open = NewCard("Level 2");
        var locked = NewCard("Level 3");
        open.SetLevel(true);
        locked.SetLevel(false);

        // The locked card is pressed first; a request from it would appear ahead of "Level 2" and
        // fail the exact comparison.
        locked._playLevelButton!.Press();
        open._playLevelButton!.Press();

        Assert.Equal(["Level 2"], _loadRequests);
        // Disabling the card takes its listener off the button at once, without a frame being
        // stepped.
        open.Enabled = false;
        Assert.Equal(0, open._playLevelButton.OnClick.ListenerCount);
    }
}
