using Piecewise.Engine.Analytics;
using Piecewise.Game.Entry;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game;
using Piecewise.Game.Scenes;
using Piecewise.Game.Tray;
using Piecewise.Bench.Startup;

namespace Piecewise.Bench.Levels;

/// <summary>
/// The cost of one frame of Farm once it has settled: the map with its ambient animation and the tray full of the
/// first group's pieces ("idle"), or with a piece lifted out of the tray and held over the map ("carrying"); and the
/// same on the still Farm copied 4 × 4 into a map 16 times its size, as the start-up benchmark makes it. The memory
/// diagnoser shows the bytes allocated per frame, which must be zero; the draw-list sizes are printed when the scene
/// is ready.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FarmFrameBenchmark
{
    private HeadlessHost _host = null!;
    private DrawListProbe _probe = null!;
    private string? _madeContent;

    [Params("Farm", "16x")]
    public string Map { get; set; } = "Farm";

    [Params("idle", "carrying")]
    public string State { get; set; } = "idle";

    [GlobalSetup]
    public void Setup()
    {
        _probe = new DrawListProbe();
        _host = new HeadlessHost(backend: _probe);
        GameReset.All();
        _host.SetScreenSize(1080, 1920);
        var content = ContentFolder();
        GameServices.Install(new GameSetup(content, _host.Store, new FlatAssetProvider(content), new MemoryAnalyticsSdk()));
        SceneDirector.Load("Farm");
        _host.StepSeconds(5f);
        if (SceneDirector.ActiveScene.Name != "Farm")
            throw new InvalidOperationException("Farm did not open.");

        if (State == "carrying")
            LiftFirstThumbnail();

        // Past every first-frame path (lists growing to size, the tray settling, the carried image growing).
        _host.StepFrames(240);
        if (State == "carrying" && !PuzzleDragger.ItemSelected)
            throw new InvalidOperationException("No piece is held.");
        Console.WriteLine($"// {Map} {State}: {_probe.WorldQuads} world quads, {UiSystem.DrawList.Count} UI draw commands per frame");
    }

    [Benchmark(Description = "Farm frame")]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (_madeContent is not null)
            Directory.Delete(_madeContent, recursive: true);
    }

    private string ContentFolder()
    {
        if (Map == "Farm")
            return BenchContent.Folder;
        _madeContent = Directory.CreateTempSubdirectory("piecewise-frame-").FullName;
        BenchLevels.Make(BenchContent.Folder, _madeContent);
        return BenchLevels.Folder(_madeContent, Startup.BenchContent.Map16);
    }

    /// <summary>Presses on the first thumbnail, rises out of the tray and holds the piece over the map.</summary>
    private void LiftFirstThumbnail()
    {
        var slot = SceneObjectsOf<UIPuzzleView>().First(view => view.Sprite is not null);
        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(slot.SceneObject).GetWorldCorners(corners);
        var press = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        _host.PointerDown(press);
        _host.Step();
        _host.PointerMove(press + new Vector2(12f, 0f));
        _host.Step();
        _host.PointerMove(press + new Vector2(12f, 120f));
        _host.Step();
        _host.PointerMove(new Vector2(540f, 1100f));
        _host.Step();
    }

    private static T[] SceneObjectsOf<T>() where T : class => Engine.Objects.SceneObjects.FindAll<T>();

    /// <summary>Collects the world draw list every frame, as a window backend does when the frame changed.</summary>
    private sealed class DrawListProbe : IEngineBackend
    {
        public int WorldQuads { get; private set; }

        public void DrawFrame(WorldDrawList worldDrawList)
        {
            DrawState.ConsumeChanged();
            worldDrawList.Collect(Camera.Main);
            WorldQuads = worldDrawList.Count;
        }
    }
}
