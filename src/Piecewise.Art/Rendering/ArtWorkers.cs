namespace Piecewise.Art.Rendering;

/// <summary>How many threads art work (rendering, encoding, decoding) takes at once. Two cores stay free, so the
/// window's own start-up (its font, its first frames) never queues behind a cold start's art.</summary>
public static class ArtWorkers
{
    public static int Count { get; } = Math.Max(1, Environment.ProcessorCount - 2);

    public static ParallelOptions Options() => new() { MaxDegreeOfParallelism = Count };
}
