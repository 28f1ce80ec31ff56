namespace Piecewise.Bench.Startup;

/// <summary>The content folder a run plays: the one shipped beside the game, or one of <see cref="BenchLevels"/>.</summary>
internal enum BenchContent
{
    Shipped,
    Ambient,
    Still,
    Map16,
}
