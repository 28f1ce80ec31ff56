namespace Piecewise.Bench.Startup;

/// <summary>One of the programs a round starts, with the data folder it starts on.</summary>
internal sealed record RunVariant(string Label, bool IsGame)
{
    public static readonly RunVariant Bare = new("bare window", IsGame: false);

    /// <summary>Launched before (so it boots into the main menu) but with an empty art cache.</summary>
    public static readonly RunVariant Cold = new("game cold", IsGame: true);

    /// <summary>A copy of a folder the game has already run on once: warm art cache, launched before.</summary>
    public static readonly RunVariant Warm = new("game warm", IsGame: true);

    /// <summary>A fresh empty folder: the very first launch, which opens the first level instead of the main menu.</summary>
    public static readonly RunVariant FirstLaunch = new("game first launch", IsGame: true);

    public static readonly IReadOnlyList<RunVariant> RoundOrder = [Bare, Cold, Warm, FirstLaunch];
}
