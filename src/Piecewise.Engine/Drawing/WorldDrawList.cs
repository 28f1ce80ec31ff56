using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Drawing;

/// <summary>The world's sprite quads for one frame, in draw order (ascending sorting order, then creation order).</summary>
/// <remarks>The backend calls <see cref="Collect"/> when it is about to draw; the list reuses its storage from frame to
/// frame. The draw order of every registered drawable is kept between frames and sorted again only when a drawable
/// joined or left, or one that is drawn shows another sorting order than it was sorted by.</remarks>
public sealed class WorldDrawList
{
    private WorldQuad[] _quads = new WorldQuad[256];
    private long[] _keys = new long[256];
    private IWorldDrawable[] _order = new IWorldDrawable[256];
    private int[] _orderSortingOrders = new int[256];
    private int _orderCount;
    private int _orderVersion;
    private bool _hasOrder;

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

        if (!_hasOrder || _orderVersion != ObjectRegistry.DrawablesVersion)
            SortOrder();
        if (AppendInOrder())
            return;
        // A sorting order changed since the last sort: sort again and start over.
        SortOrder();
        Count = 0;
        AppendInOrder();
    }

    public void Add(in WorldQuad quad)
    {
        if (Count == _quads.Length)
            Array.Resize(ref _quads, Count * 2);
        _quads[Count++] = quad;
    }

    public void Clear() => Count = 0;

    /// <summary>Appends the quads of the live drawables in the kept order; false, part-way, at the first one whose
    /// sorting order is not the one it was sorted by.</summary>
    private bool AppendInOrder()
    {
        var order = _order;
        var sortingOrders = _orderSortingOrders;
        for (var i = 0; i < _orderCount; i++)
        {
            var drawable = order[i];
            if (drawable is Behaviour { IsLive: false } || ((Component)drawable).IsDestroyed)
                continue;
            if (drawable.SortingOrder != sortingOrders[i])
                return false;
            drawable.AppendQuads(this);
        }
        return true;
    }

    /// <summary>Sorts every registered drawable, live or not, since one that is not live now may be next frame.</summary>
    private void SortOrder()
    {
        var registered = ObjectRegistry.Drawables;
        if (_order.Length < registered.Count)
        {
            var size = Math.Max(registered.Count, _order.Length * 2);
            _keys = new long[size];
            _order = new IWorldDrawable[size];
            _orderSortingOrders = new int[size];
        }
        var count = 0;
        for (var i = 0; i < registered.Count; i++)
        {
            var drawable = registered[i];
            if (((Component)drawable).IsDestroyed)
                continue;
            // Registered order is creation order, so the index breaks ties between equal sorting orders.
            _keys[count] = ((long)drawable.SortingOrder << 32) + i;
            _order[count] = drawable;
            count++;
        }
        Array.Sort(_keys, _order, 0, count);
        for (var i = 0; i < count; i++)
            _orderSortingOrders[i] = (int)(_keys[i] >> 32);
        // Drop what the previous order held beyond the new end, so that no destroyed drawable is kept alive.
        Array.Clear(_order, count, Math.Max(0, _orderCount - count));
        _orderCount = count;
        _orderVersion = ObjectRegistry.DrawablesVersion;
        _hasOrder = true;
    }
}
