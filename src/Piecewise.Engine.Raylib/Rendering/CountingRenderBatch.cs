using System.Runtime.InteropServices;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>The vertex batch all drawing goes through, made large enough that a level's sprites never overflow it, so
/// that every GPU draw call passes through <see cref="Flush"/> and can be counted. raylib merges consecutive quads of
/// one texture into one draw call; the count shows whether the scene keeps that up.</summary>
internal sealed unsafe class CountingRenderBatch : IDisposable
{
    /// <summary>Quads the batch holds before it must be drawn.</summary>
    public const int QuadCapacity = 16384;

    private RenderBatch* _batch;

    public CountingRenderBatch()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, QuadCapacity);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Draw calls issued since <see cref="BeginFrame"/>.</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame() => DrawCalls = 0;

    /// <summary>Draws what is batched so far. Call before any change of shader, projection or clipping.</summary>
    public void Flush()
    {
        Count();
        Rlgl.DrawRenderBatchActive();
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
