namespace Piecewise.Engine.Pooling;

/// <summary>A pool of reusable items. Taking reuses the most recently returned idle item or creates one; returning
/// keeps the item idle unless <c>maxIdle</c> items already are, in which case it is discarded.</summary>
/// <remarks>Hooks run in this order: create (only when no item is idle), take; return, then discard when the idle
/// limit is reached. With <c>checkDoubleReturn</c> on, returning an item that is already idle throws instead of letting
/// two later takers share it.</remarks>
public sealed class ObjectPool<T>
    where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _onTake;
    private readonly Action<T>? _onReturn;
    private readonly Action<T>? _onDiscard;
    private readonly bool _checkDoubleReturn;
    private readonly List<T> _idle;

    public ObjectPool(
        Func<T> create,
        Action<T>? onTake = null,
        Action<T>? onReturn = null,
        Action<T>? onDiscard = null,
        int maxIdle = 10,
        bool checkDoubleReturn = true,
        int initialCapacity = 10)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(maxIdle);
        ArgumentOutOfRangeException.ThrowIfNegative(initialCapacity);
        _create = create;
        _onTake = onTake;
        _onReturn = onReturn;
        _onDiscard = onDiscard;
        MaxIdle = maxIdle;
        _checkDoubleReturn = checkDoubleReturn;
        _idle = new List<T>(Math.Min(initialCapacity, maxIdle));
    }

    public int MaxIdle { get; }

    public int CountIdle => _idle.Count;

    /// <summary>Items taken and not yet returned.</summary>
    public int CountActive { get; private set; }

    /// <summary>Every item the pool has created and not discarded.</summary>
    public int CountAll => CountActive + _idle.Count;

    public T Take()
    {
        T item;
        if (_idle.Count > 0)
        {
            item = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
        }
        else
        {
            item = _create() ?? throw new InvalidOperationException("The pool's create hook returned null.");
        }
        CountActive++;
        _onTake?.Invoke(item);
        return item;
    }

    public void Return(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_checkDoubleReturn && IsIdle(item))
            throw new InvalidOperationException(
                $"This {typeof(T).Name} is already idle in the pool: it was returned twice without being taken in between.");
        _onReturn?.Invoke(item);
        CountActive = Math.Max(0, CountActive - 1);
        if (_idle.Count < MaxIdle)
            _idle.Add(item);
        else
            _onDiscard?.Invoke(item);
    }

    /// <summary>Discards every idle item. Items still taken are not the pool's to discard.</summary>
    public void Clear()
    {
        for (var i = _idle.Count - 1; i >= 0; i--)
        {
            var item = _idle[i];
            _idle.RemoveAt(i);
            _onDiscard?.Invoke(item);
        }
    }

    private bool IsIdle(T item)
    {
        foreach (var idle in _idle)
        {
            if (ReferenceEquals(idle, item))
                return true;
        }
        return false;
    }
}
