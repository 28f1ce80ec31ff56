using Piecewise.Engine.Analytics;
using Piecewise.Game.Entry;
using BenchmarkDotNet.Attributes;
using Piecewise.Art;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Scenes;
using Piecewise.Game;
using Piecewise.Game.Scenes;

namespace Piecewise.Bench.Levels;

/// <summary>
/// Opening a puzzle level with a warm art cache, up to and including its first frame (the scene starts in it): the
/// level file read and checked, its art loaded from the cache, every object composed and brought to life. "first
/// open" starts from a fresh asset provider, as a new run of the game does; "reopen" from one that still holds the art.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class LevelOpenBenchmark
{
    private string _dataFolder = null!;
    private HeadlessHost _host = null!;
    private ArtAssetProvider? _keptArt;

    [Params("Farm", "Harbour", "Alpine")]
    public string Level { get; set; } = "Farm";

    [GlobalSetup]
    public void WarmCache()
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "piecewise-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataFolder);
        _keptArt = new ArtAssetProvider(BenchContent.Folder, _dataFolder);
        StartHost(_keptArt);
        OpenLevel();
        if (SceneDirector.ActiveScene.Name != Level || _keptArt.RenderedFileCount == 0)
            throw new InvalidOperationException($"{Level} did not open while warming the art cache.");
        _host.Dispose();
    }

    [IterationSetup(Target = nameof(FirstOpen))]
    public void FreshProvider() => StartHost(new ArtAssetProvider(BenchContent.Folder, _dataFolder));

    [IterationSetup(Target = nameof(Reopen))]
    public void KeptProvider() => StartHost(_keptArt!);

    [Benchmark(Description = "first open, warm cache")]
    public void FirstOpen() => OpenLevel();

    [Benchmark(Description = "reopen, art in memory")]
    public void Reopen() => OpenLevel();

    [IterationCleanup]
    public void StopHost() => _host.Dispose();

    [GlobalCleanup]
    public void DeleteCache()
    {
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A cache left in the temp folder does no harm.
        }
    }

    private void StartHost(IAssetProvider art)
    {
        _host = new HeadlessHost();
        GameReset.All();
        _host.SetScreenSize(1080, 1920);
        GameServices.Install(new GameSetup(BenchContent.Folder, _host.Store, art, new MemoryAnalyticsSdk()));
    }

    private void OpenLevel()
    {
        SceneDirector.Load(Level);
        _host.Step();
    }
}
