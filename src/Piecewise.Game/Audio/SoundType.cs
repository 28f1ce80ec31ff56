namespace Piecewise.Game.Audio;

/// <summary>The keys sounds are requested by; stored as int.</summary>
public enum SoundType
{
    BackgroundMusic = 0,
    ButtonSound = 1,
    PuzzleSound = 2,
    DailyGiftSound = 3,
    PuzzleVariantComplete = 4,
    PuzzleVariantAppear = 5,
}
