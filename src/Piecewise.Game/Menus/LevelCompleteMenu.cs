using System.Collections;
using System.Numerics;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Timing;
using Piecewise.Engine.Tweening;
using Piecewise.Engine.UI;
using Piecewise.Game.Analytics;
using Piecewise.Game.Audio;
using Piecewise.Game.Board;
using Piecewise.Game.Entry;
using Piecewise.Game.Services;

namespace Piecewise.Game.Menus;

/// <summary>
/// The celebration when a level's last group completes, once per level in the life of the saved data: the game's UI
/// fades, the level music gives way to the completion music and a fanfare, a glowing panel opens, the coin tab slides
/// in and 25 coins fly into it, and then the buttons to the main menu and to the next level appear. A level completed
/// before opens without it and only hides its bottom panel.
/// </summary>
/// <remarks>
/// The music setting holds its faded value while the celebration runs and is put back whenever the menu is left.
/// The reward is the player's from the moment the celebration starts: leaving (or closing the game) before its coins
/// have landed pays what has not been paid yet.
/// </remarks>
public sealed class LevelCompleteMenu : Behaviour
{
    public const string ShowedKeySuffix = "_level_complete_showed";

    /// <summary>The coins a level pays.</summary>
    public const int CoinReward = 25;

    private const int MainMenuBuildIndex = 1;

    internal PuzzleGroupper? _puzzleGroupper;
    internal SceneObject? _bottomMenu;
    internal CanvasGroup? _gameCanvasGroup;
    internal CanvasGroup? _menuCanvasGroup;
    internal CanvasGroup? _buttonsCanvasGroup;
    internal CoinsTab? _coinsTab;
    internal UiImage? _menuParentBackground;
    internal UiImage? _glowImage;
    internal Button? _mainMenuButton;
    internal Button? _nextLevelButton;
    internal AudioSource? _completeMusic;
    internal AudioSource? _completeFranfars;
    internal OneShotAudioPlayer[] _oneShotAudioPlayers = [];

    private float _globalMusicVolume;
    private bool _rewardOwed;
    private Tween? _musicSettingFade;
    private readonly Action _showMenu;
    private readonly Action _toMainMenu;
    private readonly Action _toNextLevel;

    public LevelCompleteMenu()
    {
        _showMenu = ShowMenu;
        _toMainMenu = LoadMainMenu;
        _toNextLevel = LoadNextLevel;
    }

    /// <summary>The music volume setting when the celebration started; 0 before it, and when music was off.</summary>
    public float GlobalMusicVolume => _globalMusicVolume;

    public static string ShowedKey(string sceneName) => sceneName + ShowedKeySuffix;

    public void ShowMenu()
    {
        var name = SceneDirector.ActiveScene.Name ?? string.Empty;
        var key = ShowedKey(name);
        if (!SaveSystem.CheckStringSaved(key))
        {
            AnalyticsManager.SendLevelEnd(name);
            SaveSystem.SaveStringValue(key);
            _rewardOwed = true;
            StartRoutine(ShowMenuRoutine());
            return;
        }

        _bottomMenu?.SetActive(false);
    }

