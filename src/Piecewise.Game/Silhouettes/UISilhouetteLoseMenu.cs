using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Silhouettes;

/// <summary>
/// The window that opens when the third mistake loses the level. Paying gold continues the level with the mistakes
/// wiped and every found figure kept; going to the main menu gives the level up, so its next visit starts fresh. The
/// component stays enabled while its window is hidden.
/// </summary>
public sealed class UISilhouetteLoseMenu : Behaviour
{
    /// <summary>The gold a continue costs.</summary>
    public const int ContinuePrice = 3;

    private const int MainMenuBuildIndex = 1;

    internal SceneObject? _view;
    internal Button? _watchAdButton;
    internal Button? _payCurrencyButton;
    internal Button? _mainMenuButton;

    private readonly Action _watchAd;
    private readonly Action _payCurrency;
    private readonly Action _loadMainMenu;
    private readonly Action _enableView;

    public UISilhouetteLoseMenu()
    {
        _watchAd = WatchAd;
        _payCurrency = PayCurrency;
        _loadMainMenu = LoadMainMenu;
        _enableView = EnableView;
    }

    /// <summary>Raised when a lost level is taken up again: the level is no longer lost.</summary>
    public static event Action? OnContinueStatic;

    public void ToggleView(bool value) => _view?.SetActive(value);

    protected override void Awake()
    {
        if (_view is { ActiveSelf: true })
            _view.SetActive(false);
    }

    protected override void OnEnable()
    {
        _watchAdButton?.OnClick.AddListener(_watchAd);
        _payCurrencyButton?.OnClick.AddListener(_payCurrency);
        _mainMenuButton?.OnClick.AddListener(_loadMainMenu);
        SilhouetteMistakeCount.OnLose += _enableView;
    }

    protected override void OnDisable()
    {
        _watchAdButton?.OnClick.RemoveListener(_watchAd);
        _payCurrencyButton?.OnClick.RemoveListener(_payCurrency);
        _mainMenuButton?.OnClick.RemoveListener(_loadMainMenu);
        SilhouetteMistakeCount.OnLose -= _enableView;
    }

    private void EnableView() => _view?.SetActive(true);

    // No advertisement is offered yet: the button is inert.
    private void WatchAd()
    {
    }

    // Without the price in hand the window stays open and nothing is taken or given.
    private void PayCurrency()
    {
        if (CurrencySystem.Gold < ContinuePrice)
            return;
        CurrencySystem.RemoveGold(ContinuePrice);
        ContinueGame();
    }

    private void ContinueGame()
    {
        SilhouetteMistakeCount.Reset();
        OnContinueStatic?.Invoke();
        _view?.SetActive(false);
    }

    private void LoadMainMenu()
    {
        SilhouetteMistakeCount.Reset();
        SceneDirector.Load(MainMenuBuildIndex);
    }

    internal static void ResetForTests() => OnContinueStatic = null;
}
