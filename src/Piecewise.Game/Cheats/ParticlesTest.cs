/*
 * Drives a particle viewer from four optional buttons, with the current index as the shared state.
 * Next and previous move the index, then UpdateVisibility activates the matching object and
 * PlayParticle writes the label and starts the effect. Enabling the control only refreshes
 * visibility, so the label is not written until one of those buttons or play is pressed.
 */
using System.Globalization;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Cheats;

/// <summary>
/// A developer scene's control: steps through particle effects one at a time, showing only the current one and its
/// index, replays it, or leaves for the main menu. An effect made of layers (child particle systems) plays whole.
/// </summary>
public sealed class ParticlesTest : Behaviour
{
    private const string MainMenuScene = "MainMenu";

    /// <summary>The effects to step through; must not be empty.</summary>
    internal ParticleSystem?[] _particles = [];
    internal TextLabel? _textField;
    internal Button? _nextButton;
    internal Button? _previousButton;
    internal Button? _playButton;
    internal Button? _mainMenu;

    private int _currentIndex;
    private readonly Action _showNext;
    private readonly Action _showPrevious;
    private readonly Action _play;
    private readonly Action _leave;

    public ParticlesTest()
    {
        _showNext = ShowNext;
        _showPrevious = ShowPrevious;
        _play = PlayParticle;
        _leave = LoadMainMenu;
    }

    public int CurrentIndex => _currentIndex;

    protected override void OnEnable()
    {
        _nextButton?.OnClick.AddListener(_showNext);
        _previousButton?.OnClick.AddListener(_showPrevious);
        _playButton?.OnClick.AddListener(_play);
        _mainMenu?.OnClick.AddListener(_leave);
        UpdateVisibility();
    }

    protected override void OnDisable()
    {
        _nextButton?.OnClick.RemoveListener(_showNext);
        _previousButton?.OnClick.RemoveListener(_showPrevious);
        _playButton?.OnClick.RemoveListener(_play);
        _mainMenu?.OnClick.RemoveListener(_leave);
    }

    public void ShowNext()
    {
        // Wraps past the end: with three effects, index 2 gives 3 % 3 = 0. An empty array would
        // divide by zero here.
        _currentIndex = (_currentIndex + 1) % _particles.Length;
        UpdateVisibility();
        PlayParticle();
    }

    public void ShowPrevious()
    {
        // The length is added first because % keeps a negative sign in C#: with three effects,
        // index 0 gives 2 % 3 = 2, where -1 % 3 would stay -1.
        _currentIndex = (_currentIndex + _particles.Length - 1) % _particles.Length;
        // Comes before PlayParticle so that the chosen object is active by the time its systems
        // are told to play.
        UpdateVisibility();
        PlayParticle();
    }

    public void PlayParticle()
    {
        if (_textField != null)
            _textField.Text = _currentIndex.ToString(CultureInfo.InvariantCulture);
        // An empty array or an empty slot plays nothing, though the label already shows the index.
        if (_currentIndex >= _particles.Length || _particles[_currentIndex] is not { } current)
            return;
        foreach (var system in current.SceneObject.GetComponentsInChildren<ParticleSystem>())
            system.Play();
    }

    private void UpdateVisibility()
    {
        // Empty slots are skipped but still take up an index, so stepping onto one hides every
        // other effect.
        for (var i = 0; i < _particles.Length; i++)
            _particles[i]?.SceneObject.SetActive(i == _currentIndex);
    }

    private static void LoadMainMenu() => SceneDirector.Load(MainMenuScene);
}
