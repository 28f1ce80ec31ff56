using System.Globalization;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Storage;
using Piecewise.Engine.UI;
using Piecewise.Game.Audio;
using Piecewise.Game.Services;
using Tidewell.UI.Effect.Collector;

namespace Piecewise.Game.Menus;

/// <summary>
/// The daily gift calendar: once per local calendar day the player claims the next day, its cell is marked and coins
/// fly into the coin counter, one gold per landed coin, and an alert opens when all have landed. The claim that
/// completes the calendar pays 100 coins and starts it over. Works while its window is open.
/// </summary>
/// <remarks>
/// Two departures keep a reward or the calendar from being lost. The final claim stores day 0 together with the claim,
/// so a game closed before its coins land does not wake up past the calendar's end, where no claim is possible; a
/// stored day outside the calendar reads as day 0. And coins still in the air when the scene ends are paid then.
/// </remarks>
public sealed class DailyGiftMenu : Behaviour
{
    public const string CurrentDayKey = "CurrentDay";
    public const string LastClaimDateKey = "LastClaimDate";

    /// <summary>The text form of the stored date; it reads back what it writes on every machine.</summary>
    public static readonly CultureInfo DateCulture = CultureInfo.InvariantCulture;

    private const int OrdinaryCoins = 3;
    private const int FinalCoins = 100;
    private static readonly Color Claimable = new(1f, 0f, 0f, 1f);

    internal TWUICollectorCaller? _collectorCanvas;
    internal Transform? _source;
    internal UiImage[] _calendarViews = [];
    internal Button[] _calendarButtons = [];
    internal Sprite? _completedSprite;
    internal Window? _alertWindow;
    internal Window? _finalAlertWindow;
    internal int _currentDay;
    internal string[] Gifts = new string[14];

    /// <summary>Where today's date comes from; tests set their own.</summary>
    internal TimeProvider _clock = TimeProvider.System;

    /// <summary>The look of today's claimable cell; without one the cell is tinted red.</summary>
    internal Sprite? _claimableSprite;

    /// <summary>The look of a day still to come; without one the cell draws nothing over its frame.</summary>
    internal Sprite? _waitingSprite;

    private DateTime _lastClaimDate = DateTime.MinValue;
    private int _coinsInFlight;
    private readonly Action _claimGift;
    private readonly List<Button> _attached = [];

    public DailyGiftMenu()
    {
        _claimGift = ClaimGift;
        Array.Fill(Gifts, string.Empty);
    }

    /// <summary>Raised with the claimed day's gift text during a successful claim, before anything else changes.</summary>
    public event Action<string>? OnGiftClaimed;

    public int CurrentDay => _currentDay;

    /// <summary>Days in one round of the calendar: the last entry of the gift texts is never claimed.</summary>
    public int CycleDays => Math.Max(0, Gifts.Length - 1);

    /// <summary>The text the store keeps for a date.</summary>
    public static string DateText(DateTime date) => date.ToString(DateCulture);

    /// <summary>Whether the stored calendar lets the player claim today.</summary>
    public static bool IsClaimDue(TimeProvider clock)
    {
        var today = Today(clock);
        return today > StoredLastClaimDate();
    }

    public void ClaimGift()
    {
        if (_currentDay >= Gifts.Length || !IsNewDay())
            return;

        var gift = Gifts[_currentDay];
        OnGiftClaimed?.Invoke(gift);
        Log.Info("Gift Claimed: " + gift);

        _lastClaimDate = Today(_clock);
        if (_currentDay < _calendarViews.Length)
            Show(_calendarViews[_currentDay], _completedSprite, Color.White);

        _currentDay++;
        var isFinal = _currentDay == Gifts.Length - 1;
        var amount = isFinal ? FinalCoins : OrdinaryCoins;
        _coinsInFlight += amount;
        Collect(_collectorCanvas, _source, amount, 1, 0.1f, 1f, true, isFinal);

        // The round starts over with this claim in the store; the cells keep showing it full until its coins land.
        SaveProgress(isFinal ? 0 : _currentDay);
        AudioService.PlaySound(SoundType.DailyGiftSound);
    }

