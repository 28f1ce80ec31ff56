namespace Piecewise.Game.Services;

/// <summary>The fixed preference keys of the settings, currency and energy services. Each name is its own value.</summary>
public static class SaveKey
{
    public static readonly string Energy = "Energy";
    public static readonly string Gold = "Gold";
    public static readonly string Gems = "Gems";
    public static readonly string Music = "Music";
    public static readonly string MusicVolume = "MusicVolume";
    public static readonly string Sound = "Sound";
    public static readonly string SoundVolume = "SoundVolume";
    public static readonly string Vibration = "Vibration";
}
