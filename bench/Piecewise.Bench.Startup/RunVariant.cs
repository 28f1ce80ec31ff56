namespace Piecewise.Bench.Startup;

/// <summary>One of the programs a round starts, with the data folder, content and scene it starts on.</summary>
/// <param name="WarmCache">Starts on a copy of the warm template (art cache filled); else on an empty folder.</param>
/// <param name="Launched">Marked as launched before, so it boots into the main menu rather than the first level.</param>
/// <param name="Scene">Opened with --scene (a level straight away); null boots as a player's start does.</param>
/// <param name="Unfocused">After the idle window, focus is taken from the window and a second window measured.</param>
internal sealed record RunVariant(string Label, bool IsGame, bool WarmCache = false, bool Launched = true, string? Scene = null,
    BenchContent Content = BenchContent.Shipped, bool Unfocused = false)
{
    public static readonly RunVariant Bare = new("bare window", IsGame: false);

    /// <summary>Launched before (so it boots into the main menu) but with an empty art cache.</summary>
    public static readonly RunVariant Cold = new("menu cold", IsGame: true);

    /// <summary>A copy of a folder the game has already run on: warm art cache, launched before.</summary>
    public static readonly RunVariant Warm = new("menu warm", IsGame: true, WarmCache: true);

    /// <summary>Farm with its flag and a bird in view, warm; unfocused for a second idle window.</summary>
    public static readonly RunVariant LevelWarm = new("Farm warm", IsGame: true, WarmCache: true, Scene: "Farm", Content: BenchContent.Ambient, Unfocused: true);

    public static readonly RunVariant LevelCold = new("Farm cold", IsGame: true, Scene: "Farm", Content: BenchContent.Ambient);

    /// <summary>Farm with nothing animated on it, warm.</summary>
    public static readonly RunVariant LevelStill = new("Farm still", IsGame: true, WarmCache: true, Scene: "Farm", Content: BenchContent.Still);

    public static readonly RunVariant Map16Warm = new("16x still warm", IsGame: true, WarmCache: true, Scene: "Farm", Content: BenchContent.Map16);

    public static readonly RunVariant Map16Cold = new("16x still cold", IsGame: true, Scene: "Farm", Content: BenchContent.Map16);

    public static readonly IReadOnlyList<RunVariant> RoundOrder = [Bare, Cold, Warm, LevelWarm, LevelCold, LevelStill, Map16Warm, Map16Cold];

    /// <summary>The runs that fill the warm template, one per content and scene the warm runs use.</summary>
    public static readonly IReadOnlyList<RunVariant> WarmUps = [Warm, LevelWarm, LevelStill, Map16Warm];
}
