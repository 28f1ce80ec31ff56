using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;
using Tidewell.UI.Effect.Collector;

namespace Piecewise.Game.Menus;

/// <summary>
/// The coin counter that slides in from the right of the level-complete menu and counts the reward's coins as they
/// land. The reward is paid in one step when the last coin lands; coins still in the air when the scene ends are paid
/// then, so leaving early never loses them.
/// </summary>
public sealed class CoinsTab : Behaviour
{
    /// <summary>How far right of its open place the closed tab waits, in canvas units: a tab at the screen's right edge
    /// is then out of sight at any window size.</summary>
    internal const float ClosedOffset = 300f;

    private const float MoveSeconds = 0.25f;

    internal TWUICollectorCaller? _collectorCanvas;
    internal Transform? _source;
    internal TextLabel? _textField;

    private UiRect? _rectTransform;
    private Vector2 _startPosition;
    private Vector2 _closedPosition;
    private int _currency;
    private int _currencyToCollect;
    private Tween? _move;

    /// <summary>The number the label shows.</summary>
    public int ShownCoins => _currency;

    /// <summary>The reward of the collection under way, not yet added to the balance.</summary>
    public int CoinsToCollect => _currencyToCollect;

    /// <summary>Whether the tab stands at (or is moving to) its open place.</summary>
    public bool IsOpen { get; private set; }

    public void OpenTab()
    {
        IsOpen = true;
        MoveTo(_startPosition, 0f);
    }

    public void CloseTab(float delay)
    {
        IsOpen = false;
        MoveTo(_closedPosition, delay);
    }

    /// <summary>Flies <paramref name="currency"/> coins in as many waves of one, 0.1 s apart, 1 s each.</summary>
    public void CollectCoins(int currency)
    {
        _currencyToCollect = currency;
        Collect(_collectorCanvas, _source, currency, currency, 0.1f, 1f, true);
    }

    /// <summary>Adds what the collection under way would have paid, at once; nothing when it has been paid.</summary>
    public void PayOutstanding()
    {
        if (_currencyToCollect <= 0)
            return;
        var amount = _currencyToCollect;
        _currencyToCollect = 0;
        CurrencySystem.AddGold(amount);
    }

    protected override void Awake()
    {
        _rectTransform = UiRect.Of(SceneObject);
        _startPosition = _rectTransform.AnchoredPosition;
        _closedPosition = _startPosition + new Vector2(ClosedOffset, 0f);
        _rectTransform.AnchoredPosition = _closedPosition;
        _currency = CurrencySystem.Gold;
        ShowCurrency();
    }

    // Leaving the scene (or closing the game) while coins fly: the flights stop with the scene, the reward does not.
    protected override void OnDisable() => PayOutstanding();

    protected override void OnDestroy() => _move?.Kill();

    private void Collect(TWUICollectorCaller? collector, Transform? source, int totalAmount, int interval, float intervalTime, float movementDuration, bool isFollow) =>
        collector?.Collect(source, null, totalAmount, interval, intervalTime, movementDuration, isFollow, () => UpdateTextCurrency(1), OnAllCollected);

    private void OnAllCollected()
    {
        CloseTab(0.25f);
        PayOutstanding();
    }

    private void UpdateTextCurrency(int value)
    {
        _currency += value;
        ShowCurrency();
    }

    private void ShowCurrency() => _textField?.Text = string.Format(CultureInfo.InvariantCulture, "{0}", _currency);

    private void MoveTo(Vector2 target, float delay)
    {
        if (_rectTransform is null)
            return;
        _move?.Kill();
        var rect = _rectTransform;
        var from = rect.AnchoredPosition;
        // The start is read when the move begins, after its delay.
        _move = Tweens.To(() => { from = rect.AnchoredPosition; return 0f; }, t => rect.AnchoredPosition = Vector2.Lerp(from, target, t), 1f, MoveSeconds)
            .SetDelay(delay)
            .SetTarget(rect);
    }
}
