using Piecewise.Engine.Audio;

namespace Piecewise.Game.Audio;

/// <summary>
/// Sounds are requested by key, never by clip: a request is raised to every listening player, and each plays its own
/// source when the key is its own.
/// </summary>
public static class AudioService
{
    private static AudioConfig? _audioConfig;

    /// <summary>A sound request.</summary>
    public static event Action<SoundType>? OnPlay;

    /// <summary>Keeps the configuration in use; boot sets it once.</summary>
    public static void Construct(AudioConfig audioConfig) => _audioConfig = audioConfig;

    public static AudioClip? GetClip(SoundType key) => _audioConfig?.GetClip(key);

    public static void PlaySound(SoundType key) => OnPlay?.Invoke(key);

    internal static void ResetForTests()
    {
        _audioConfig = null;
        OnPlay = null;
    }
}
