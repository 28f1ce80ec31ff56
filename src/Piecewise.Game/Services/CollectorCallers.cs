using Tidewell.UI.Effect.Collector;

namespace Piecewise.Game.Services;

/// <summary>
/// The collector callers the game's menus ask for their flights through. Each scene's collector binds itself to them
/// when it is created, so a menu never needs to know which scene's collector flies its coins.
/// </summary>
public static class CollectorCallers
{
    /// <summary>Coins flying into a coin counter: the level-complete reward and the daily gift.</summary>
    public static TWUICollectorCaller Coins { get; private set; } = new();

    internal static void ResetForTests() => Coins = new TWUICollectorCaller();
}
