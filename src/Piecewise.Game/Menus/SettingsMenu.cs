using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Menus;

/// <summary>The main menu's settings panel: music and sound sliders with their on/off buttons, the vibration button,
/// and the buttons that open the delete-data and privacy-policy panels. A slider moves only its volume and its
/// button's picture; a button switches the stored setting and puts its slider at 1 or 0.</summary>
/// <remarks>The menu must sit outside <c>_view</c>: closing the panel must not take the open button's handler off.</remarks>
public sealed class SettingsMenu : Behaviour
{
    internal Button? _openButton;
    internal Button? _closeButton;
    internal SceneObject? _view;
    internal DeleteDataMenu? _deleteDataMenu;
    internal PrivacyPolicyMenu? _privacyPolicyMenu;
    internal Slider? _musicSlider;
    internal SettingsToggleButton _toggleMusicButton = new();
    internal Slider? _soundSlider;
    internal SettingsToggleButton _toggleSoundButton = new();
    internal SettingsToggleButton _toggleVibrationButton = new();
    internal Button? _deleteProgressButton;
    internal Button? _privacyPolicyButton;

    // Nothing of the game is attached to it; the scene may give it a purpose.
    internal Button? _contactUsButton;

    private readonly Action _toggleOn;
    private readonly Action _toggleOff;
    private readonly Action _toggleMusic;
    private readonly Action _toggleSound;
    private readonly Action _toggleVibration;
    private readonly Action _openDeleteData;
    private readonly Action _openPrivacyPolicy;
    private readonly Action<float> _updateSliders;

    public SettingsMenu()
    {
        _toggleOn = ToggleOn;
        _toggleOff = ToggleOff;
        _toggleMusic = ToggleMusic;
        _toggleSound = ToggleSound;
        _toggleVibration = ToggleVibration;
        _openDeleteData = () => _deleteDataMenu?.SceneObject.SetActive(true);
        _openPrivacyPolicy = () => _privacyPolicyMenu?.SceneObject.SetActive(true);
        _updateSliders = UpdateSliders;
    }

    /// <summary>Shows each button as its stored switch.</summary>
    public void Load()
    {
        _toggleMusicButton.ToggleButton(GameSettings.MusicEnabled);
        _toggleSoundButton.ToggleButton(GameSettings.SoundEnabled);
        _toggleVibrationButton.ToggleButton(GameSettings.Vibration);
    }

    internal void ToggleOn()
    {
        _view?.SetActive(true);

        // Both sliders first, then one refresh: moving the music slider with the sound slider still at its old place
        // would store that old place as the sound volume. The refresh also runs when a slider already stood at its
        // volume, so a volume of 0 shows its button off even while the switch is on.
        _musicSlider?.SetValueWithoutNotify(GameSettings.MusicVolume);
        _soundSlider?.SetValueWithoutNotify(GameSettings.SoundVolume);
        UpdateSliders(0f);
    }

    internal void ToggleOff() => _view?.SetActive(false);

    /// <summary>The sliders' change handler; the value is read from both sliders, not from the argument.</summary>
    internal void UpdateSliders(float _)
    {
        if (_view is null || !_view.ActiveSelf)
            return;

        if (_musicSlider is not null)
            _toggleMusicButton.ToggleButton(_musicSlider.Value > 0f);
        if (_soundSlider is not null)
            _toggleSoundButton.ToggleButton(_soundSlider.Value > 0f);
        if (_musicSlider is not null)
            GameSettings.ChangeMusicVolume(_musicSlider.Value);
        if (_soundSlider is not null)
            GameSettings.ChangeSoundVolume(_soundSlider.Value);
    }

    internal void ToggleMusic()
    {
        var isOn = !_toggleMusicButton.enabled;
        GameSettings.ToggleMusic(isOn);
        _toggleMusicButton.ToggleButton(isOn);
        _musicSlider?.Value = isOn ? 1f : 0f;
    }

    internal void ToggleSound()
    {
        var isOn = !_toggleSoundButton.enabled;
        GameSettings.ToggleSound(isOn);
        _toggleSoundButton.ToggleButton(isOn);
        _soundSlider?.Value = isOn ? 1f : 0f;
    }

    internal void ToggleVibration()
    {
        GameSettings.ToggleVibration(!GameSettings.Vibration);
        _toggleVibrationButton.ToggleButton(GameSettings.Vibration);
    }

    protected override void OnEnable()
    {
        _openButton?.OnClick.AddListener(_toggleOn);
        _closeButton?.OnClick.AddListener(_toggleOff);
        _toggleMusicButton.button?.OnClick.AddListener(_toggleMusic);
        _toggleSoundButton.button?.OnClick.AddListener(_toggleSound);
        _toggleVibrationButton.button?.OnClick.AddListener(_toggleVibration);
        _deleteProgressButton?.OnClick.AddListener(_openDeleteData);
        _privacyPolicyButton?.OnClick.AddListener(_openPrivacyPolicy);
        _musicSlider?.OnValueChanged.AddListener(_updateSliders);
        _soundSlider?.OnValueChanged.AddListener(_updateSliders);
        Load();
    }

    protected override void OnDisable()
    {
        _openButton?.OnClick.RemoveListener(_toggleOn);
        _closeButton?.OnClick.RemoveListener(_toggleOff);
        _toggleMusicButton.button?.OnClick.RemoveListener(_toggleMusic);
        _toggleSoundButton.button?.OnClick.RemoveListener(_toggleSound);
        _toggleVibrationButton.button?.OnClick.RemoveListener(_toggleVibration);
        _deleteProgressButton?.OnClick.RemoveListener(_openDeleteData);
        _privacyPolicyButton?.OnClick.RemoveListener(_openPrivacyPolicy);
        _musicSlider?.OnValueChanged.RemoveListener(_updateSliders);
        _soundSlider?.OnValueChanged.RemoveListener(_updateSliders);
    }
}
