using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Drawing;

/// <summary>The world's sprite quads for one frame, in draw order (ascending sorting order, then creation order).</summary>
/// <remarks>The backend calls <see cref="Collect"/> when it is about to draw; the list reuses its storage from frame to frame.</remarks>
public sealed class WorldDrawList
{
    private WorldQuad[] _quads = new WorldQuad[256];
    private long[] _keys = new long[256];
    private IWorldDrawable[] _drawables = new IWorldDrawable[256];

    public int Count { get; private set; }

    public ReadOnlySpan<WorldQuad> Quads => _quads.AsSpan(0, Count);

    public ref readonly WorldQuad this[int index] => ref _quads[index];

    /// <summary>The camera the list was collected for; null when the scene has none.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The world rectangle the camera sees; drawables outside it may skip their quads.</summary>
    public Rect ViewBounds { get; private set; }

    /// <summary>Fills the list with the quads of every live drawable that the camera can see.</summary>
    public void Collect(Camera? camera = null)
    {
        Count = 0;
        Camera = camera ?? Camera.Main;
        ViewBounds = Camera?.ViewBounds ?? new Rect(float.MinValue / 2f, float.MinValue / 2f, float.MaxValue, float.MaxValue);

        var registered = ObjectRegistry.Drawables;
        var live = 0;
        for (var i = 0; i < registered.Count; i++)
        {
            var drawable = registered[i];
            if (drawable is Behaviour { IsLive: false } || ((Component)drawable).IsDestroyed)
                continue;
            if (live == _keys.Length)
            {
                Array.Resize(ref _keys, live * 2);
                Array.Resize(ref _drawables, live * 2);
            }
            // Registered order is creation order, so the index breaks ties between equal sorting orders.
            _keys[live] = ((long)drawable.SortingOrder << 32) + i;
            _drawables[live] = drawable;
            live++;
        }
        Array.Sort(_keys, _drawables, 0, live);
        for (var i = 0; i < live; i++)
        {
            _drawables[i].AppendQuads(this);
            _drawables[i] = null!;
        }
    }

    public void Add(in WorldQuad quad)
    {
        if (Count == _quads.Length)
            Array.Resize(ref _quads, Count * 2);
        _quads[Count++] = quad;
    }

    public void Clear() => Count = 0;
}