    public IEnumerator ShowMenuRoutine()
    {
        _gameCanvasGroup?.FadeTo(0f, 1f).From(1f);

        var musicVolume = GameSettings.MusicVolume;
        if (musicVolume != 0f)
        {
            _globalMusicVolume = musicVolume;
            _musicSettingFade = Tweens.To(() => _globalMusicVolume, GameSettings.ChangeMusicVolume, 0f, 1f).SetTarget(this);
            foreach (var player in _oneShotAudioPlayers)
                player.Play(_globalMusicVolume);
        }

        if (_completeFranfars is not null)
        {
            _completeFranfars.Volume *= _globalMusicVolume;
            _completeFranfars.Play();
        }

        if (_completeMusic is not null)
        {
            _completeMusic.Loop = true;
            _completeMusic.Volume = 0f;
            _completeMusic.Play();
            _completeMusic.VolumeTo(_globalMusicVolume * 0.3f, 1.5f);
        }

        yield return new WaitSeconds(3f);

        _completeMusic?.VolumeTo(_globalMusicVolume * 0.12f, 5f);
        yield return new WaitSeconds(8f);

        if (_menuParentBackground is not null)
        {
            _menuParentBackground.SceneObject.SetActive(true);
            _menuParentBackground.FadeTo(0.8f, 0.65f).From(0f);
        }

        if (_glowImage is not null)
        {
            var glow = _glowImage.Transform;
            glow.RotateTo(new Vector3(0f, 0f, 360f), 30f, allowFullTurns: true).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
            glow.ScaleTo(1.2f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        PopIn(_menuCanvasGroup);
        yield return new WaitSeconds(2f);

        if (_coinsTab is not null)
        {
            _coinsTab.OpenTab();
            _rewardOwed = false;
            _coinsTab.CollectCoins(CoinReward);
        }

        yield return new WaitSeconds(2f);
        PopIn(_buttonsCanvasGroup);
    }

    /// <summary>True when the build holds a scene at <paramref name="sceneIndex"/>.</summary>
    public bool SceneExists(int sceneIndex) => sceneIndex >= 0 && sceneIndex < SceneDirector.SceneCount;

    /// <summary>Stops the celebration's animations and both of its sounds.</summary>
    public void UnloadTween()
    {
        // The setting's fade would otherwise go on writing into the next scene after the setting was put back.
        _musicSettingFade?.Kill();
        if (_glowImage is not null)
            Tweens.KillAll(_glowImage.Transform);
        if (_menuCanvasGroup is not null)
            Tweens.KillAll(_menuCanvasGroup.Transform);
        if (_buttonsCanvasGroup is not null)
            Tweens.KillAll(_buttonsCanvasGroup.Transform);
        if (_completeMusic is not null)
        {
            Tweens.KillAll(_completeMusic);
            _completeMusic.Stop();
        }

        if (_completeFranfars is not null)
        {
            Tweens.KillAll(_completeFranfars);
            _completeFranfars.Stop();
        }
    }

    public void TryResetGlobalMusicVolume()
    {
        if (_globalMusicVolume != 0f)
            GameSettings.ChangeMusicVolume(_globalMusicVolume);
    }

    protected override void Awake()
    {
        _globalMusicVolume = 0f;
        _menuCanvasGroup?.SceneObject.SetActive(false);
        _buttonsCanvasGroup?.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_puzzleGroupper is not null)
            _puzzleGroupper.OnLevelComplete += _showMenu;
        _mainMenuButton?.OnClick.AddListener(_toMainMenu);
        _nextLevelButton?.OnClick.AddListener(_toNextLevel);
    }

    protected override void OnDisable()
    {
        if (_puzzleGroupper is not null)
            _puzzleGroupper.OnLevelComplete -= _showMenu;
        _mainMenuButton?.OnClick.RemoveListener(_toMainMenu);
        _nextLevelButton?.OnClick.RemoveListener(_toNextLevel);
        UnloadTween();
        TryResetGlobalMusicVolume();
        PayOwedReward();
    }

    private void LoadMainMenu()
    {
        UnloadTween();
        SceneLoader.LoadScene(MainMenuBuildIndex);
        TryResetGlobalMusicVolume();
    }

    private void LoadNextLevel()
    {
        UnloadTween();
        // After the last level the main menu, never a developer scene a host added after the levels.
        var next = SceneDirector.ActiveScene.BuildIndex + 1;
        SceneLoader.LoadScene(SceneExists(next) && SceneManagementUtils.IsLevelScene(next) ? next : MainMenuBuildIndex);
        TryResetGlobalMusicVolume();
    }

    // Left before the coins set off: the tab never got the reward to pay.
    private void PayOwedReward()
    {
        if (!_rewardOwed)
            return;
        _rewardOwed = false;
        CurrencySystem.AddGold(CoinReward);
    }

    private static void PopIn(CanvasGroup? group)
    {
        if (group is null)
            return;
        group.Transform.ScaleTo(1f, 0.65f).From(0f);
        group.FadeTo(1f, 0.65f).From(0f);
        group.SceneObject.SetActive(true);
    }
}
