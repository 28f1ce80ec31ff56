/*
 * Guards the tray's per-frame code against garbage: panning the map, the glide after release and
 * carrying a piece must allocate no managed memory. One test puts a single scene into these states
 * in turn and calls Measure in each, so every phase depends on the pointer state left by the one
 * before.
 */
using System.Numerics;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Tray;

[Collection(GameStateCollection.Name)]
public sealed class TrayFrameAllocationTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Panning_gliding_and_carrying_a_piece_over_the_board_allocate_nothing_per_frame()
    {
        BoostService.Construct();
        var tray = new TrayScene(_game.Host, ("roof", new Vector2(2f, 3f)), ("door", new Vector2(-3f, -1f)));
        tray.Send(TrayScene.Names("p", 12));
        var host = _game.Host;
        var map = new Vector2(540f, 1200f);

        host.PointerDown(map);
        host.Step();
        Measure(frame => host.PointerMove(map + new Vector2(-3f * frame, 2f * frame)));
        host.PointerUp();
        host.Step();
        // The pointer is up and no input is sent, so these frames measure what the pan leaves
        // running.
        Measure(_ => { });

        var press = TrayScene.SlotCentre(2);
        tray.Drag(press, TrayScene.FromDragStart(press, new Vector2(0f, 200f)), release: false);
        Assert.True(PuzzleDragger.ItemSelected);
        Measure(frame => host.PointerMove(new Vector2(300f + 5f * frame, 700f + 8f * frame)));
    }

    /// <summary>Warms the path up for a few frames, then counts what 60 more frames allocate.</summary>
    private void Measure(Action<int> beforeFrame)
    {
        for (var frame = 0; frame < 5; frame++)
        {
            beforeFrame(frame);
            _game.Host.Step();
        }
        // The counter covers the current thread only, so allocations made on other threads would
        // not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Numbering continues from the warm-up, so the pointer path has no jump between the two
        // loops.
        for (var frame = 5; frame < 65; frame++)
        {
            beforeFrame(frame);
            _game.Host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
