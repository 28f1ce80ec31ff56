using System.Runtime.InteropServices;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>The vertex batch all drawing goes through. Every GPU draw call passes through <see cref="Flush"/> and is
/// counted: a quad that would not fit draws the batch here first (<see cref="MakeRoomForQuad"/>), before raylib would
/// draw it uncounted. raylib merges consecutive quads of one texture into one draw call; the count shows whether the
/// scene keeps that up.</summary>
internal sealed unsafe class CountingRenderBatch : IDisposable
{
    /// <summary>Quads the batch holds before it must be drawn: room for a frame of thousands of sprites in one call. A
    /// level's frame draws a few hundred quads, a whole 16× map in view about two thousand. The batch and the driver's
    /// copy of it take 336 bytes a quad, so a larger one would hold megabytes no frame uses.</summary>
    public const int QuadCapacity = 4096;

    /// <summary>raylib's own limit on the draw calls one batch holds; past it, raylib draws the batch itself.</summary>
    private const int DrawCallLimit = 256;

    private RenderBatch* _batch;
    private int _quads;

    public CountingRenderBatch()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, QuadCapacity);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Draw calls issued since <see cref="BeginFrame"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame's count; the last frame's presentation drew what was batched.</summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        _quads = 0;
    }

    /// <summary>Draws what is batched so far. Call before any change of shader, projection or clipping.</summary>
    public void Flush()
    {
        Count();
        Rlgl.DrawRenderBatchActive();
        _quads = 0;
    }

    /// <summary>Call before each quad: draws the batch first when the quad would fill it, or when a change of texture
    /// could take it past raylib's draw-call limit. raylib would draw it then too, but without the count.</summary>
    public void MakeRoomForQuad()
    {
        // raylib draws its batch when a quad would bring it to its capacity, so one quad short of it is full.
        if (_quads + 1 >= QuadCapacity || _batch->DrawCounter >= DrawCallLimit - 1)
            Flush();
        _quads++;
    }

    /// <summary>Counts what is still batched; the frame's presentation draws it.</summary>
    public void Count()
    {
        for (var i = 0; i < _batch->DrawCounter; i++)
        {
            if (_batch->Draws[i].VertexCount > 0)
                DrawCalls++;
        }
    }

    public void Dispose()
    {
        if (_batch == null)
            return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
