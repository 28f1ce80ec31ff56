using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Entry;
using Piecewise.Game.Services;

namespace Piecewise.Game.Menus;

/// <summary>One level's card in the level select: locked, or open and then not started, in progress or finished.
/// It only reads the level's keys; its play button loads the level's scene by name.</summary>
public sealed class UILevelSelector : Behaviour
{
    private const string CompletedSuffix = "_completed";
    private const string CurrentSuffix = "_current";
    private const string MaxSuffix = "_max";

    /// <summary>The level's scene name, which is also the prefix of its saved keys.</summary>
    internal string _levelName = "";

    internal Button? _playLevelButton;
    internal LevelProgressBar? _levelProgressBar;
    internal Color _closedColorBackground = Color.White;
    internal Color _closedColorLevelIcon = Color.White;
    internal Color _openedColor = Color.White;
    internal UiImage? _backgroundImage;
    internal UiImage? _levelIcon;
    internal UiImage? _lockImage;
    internal TextLabel? _lockText;
    internal UiImage? _playButton;
    internal UiImage? _completeButton;

    private readonly Action _loadLevel;

    public UILevelSelector() => _loadLevel = LoadLevel;

    /// <summary>True once the level's last group was completed.</summary>
    public bool CheckLevelCompleted() => SaveSystem.CheckStringSaved(_levelName + CompletedSuffix);

    /// <summary>True once a piece of the level was set, or the level was completed.</summary>
    public bool CheckLevelStarted() => SaveSystem.GetIntValue(_levelName + CurrentSuffix, 0) != 0 || CheckLevelCompleted();

    /// <summary>Shows the card open or locked. An open card whose scene is not in the build keeps the closed colours
    /// and shows no progress, but its button stays live (and loads nothing).</summary>
    public void SetLevel(bool value)
    {
        if (value && SceneManagementUtils.SceneExists(_levelName))
        {
            _backgroundImage?.Color = _openedColor;
            _levelIcon?.Color = Color.White;
            UpdateProgressBar();
        }
        else
        {
            _backgroundImage?.Color = _closedColorBackground;
            _levelIcon?.Color = _closedColorLevelIcon;
            _levelProgressBar?.SceneObject.SetActive(false);
            _playButton?.SceneObject.SetActive(false);
            _completeButton?.SceneObject.SetActive(false);
        }

        _playLevelButton?.Interactable = value;
        _lockImage?.SceneObject.SetActive(!value);
        _lockText?.SceneObject.SetActive(!value);
    }

    internal void LoadLevel()
    {
        if (SceneManagementUtils.SceneExists(_levelName))
            SceneLoader.LoadScene(_levelName);
    }

    /// <summary>Not started, in progress or finished, by the level's piece counters (not by its completed marker).</summary>
    internal void UpdateProgressBar()
    {
        var current = SaveSystem.GetIntValue(_levelName + CurrentSuffix, 0);
        var max = SaveSystem.GetIntValue(_levelName + MaxSuffix, 0);
        var started = current != 0;
        var finished = started && current == max;

        _levelProgressBar?.SceneObject.SetActive(started && !finished);
        _playButton?.SceneObject.SetActive(!started);
        _completeButton?.SceneObject.SetActive(finished);
        if (started && !finished)
            _levelProgressBar?.UpdateBar(current, max);
    }

    protected override void OnEnable() => _playLevelButton?.OnClick.AddListener(_loadLevel);

    protected override void OnDisable() => _playLevelButton?.OnClick.RemoveListener(_loadLevel);
}
