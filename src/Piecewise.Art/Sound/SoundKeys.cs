namespace Piecewise.Art.Sound;

/// <summary>
/// Names of the synthesised clips. The first six are the game's sound keys by name; the rest are clips that scenes
/// play directly (the level-complete menu's fanfare and music, the clouds clearing, a missed piece flying back).
/// </summary>
public static class SoundKeys
{
    public const string BackgroundMusic = "BackgroundMusic";
    public const string ButtonSound = "ButtonSound";
    public const string PuzzleSound = "PuzzleSound";
    public const string DailyGiftSound = "DailyGiftSound";
    public const string PuzzleVariantComplete = "PuzzleVariantComplete";
    public const string PuzzleVariantAppear = "PuzzleVariantAppear";
    public const string LevelCompleteFanfare = "LevelCompleteFanfare";
    public const string LevelCompleteMusic = "LevelCompleteMusic";
    public const string CloudsClear = "CloudsClear";
    public const string PieceReturn = "PieceReturn";

    public static IReadOnlyList<string> All { get; } =
    [
        BackgroundMusic, ButtonSound, PuzzleSound, DailyGiftSound, PuzzleVariantComplete, PuzzleVariantAppear,
        LevelCompleteFanfare, LevelCompleteMusic, CloudsClear, PieceReturn,
    ];

    /// <summary>Clips written to loop: they end where they begin.</summary>
    public static bool IsLoop(string key) => key is BackgroundMusic or LevelCompleteMusic;
}
