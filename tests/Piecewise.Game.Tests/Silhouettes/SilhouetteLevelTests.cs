/*
 * Plays whole silhouette levels on a headless host and checks what the player sees, what is stored
 * and what the static systems hold. The constructor only describes two levels, Island and Lagoon;
 * a test composes one by opening it, then taps figures and decoys or presses the lose window's
 * buttons. Leaving for the main menu and opening a level again is how the tests prove what
 * survives between visits. Figures and decoys are looked up by name after each opening, because
 * composing a level replaces the objects. Energy, gold and the mistake count are static, so the
 * class belongs to the shared game state collection.
 */
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Audio;
using Piecewise.Game.Services;
using Piecewise.Game.Silhouettes;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Silhouettes;

[Collection(GameStateCollection.Name)]
public sealed class SilhouetteLevelTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly SilhouetteScene _level;
    /// <summary>
    /// Sounds heard since the constructor subscribed, in order. The list starts empty for each test
    /// because xUnit builds a new instance.
    /// </summary>
    private readonly List<SoundType> _sounds = [];

    public SilhouetteLevelTests()
    {
        AudioService.OnPlay += _sounds.Add;
        // Figures come in the bracketed list, decoys after it. Island has five figures of three
        // kinds, with Boat used three times so that a tile can be partly filled. UnderPanel stands
        // at -4.5, -4.5, which is screen point 50, 50 and so beneath the 200 × 200 UI panel.
        _level = new SilhouetteScene(_game.Host)
            .Level("Island",
                [
                    new FigureSetup("Boat1", "Boat", 1f, 1f),
                    new FigureSetup("Boat2", "Boat", 3f, 1f),
                    new FigureSetup("Boat3", "Boat", 3f, 3f),
                    new FigureSetup("Tree", "Tree", -1f, 1f),
                    new FigureSetup("UnderPanel", "Crab", -4.5f, -4.5f),
                ],
                new FigureSetup("Rock", "Rock", 2f, -2f),
                new FigureSetup("Shell", "Shell", -2f, 3f))
            .Level("Lagoon", [new FigureSetup("Crab", "Crab", 0f, 3f)], new FigureSetup("Stone", "Stone", 0f, -2f));
    }

    public void Dispose() => _game.Dispose();

    private Silhouette Figure(string name) => _level.Figures[name];

    private FalseSilhouette Decoy(string name) => _level.Decoys[name];

    /// <summary>Each tile of the tray as "kind count/total", in order.</summary>
    private List<string> Tiles()
    {
        var tiles = new List<string>();
        var content = _level.TrayContent.Transform;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var tile = content.GetChild(i).SceneObject.GetComponent<UISilhouetteView>()!;
            // Reads the label the player would see, so a wrong text fails even if the count behind
            // it is right.
            tiles.Add(tile._view!.Sprite!.Name + " " + tile._textField!.Text);
        }

        return tiles;
    }

    /// <summary>
    /// Counts the marks by their own active flag, whatever the state of their parent.
    /// </summary>
    private int MarksShown => _level.Marks.Count(mark => mark.SceneObject.ActiveSelf);

    private void Leave()
    {
        SceneDirector.Load(SilhouetteScene.MainMenu);
        // Runs a frame after the load request, so that the test goes on from the main menu.
        _game.Host.Step();
    }

    [Fact]
    public void A_found_figure_shows_its_colours_is_saved_costs_one_energy_and_counts_once()
    {
        _level.Open("Island");
        Assert.Equal(50, EnergySystem.CurrentEnergy);
        Assert.Equal(["Boat 0/3", "Tree 0/1", "Crab 0/1"], Tiles());
        Assert.Equal(Color.Black, Figure("Boat1")._spriteRenderer!.Color);

        _level.Tap(Figure("Boat1"));
        // The repeated tap must change nothing: three taps make two finds, so energy falls from 50
        // to 48, two sounds play and the stored count is 2 of 5.
        _level.Tap(Figure("Boat1"));
        _level.Tap(Figure("Tree"));

        Assert.True(Figure("Boat1").IsCompleted);
        Assert.Equal(Color.White, Figure("Boat1")._spriteRenderer!.Color);
        Assert.True(Figure("Boat1")._animator!.Enabled);
        Assert.Equal("[Island]_Boat1", _game.Store.GetString("[Island]_Boat1"));
        Assert.Equal(48, EnergySystem.CurrentEnergy);
        Assert.Equal(2, _game.Store.GetInt("Island_current", -1));
        Assert.Equal(5, _game.Store.GetInt("Island_max", -1));
        Assert.Equal([SoundType.PuzzleSound, SoundType.PuzzleSound], _sounds);
        // Tree reached 1/1, and a completed kind leaves the tray instead of staying as a full
        // tile.
        Assert.Equal(["Boat 1/3", "Crab 0/1"], Tiles());
    }

    [Fact]
    public void With_no_energy_left_a_find_is_refused_and_the_energy_warning_shown()
    {
        // Stored before the level opens, leaving exactly enough energy for one find.
        _game.Store.SetInt(SaveKey.Energy, 1);
        _level.Open("Island");
        var warnings = 0;
        EnergySystem.OnEnergyEmpty += () => warnings++;

        _level.Tap(Figure("Boat1"));
        _level.Tap(Figure("Boat2"));

        Assert.True(Figure("Boat1").IsCompleted);
        Assert.False(Figure("Boat2").IsCompleted);
        Assert.Equal(Color.Black, Figure("Boat2")._spriteRenderer!.Color);
        Assert.Equal(0, EnergySystem.CurrentEnergy);
        // Two warnings are expected over the two taps, although only the second find is refused;
        // the first one takes the energy from 1 to 0.
        Assert.Equal(2, warnings);
    }

    [Fact]
    public void The_third_decoy_tap_loses_the_level_and_gives_up_its_visit()
    {
        _level.Open("Island");
        var losses = 0;
        SilhouetteMistakeCount.OnLose += () => losses++;

        _level.Tap(Decoy("Rock"));
        // The same decoy counts again on a second tap, unlike a found figure.
        _level.Tap(Decoy("Rock"));
        Assert.Equal(2, MarksShown);
        Assert.False(_level.LoseWindow.ActiveSelf);

        _level.Tap(Decoy("Shell"));
        Assert.Equal(3, MarksShown);
        Assert.True(_level.LoseWindow.ActiveSelf);
        Assert.Equal(string.Empty, _game.Store.GetString("Island_Entry"));
        // The loss empties the level's entry but leaves the count stored at 3; paying or going to
        // the main menu is what brings it to 0.
        Assert.Equal(3, _game.Store.GetInt("SilhouetteMistakeCount_Island", -1));

        // The count stands at three; another mistake loses again.
        _level.Tap(Decoy("Rock"));
        Assert.Equal(3, SilhouetteMistakeCount.Count);
        Assert.Equal(2, losses);
        // Decoy taps cost mistakes only, never energy, so the starting 50 is untouched.
        Assert.Equal(50, EnergySystem.CurrentEnergy);
    }

    /// <summary>
    /// The names double as switches: the test compares against these exact strings, so rename them
    /// in both places.
    /// </summary>
    public static TheoryData<string> Gates => ["pressed over UI", "released over UI", "pointer moved half a unit"];

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_press_that_is_no_tap_neither_finds_nor_counts_a_mistake(string gate)
    {
        _level.Open("Island");
        // A point inside the UI panel, which covers 0 to 200 on both axes.
        var panel = new Vector2(100f, 100f);
        // UnderPanel is pressed on the panel in each case, so Rock, standing on open map, is what
        // shows that movement alone cancels a tap.
        foreach (var target in new Engine.Objects.Component[] { Figure("UnderPanel"), Decoy("Rock") })
        {
            var start = _level.ScreenOf(target);
            if (gate == "pressed over UI" && target is FalseSilhouette)
                continue; // only the figure lies under the panel
            _game.Host.PointerDown(start);
            _game.Host.Step();
            if (gate == "released over UI")
                _game.Host.PointerMove(panel);
            // The camera shows 100 pixels a unit, so 50 pixels is half a unit and already too far;
            // the next test shows that 40 pixels still counts as a tap.
            if (gate == "pointer moved half a unit")
                _game.Host.PointerMove(start + new Vector2(50f, 0f));
            _game.Host.Step();
            _game.Host.PointerUp();
            _game.Host.Step();
        }

        Assert.False(Figure("UnderPanel").IsCompleted);
        Assert.Equal(0, SilhouetteMistakeCount.Count);
    }

    [Fact]
    public void A_press_released_elsewhere_on_the_map_within_the_drag_threshold_is_a_tap()
    {
        _level.Open("Island");
        _game.Host.PointerDown(_level.ScreenOf(Decoy("Rock")));
        _game.Host.Step();
        // 40 pixels is 0.4 of a unit, just short of the half unit that turns a press into a drag.
        _game.Host.PointerMove(_level.ScreenOf(Decoy("Rock")) + new Vector2(40f, 0f));
        _game.Host.Step();
        _game.Host.PointerUp();
        _game.Host.Step();

        Assert.Equal(1, SilhouetteMistakeCount.Count);
    }

    [Fact]
    public void Paying_to_continue_takes_the_price_wipes_the_mistakes_and_keeps_the_found_figures_for_the_next_visit()
    {
        CurrencySystem.Construct(5, 0);
        _level.Open("Island");
        _level.Tap(Figure("Boat1"));
        for (var i = 0; i < 3; i++)
            _level.Tap(Decoy("Rock"));

        // The third mistake has opened the lose window, and continuing costs 3 gold: 5 - 3 = 2.
        _level.Press(_level.Pay);

        Assert.Equal(2, CurrencySystem.Gold);
        Assert.Equal(0, SilhouetteMistakeCount.Count);
        Assert.Equal(0, MarksShown);
        Assert.False(_level.LoseWindow.ActiveSelf);
        Assert.Equal(0, _game.Store.GetInt("SilhouetteMistakeCount_Island", -1));

        Leave();
        _level.Open("Island");
        // A loss alone gives up the visit, so finding Boat1 still completed proves that paying
        // kept it.
        Assert.True(Figure("Boat1").IsCompleted);
        Assert.Equal(["Boat 1/3", "Tree 0/1", "Crab 0/1"], Tiles());
    }

    [Fact]
    public void Paying_with_less_gold_than_the_price_takes_nothing_and_gives_nothing()
    {
        CurrencySystem.Construct(2, 0);
        _level.Open("Island");
        for (var i = 0; i < 3; i++)
            _level.Tap(Decoy("Rock"));

        _level.Press(_level.Pay);
        // Neither button may help here: the gold is one short of the price, and the advert button
        // must leave the count and the window as they are.
        _level.Press(_level.WatchAd);

        Assert.Equal(2, CurrencySystem.Gold);
        Assert.Equal(3, SilhouetteMistakeCount.Count);
        Assert.Equal(3, MarksShown);
        Assert.True(_level.LoseWindow.ActiveSelf);
    }

    [Fact]
    public void Going_to_the_main_menu_after_a_loss_stores_no_mistakes_and_the_next_visit_starts_fresh()
    {
        _level.Open("Island");
        _level.Tap(Figure("Boat1"));
        for (var i = 0; i < 3; i++)
            _level.Tap(Decoy("Rock"));

        _level.Press(_level.ToMainMenu);
        // Read before the host steps, so the press itself must have written the zero, not the
        // later scene change.
        Assert.Equal(0, _game.Store.GetInt("SilhouetteMistakeCount_Island", -1));
        _game.Host.Step();
        Assert.Equal(SilhouetteScene.MainMenu, SceneDirector.ActiveScene.Name);

        _level.Open("Island");
        // In contrast to paying, leaving through the lose window drops the find, and the tray
        // starts again from 0/3.
        Assert.False(Figure("Boat1").IsCompleted);
        Assert.Equal(string.Empty, _game.Store.GetString("[Island]_Boat1"));
        Assert.Equal(0, SilhouetteMistakeCount.Count);
        Assert.Equal(["Boat 0/3", "Tree 0/1", "Crab 0/1"], Tiles());
    }

    [Fact]
    public void Coming_back_restores_the_found_figures_and_the_mistakes_without_spending_energy_on_them()
    {
        _level.Open("Island");
        _level.Tap(Figure("Boat1"));
        _level.Tap(Figure("Tree"));
        _level.Tap(Decoy("Rock"));
        _level.Tap(Decoy("Shell"));
        Leave();
        Assert.Equal(48, _game.Store.GetInt(SaveKey.Energy, -1));

        _level.Open("Island");

        Assert.True(Figure("Boat1").IsCompleted);
        Assert.True(Figure("Tree").IsCompleted);
        Assert.Equal(Color.White, Figure("Tree")._spriteRenderer!.Color);
        Assert.False(Figure("Boat2").IsCompleted);
        Assert.Equal(["Boat 1/3", "Crab 0/1"], Tiles());
        Assert.Equal(2, SilhouetteMistakeCount.Count);
        Assert.Equal(2, MarksShown);
        // Restoring goes around the normal cost and count: energy stays at 48 and the stored
        // progress at 2, where replaying the finds would give 46 and 4.
        Assert.Equal(48, EnergySystem.CurrentEnergy);
        Assert.Equal(2, _game.Store.GetInt("Island_current", -1));

        // One more mistake is the third.
        _level.Tap(Decoy("Rock"));
        Assert.True(_level.LoseWindow.ActiveSelf);
    }

    [Fact]
    public void A_first_visit_starts_its_own_count_at_nothing_whatever_another_level_left()
    {
        _level.Open("Island");
        _level.Tap(Decoy("Rock"));
        _level.Tap(Decoy("Rock"));
        Leave();

        _level.Open("Lagoon");
        Assert.Equal(0, SilhouetteMistakeCount.Count);
        Assert.Equal(0, MarksShown);
        // Had Island's two mistakes carried over, this first tap would be the third and lose the
        // level.
        _level.Tap(Decoy("Stone"));
        _level.Tap(Decoy("Stone"));

        Assert.False(_level.LoseWindow.ActiveSelf);
        Assert.Equal(2, _game.Store.GetInt("SilhouetteMistakeCount_Lagoon", -1));
        // Each level stores its count under its own scene name, so playing Lagoon leaves Island's
        // 2 in place.
        Assert.Equal(2, _game.Store.GetInt("SilhouetteMistakeCount_Island", -1));
    }

    [Fact]
    public void A_figure_restored_as_found_wobbles_after_its_delay_and_leaving_first_drops_the_start_silently()
    {
        _level.Open("Island");
        _level.Tap(Figure("Boat1"));
        _level.Tap(Figure("Boat2"));
        Leave();
        // The wobble delay of a restored figure is random; seeding before the level opens makes it
        // repeatable.
        GameRandom.Seed(7);

        _level.Open("Island");
        var first = Figure("Boat1")._animator!;
        // A figure found by a tap wobbles at once, but a restored one waits on the clock, which
        // has not been advanced yet. With this seed the delay is over within 999 milliseconds.
        Assert.False(first.Enabled);
        _level.Clock.Advance(TimeSpan.FromMilliseconds(999));
        _game.Host.Step();
        Assert.True(first.Enabled);

        Leave();
        _level.Open("Island");
        // Taken before leaving, so that the test can still look at the animator of the abandoned
        // level.
        var pending = Figure("Boat2")._animator!;
        Leave();
        // Moves past the delay only after the level is gone. A start that was not dropped would
        // show up as an enabled animator, a pending timer or a logged error.
        _level.Clock.Advance(TimeSpan.FromSeconds(1));
        _game.Host.StepFrames(2);

        Assert.Equal(0, _level.Clock.PendingTimers);
        Assert.False(pending.Enabled);
        Assert.Empty(_game.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void The_level_silhouette_list_knows_only_the_sprites_it_was_given()
    {
        // Kind returns the same sprite object for the same name, so the list is asked about the
        // very object it was given. No level needs to be opened.
        var boat = _level.Kind("Boat");
        LevelSilhouettes.Initialize([]);
        Assert.False(LevelSilhouettes.CheckSilhoueteOnLevel(boat));

        // A second call replaces the earlier empty list, and a sprite left out of it, Rock, is
        // still unknown.
        LevelSilhouettes.Initialize([_level.Kind("Tree"), boat]);
        Assert.True(LevelSilhouettes.CheckSilhoueteOnLevel(boat));
        Assert.False(LevelSilhouettes.CheckSilhoueteOnLevel(_level.Kind("Rock")));
    }
}
