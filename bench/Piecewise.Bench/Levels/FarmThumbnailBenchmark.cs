using BenchmarkDotNet.Attributes;
using Piecewise.Art;
using Piecewise.Engine.Assets;
using Piecewise.Game.Levels;

namespace Piecewise.Bench.Levels;

/// <summary>
/// Farm's card thumbnail from a fresh asset provider, as a new run of the game asks for it on a worker: "cold" with
/// an empty art cache (every SVG of the map parsed and drawn small), "warm" with the PNG already in the cache.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class FarmThumbnailBenchmark
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "piecewise-bench", Guid.NewGuid().ToString("N"));
    private CompositeArt _thumbnail = null!;
    private string _warmData = null!;
    private ArtAssetProvider _provider = null!;

    [GlobalSetup]
    public void ReadLevel()
    {
        var json = File.ReadAllText(Path.Combine(BenchContent.Folder, "levels", "Farm.json"));
        _thumbnail = LevelThumbnail.For(LevelLoader.Parse("levels/Farm.json", json).Level!);
        _warmData = Path.Combine(_root, "warm");
        new ArtAssetProvider(BenchContent.Folder, _warmData).GetComposite(_thumbnail);
    }

    [IterationSetup(Target = nameof(Cold))]
    public void EmptyCache() => _provider = new ArtAssetProvider(BenchContent.Folder, Path.Combine(_root, Guid.NewGuid().ToString("N")));

    [IterationSetup(Target = nameof(Warm))]
    public void WarmCache() => _provider = new ArtAssetProvider(BenchContent.Folder, _warmData);

    [Benchmark(Description = "cold, empty cache")]
    public object Cold() => _provider.GetComposite(_thumbnail);

    [Benchmark(Description = "warm, cached PNG")]
    public object Warm() => _provider.GetComposite(_thumbnail);

    [GlobalCleanup]
    public void DeleteCaches()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // Caches left in the temp folder do no harm.
        }
    }
}
