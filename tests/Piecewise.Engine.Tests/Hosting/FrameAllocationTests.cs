/*
 * Checks that a running scene allocates no managed memory per frame. It builds 200 moving sprites
 * with colliders and routines, runs warm-up frames, then measures the thread's allocated bytes
 * over 120 frames with pointer presses among them. The backend collects the draw list whenever the
 * frame has changed, so drawing preparation is part of what is measured.
 */
using System.Collections;
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Physics2D;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Tests.Hosting;

public sealed class FrameAllocationTests : IDisposable
{
    private readonly CollectingBackend _backend = new();
    private readonly HeadlessHost _host;

    /// <summary>
    /// The host is built here because a field initializer can't read another instance field, and it
    /// needs the backend.
    /// </summary>
    public FrameAllocationTests() => _host = new HeadlessHost(backend: _backend);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_steady_frame_with_moving_sprites_routines_and_presses_allocates_nothing()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var texture = new Texture(64, 64, null, "sheet");
        for (var i = 0; i < 200; i++)
        {
            var piece = new SceneObject($"Piece{i}");
            // Lays the pieces out in 20 columns, x from -10 to 9, and 10 rows, y from -5 to 4; the
            // row relies on integer division.
            piece.Transform.Position = new Vector3(i % 20 - 10, i / 20 - 5, 0);
            var renderer = piece.AddComponent<SpriteRenderer>();
            renderer.Sprite = new Sprite(texture, new Rect(0, 0, 64, 64), new Vector2(0.5f), 100f, piece.Name);
            renderer.SortingOrder = i % 7;
            piece.AddComponent<BoxCollider2D>();
            var mover = piece.AddComponent<Mover>();
            mover.StartRoutine(mover.Pulse());
        }
        // Lets one-time work, such as starting routines and growing buffers, happen before the
        // count begins.
        _host.StepFrames(120);

        // The counter covers this thread alone, so allocations on others don't disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Presses at frames 0, 30, 60 and 90, each released five frames later. The warm-up has
            // none, so the first press is measured too.
            if (i % 30 == 0)
                _host.PointerDown(new Vector2(540, 960));
            if (i % 30 == 5)
                _host.PointerUp();
            _host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass: without quads, zero allocation would prove little.
        Assert.True(_backend.QuadsSeen > 0);
    }

    public sealed class Mover : Behaviour
    {
        /// <summary>
        /// One shared wait for all movers, since a new one on each turn of the loop would allocate.
        /// </summary>
        private static readonly WaitSeconds Pause = new(0.25f);

        /// <summary>
        /// Moves a little each frame so that the frame keeps changing and the backend has to
        /// collect again.
        /// </summary>
        protected override void Update() => Transform.LocalPosition += new Vector3(0.001f, 0, 0);

        public IEnumerator Pulse()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
            }
        }
    }

    private sealed class CollectingBackend : IEngineBackend
    {
        public int QuadsSeen { get; private set; }

        public void DrawFrame(WorldDrawList worldDrawList)
        {
            // Skips unchanged frames; QuadsSeen then keeps the count of the last collection.
            if (!DrawState.ConsumeChanged())
                return;
            worldDrawList.Collect();
            QuadsSeen = worldDrawList.Count;
        }
    }
}
