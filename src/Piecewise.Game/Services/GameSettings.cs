using System.Globalization;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Storage;

namespace Piecewise.Game.Services;

/// <summary>
/// The player's switches (vibration, music, sound) and volumes. Switches are flushed when toggled; volumes are written
/// without a flush, since a slider changes them many times a second.
/// </summary>
public static class GameSettings
{
    private static Dictionary<string, bool> _settings = CreateDefaultSettings();

    public static float MusicVolume { get; private set; }

    public static float SoundVolume { get; private set; }

    /// <summary>Raised after either volume changed.</summary>
    public static event Action? OnVolumeChange;

    public static bool MusicEnabled => _settings[SaveKey.Music];

    public static bool SoundEnabled => _settings[SaveKey.Sound];

    public static bool Vibration => _settings[SaveKey.Vibration];

    public static void Load()
    {
        LoadBoolSetting(SaveKey.Vibration);
        LoadBoolSetting(SaveKey.Music);
        LoadBoolSetting(SaveKey.Sound);
        MusicVolume = Preferences.GetFloat(SaveKey.MusicVolume, 1f);
        SoundVolume = Preferences.GetFloat(SaveKey.SoundVolume, 1f);
    }

    public static void ToggleSetting(string key, bool isEnabled)
    {
        _settings[key] = isEnabled;
        SaveSystem.SaveIntValue(key, isEnabled ? 1 : 0);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Toggle] {0}:{1}", key, isEnabled));
    }

    public static void ToggleMusic(bool isEnabled) => ToggleSetting(SaveKey.Music, isEnabled);

    public static void ToggleSound(bool isEnabled) => ToggleSetting(SaveKey.Sound, isEnabled);

    public static void ToggleVibration(bool isEnabled) => ToggleSetting(SaveKey.Vibration, isEnabled);

    public static void ChangeMusicVolume(float volume)
    {
        MusicVolume = ClampVolume(volume);
        Preferences.SetFloat(SaveKey.MusicVolume, MusicVolume);
        OnVolumeChange?.Invoke();
    }

    public static void ChangeSoundVolume(float volume)
    {
        SoundVolume = ClampVolume(volume);
        Preferences.SetFloat(SaveKey.SoundVolume, SoundVolume);
        OnVolumeChange?.Invoke();
    }

    // Only exactly 1 reads as on; an absent switch reads as on.
    private static void LoadBoolSetting(string key) => _settings[key] = SaveSystem.GetIntValue(key, 1) == 1;

    // A volume that is not a number would be stored and then silence the game for good; it reads as off instead.
    private static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private static Dictionary<string, bool> CreateDefaultSettings() => new()
    {
        [SaveKey.Vibration] = true,
        [SaveKey.Music] = true,
        [SaveKey.Sound] = true,
    };

    internal static void ResetForTests()
    {
        _settings = CreateDefaultSettings();
        MusicVolume = 0f;
        SoundVolume = 0f;
        OnVolumeChange = null;
    }
}
