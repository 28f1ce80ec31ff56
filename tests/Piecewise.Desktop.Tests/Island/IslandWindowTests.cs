using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Storage;
using Piecewise.Game.Entry;

namespace Piecewise.Desktop.Tests.Island;

/// <summary>Island played in the real window with the real pointer, from empty data, beside a headless copy that
/// says where the figures are.</summary>
[Collection(WindowCollection.Name)]
public sealed class IslandWindowTests(VirtualDisplay display)
{
    private const int Width = 540;
    private const int Height = 960;
    private const int CloseEnough = 12;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void Figures_and_a_decoy_tapped_through_the_window_are_saved_as_found_and_as_a_mistake()
    {
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        using var island = new HeadlessIsland(Width, Height, dataFolder);
        using var game = GameProcess.Start(["--scene", HeadlessIsland.SceneName, "--windowed", $"{Width}x{Height}"], display.GameEnvironment(), dataFolder);
        var window = new XdoTool(display).WaitForWindow(game, StartTimeout);
        game.WaitForLog($"{HeadlessIsland.SceneName} opened", StartTimeout);
        var pointer = new MirroredPointer(display, window, island);
        // The first position X reports is stale until the pointer moves.
        pointer.Move((Width / 2, Height / 2));
        Thread.Sleep(500);

        var scene = island.Scene;
        var found = new[] { "BeachTurtle", "NorthCrab", "EastStarfish" };
        foreach (var name in found)
        {
            Tap(island, pointer, scene.Figures[name].SceneObject);
            Assert.True(scene.Figures[name].IsCompleted, $"The headless copy did not find {name}: the tap missed it.");
        }

        Tap(island, pointer, scene.Decoys["CoralCrab"].SceneObject);
        Thread.Sleep(500);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain(" ERROR ", game.ReadLog(), StringComparison.Ordinal);

        var saved = new FilePreferenceStore(dataFolder);
        Assert.All(found, name => Assert.Equal("[Island]_" + name, saved.GetString("[Island]_" + name, "<missing>")));
        Assert.Empty(saved.GetString("[Island]_SouthCrab", string.Empty));
        Assert.Equal(1, saved.GetInt("SilhouetteMistakeCount_Island", -1));
        Assert.Equal(found.Length, saved.GetInt("Island_current", -1));
        Assert.Equal(SilhouetteEntryPoint.StartingEnergy - found.Length, saved.GetInt("Energy", -1));
    }

    /// <summary>Drags the map until the figure stands near the window's middle, then taps it there.</summary>
    private static void Tap(HeadlessIsland island, MirroredPointer pointer, SceneObject figure)
    {
        var middle = (X: Width / 2, Y: Height / 2);
        for (var drags = 0; drags < 6; drags++)
        {
            var at = island.WindowPointOf(figure);
            var dx = Math.Clamp(middle.X - at.X, -400, 400);
            var dy = Math.Clamp(middle.Y - at.Y, -500, 500);
            if (Math.Abs(dx) <= CloseEnough && Math.Abs(dy) <= CloseEnough)
                break;
            // From one side of the middle to the other, clear of the counters above and the tray below. The map
            // follows the pointer with a lag: held still long enough it catches up in both copies, and lets go
            // with nothing left to glide on.
            var from = (X: middle.X - dx / 2, Y: middle.Y - 20 - dy / 2);
            pointer.Press(from);
            for (var step = 1; step <= 8; step++)
                pointer.Move((from.X + dx * step / 8, from.Y + dy * step / 8));
            for (var rest = 0; rest < 8; rest++)
                pointer.Rest();
            pointer.Release();
            island.Settle();
        }

        var point = island.WindowPointOf(figure);
        pointer.Press(point);
        pointer.Release();
    }
}
