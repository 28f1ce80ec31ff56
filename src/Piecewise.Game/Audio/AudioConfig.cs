using Piecewise.Engine.Audio;

namespace Piecewise.Game.Audio;

/// <summary>The game's sound clips, one per <see cref="SoundType"/>.</summary>
public sealed class AudioConfig
{
    public AudioClip? BackgroundMusic;
    public AudioClip? ButtonSound;
    public AudioClip? PuzzleSound;
    public AudioClip? DailyGiftSound;
    public AudioClip? PuzzleVariantCompleteSound;
    public AudioClip? PuzzleVariantCompleteAppear;

    /// <summary>The clip of a key; a value outside the enumeration has none.</summary>
    public AudioClip? GetClip(SoundType key) => key switch
    {
        SoundType.BackgroundMusic => BackgroundMusic,
        SoundType.ButtonSound => ButtonSound,
        SoundType.PuzzleSound => PuzzleSound,
        SoundType.DailyGiftSound => DailyGiftSound,
        SoundType.PuzzleVariantComplete => PuzzleVariantCompleteSound,
        SoundType.PuzzleVariantAppear => PuzzleVariantCompleteAppear,
        _ => null,
    };
}
