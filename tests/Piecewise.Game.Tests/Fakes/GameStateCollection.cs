namespace Piecewise.Game.Tests.Fakes;

/// <summary>Tests that touch the game's or the engine's static state join this collection, which never runs beside
/// another test, so no test sees another's subscribers, store or reset.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
