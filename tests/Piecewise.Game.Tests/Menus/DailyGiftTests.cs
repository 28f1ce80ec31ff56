using System.Globalization;
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;
using Piecewise.Game.Entry;
using Piecewise.Game.Menus;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;

namespace Piecewise.Game.Tests.Menus;

/// <summary>The daily gift tab of the real main menu, with a clock the test sets and the real content.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DailyGiftTests : IDisposable
{
    private const int StartGold = 10;
    private static readonly DateTime March10 = new(2025, 3, 10, 15, 30, 0);

    private readonly GameTestContext _game = new();
    private readonly TestClock _clock = new();
    private MainMenuScene? _menu;

    public void Dispose() => _game.Dispose();

    private MemoryPreferenceStore Store => _game.Store;

    private MainMenuScene Menu => _menu ?? throw new InvalidOperationException("The menu was not built: " + string.Join(" | ", _game.LogLines));

    private DailyGiftMenu Gift => Menu.DailyGift;

    private int StoredDay => Store.GetInt(DailyGiftMenu.CurrentDayKey, -1);

    private string StoredDate => Store.GetString(DailyGiftMenu.LastClaimDateKey, "(none)");

    private static string TextOf(DateTime date) => date.Date.ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens the main menu on the given local time with the stored calendar; null leaves a key absent.</summary>
    private void OpenMenu(DateTime now, int? day = null, string? lastClaim = null)
    {
        _clock.Now = now;
        Store.SetInt(SaveKey.Gold, StartGold);
        if (day is { } storedDay)
            Store.SetInt(DailyGiftMenu.CurrentDayKey, storedDay);
        if (lastClaim is not null)
            Store.SetString(DailyGiftMenu.LastClaimDateKey, lastClaim);

        var art = new FlatAssetProvider(RepositoryContent.Folder);
        var game = GameServices.Install(new GameSetup(RepositoryContent.Folder, Store, art, new MemoryAnalyticsSdk()));
        var levels = game.Levels;
        var entries = game.BuildList.ToList();
        var menuIndex = game.IndexOf(GameScenes.MainMenuScene);
        entries[menuIndex] = new SceneEntry(entries[menuIndex].Path, _ => _menu = new MainMenuSceneBuilder(art, levels, new LevelCardPictures(art, levels), _clock).Build());
        SceneDirector.SetBuildList(entries);
        SceneDirector.Load(GameScenes.MainMenuScene);
        _game.Host.StepFrames(2);
    }

    private void OpenGiftTab()
    {
        Menu.TabButtons[MainMenuSceneBuilder.GiftsTab].Press();
        _game.Host.Step();
        Assert.True(Menu.TabPanels[MainMenuSceneBuilder.GiftsTab].ActiveInHierarchy);
    }

    /// <summary>The days whose button can be pressed now.</summary>
    private int[] Claimable() => [.. Gift._calendarButtons.Select((button, day) => (button, day)).Where(pair => pair.button.Interactable).Select(pair => pair.day)];

    /// <summary>The days whose cell shows the claimed picture.</summary>
    private int[] Claimed() => [.. Gift._calendarViews.Select((view, day) => (view, day)).Where(pair => ReferenceEquals(pair.view.Sprite, Gift._completedSprite)).Select(pair => pair.day)];

    private void Claim(int day)
    {
        Gift._calendarButtons[day].Press();
        _game.Host.Step();
    }

    [Fact]
    public void The_first_claim_marks_day_one_pays_three_coins_as_they_land_and_a_second_press_does_nothing()
    {
        OpenMenu(March10);
        Assert.True(Menu.GiftMarker.ActiveSelf);
        // The levels stay the tab the menu opens on.
        Assert.True(Menu.TabPanels[MainMenuSceneBuilder.LevelsTab].ActiveSelf);
        OpenGiftTab();
        Assert.Equal([0], Claimable());
        Assert.Same(Gift._claimableSprite, Gift._calendarViews[0].Sprite);
        Assert.Same(Gift._waitingSprite, Gift._calendarViews[1].Sprite);

        var claimed = new List<string>();
        Gift.OnGiftClaimed += claimed.Add;
        var gold = new List<int>();
        CurrencySystem.OnChange += () => gold.Add(CurrencySystem.Gold);
        Claim(0);

        Assert.Equal(["3 coins"], claimed);
        Assert.Equal(1, StoredDay);
        Assert.Equal(TextOf(March10), StoredDate);
        Assert.Equal([0], Claimed());
        Assert.False(Menu.GiftMarker.ActiveSelf);
        Assert.Empty(gold);
        Assert.False(Menu.GiftAlert.ActiveSelf);

        _game.Host.StepSeconds(1.2f);
        Assert.Equal([StartGold + 1, StartGold + 2, StartGold + 3], gold);
        Assert.True(Menu.GiftAlert.ActiveSelf);
        Assert.False(Menu.FinalGiftAlert.ActiveSelf);

        Claim(0);
        _game.Host.StepSeconds(1.2f);
        Assert.Equal(3, gold.Count);
        Assert.Equal((1, TextOf(March10)), (StoredDay, StoredDate));

        // Opened again the same day: the claimed day is marked and nothing more is claimable.
        Menu.TabButtons[MainMenuSceneBuilder.LevelsTab].Press();
        _game.Host.Step();
        _clock.Now = March10.AddHours(8).AddMinutes(29);
        OpenGiftTab();
        Assert.Equal([0], Claimed());
        Assert.Empty(Claimable());

        // Past midnight the next day is due, and the marker says so.
        _clock.Now = March10.Date.AddDays(1).AddMinutes(1);
        _game.Host.StepSeconds(1.1f);
        Assert.True(Menu.GiftMarker.ActiveSelf);
    }

    [Theory]
    // The clock set back before the last claim: nothing until the date passes it.
    [InlineData(3, "03/12/2025 00:00:00", null)]
    // Claimed earlier today.
    [InlineData(3, "03/10/2025 00:00:00", null)]
    // Days skipped: simply the next day of the calendar.
    [InlineData(3, "03/01/2025 00:00:00", 3)]
    // A date that does not read counts as never claimed.
    [InlineData(2, "yesterday-ish", 2)]
    [InlineData(2, "", 2)]
    // A day outside the calendar (written by an older build, or by hand) starts it over.
    [InlineData(7, "03/09/2025 00:00:00", 0)]
    [InlineData(-4, "03/09/2025 00:00:00", 0)]
    public void The_stored_calendar_decides_which_day_is_claimable_and_a_claim_stores_the_next(int storedDay, string storedDate, int? claimable)
    {
        OpenMenu(March10, storedDay, storedDate);
        OpenGiftTab();
        Assert.Equal(claimable is { } expected ? [expected] : [], Claimable());
        Assert.Equal(claimable is not null, Menu.GiftMarker.ActiveSelf);
        if (claimable is not { } day)
            return;

        Assert.Equal(Enumerable.Range(0, day), Claimed());
        Claim(day);
        _game.Host.StepSeconds(1.2f);
        Assert.Equal((day + 1, TextOf(March10)), (StoredDay, StoredDate));
        Assert.Equal(StartGold + 3, CurrencySystem.Gold);
    }

    [Fact]
    public void The_final_claim_pays_100_opens_its_own_alert_and_the_next_day_starts_the_calendar_over()
    {
        var last = DailyGiftComposer.Days - 1;
        OpenMenu(March10, last, TextOf(March10.AddDays(-1)));
        OpenGiftTab();
        Claim(last);

        // The round is over in the store at once; the cells stay full until the coins land.
        Assert.Equal((0, TextOf(March10)), (StoredDay, StoredDate));
        Assert.Equal(Enumerable.Range(0, last + 1), Claimed());
        _game.Host.StepSeconds(1.2f);
        Assert.Equal(StartGold + 100, CurrencySystem.Gold);
        Assert.True(Menu.FinalGiftAlert.ActiveSelf);
        Assert.False(Menu.GiftAlert.ActiveSelf);
        Assert.Equal(0, Gift.CurrentDay);

        _clock.Now = March10.AddDays(1);
        Menu.TabButtons[MainMenuSceneBuilder.LevelsTab].Press();
        _game.Host.Step();
        OpenGiftTab();
        Assert.Empty(Claimed());
        Assert.Equal([0], Claimable());
    }

    /// <summary>The written behaviour adds only the coins that landed, and leaves the final claim's calendar past its
    /// end (no claim possible ever again) when the game closes before they land. Here the coins in the air are paid as
    /// the game closes and the round is over in the store with the claim.</summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(6, 100, 0)]
    public void Closing_the_game_while_coins_fly_pays_them_and_leaves_a_calendar_that_goes_on(int day, int coins, int nextDay)
    {
        OpenMenu(March10, day, TextOf(March10.AddDays(-1)));
        OpenGiftTab();
        Claim(day);
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(StartGold, CurrencySystem.Gold);

        _game.Host.Loop.Shutdown();

        Assert.Equal(StartGold + coins, Store.GetInt(SaveKey.Gold, 0));
        Assert.Equal((nextDay, TextOf(March10)), (StoredDay, StoredDate));
    }

    private sealed class TestClock : TimeProvider
    {
        public DateTime Now { get; set; }

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Now, DateTimeKind.Utc));
    }
}
