using Piecewise.Engine.Diagnostics;

namespace Piecewise.Engine.UI.Events;

/// <summary>A list of handlers that a UI element raises, such as a button's click. Handlers run in the order they
/// were added; removing a handler removes its last registration. A handler may add or remove handlers while the
/// event runs: the change applies from the next raise. A handler that fails is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private Action[] _handlers = [];

    public int ListenerCount => _handlers.Length;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action[_handlers.Length + 1];
        Array.Copy(_handlers, next, _handlers.Length);
        next[_handlers.Length] = handler;
        _handlers = next;
    }

    public void RemoveListener(Action handler)
    {
        for (var i = _handlers.Length - 1; i >= 0; i--)
        {
            if (!_handlers[i].Equals(handler))
                continue;
            var next = new Action[_handlers.Length - 1];
            Array.Copy(_handlers, next, i);
            Array.Copy(_handlers, i + 1, next, i, _handlers.Length - 1 - i);
            _handlers = next;
            return;
        }
    }

    public void RemoveAllListeners() => _handlers = [];

    public void Invoke()
    {
        // The array is replaced, never changed in place, so a handler that edits the list does not disturb this pass.
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }
    }
}