    protected override void OnEnable()
    {
        LoadProgress();
        foreach (var button in _calendarButtons)
        {
            if (!button.Interactable)
                continue;
            button.OnClick.AddListener(_claimGift);
            _attached.Add(button);
        }
    }

    protected override void OnDisable()
    {
        foreach (var button in _attached)
            button.OnClick.RemoveListener(_claimGift);
        _attached.Clear();
    }

    // The scene ends (or the game closes) with coins in the air: they are the player's all the same.
    protected override void OnDestroy()
    {
        if (_coinsInFlight <= 0)
            return;
        var owed = _coinsInFlight;
        _coinsInFlight = 0;
        CurrencySystem.AddGold(owed);
    }

    private void LoadProgress()
    {
        var stored = SaveSystem.GetIntValue(CurrentDayKey, 0);
        _currentDay = stored >= 0 && stored < CycleDays ? stored : 0;
        _lastClaimDate = StoredLastClaimDate();

        foreach (var cell in _calendarViews)
            Show(cell, _waitingSprite, Color.White);

        for (var day = 0; day < _currentDay && day < _calendarViews.Length; day++)
            Show(_calendarViews[day], _completedSprite, Color.White);

        foreach (var button in _calendarButtons)
            button.Interactable = false;

        if (IsNewDay())
        {
            if (_currentDay < _calendarViews.Length)
                Show(_calendarViews[_currentDay], _claimableSprite, _claimableSprite is null ? Claimable : Color.White);

            if (_currentDay < _calendarButtons.Length)
                _calendarButtons[_currentDay].Interactable = true;
        }
    }

    private void SaveProgress(int day)
    {
        Preferences.SetInt(CurrentDayKey, day);
        Preferences.SetString(LastClaimDateKey, DateText(_lastClaimDate));
        Preferences.Flush();
    }

    private bool IsNewDay()
    {
        var today = Today(_clock);
        Log.Info(string.Format(DateCulture, "[{0}] , [{1}]", today, _lastClaimDate));
        var isNewDay = today > _lastClaimDate;
        Log.Info(string.Format(DateCulture, "[{0}]", isNewDay));
        return isNewDay;
    }

    private void ShowAlert(bool isFinal)
    {
        if (isFinal)
        {
            _currentDay = 0;
            SaveProgress(0);
            _finalAlertWindow?.SceneObject.SetActive(true);
            return;
        }

        _alertWindow?.SceneObject.SetActive(true);
    }

    private void Collect(TWUICollectorCaller? collector, Transform? source, int totalAmount, int interval, float intervalTime, float movementDuration, bool isFollow, bool isFinal)
    {
        if (collector is null)
            return;
        collector.Collect(source, null, totalAmount, interval, intervalTime, movementDuration, isFollow, LandCoin, () => ShowAlert(isFinal));
    }

    private void LandCoin()
    {
        if (_coinsInFlight > 0)
            _coinsInFlight--;
        CurrencySystem.AddGold(1);
    }

    // A cell without a picture draws nothing, unless it is tinted to be seen.
    private static void Show(UiImage cell, Sprite? sprite, Color color)
    {
        cell.Sprite = sprite;
        cell.Color = color;
        cell.Enabled = sprite is not null || color != Color.White;
    }

    private static DateTime StoredLastClaimDate()
    {
        var text = Preferences.GetString(LastClaimDateKey, DateText(DateTime.MinValue));
        return DateTime.TryParse(text, DateCulture, DateTimeStyles.None, out var date) ? date.Date : DateTime.MinValue;
    }

    private static DateTime Today(TimeProvider clock) => clock.GetLocalNow().Date;
}
