using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;

namespace Piecewise.Game.Tray;

/// <summary>Steps the snap scroll from its scroll bar: a drag of the handle reports one step each time it has
/// travelled the track's width divided by the page count.</summary>
public sealed class SnapScrollHandleDragger : Behaviour, IBeginDragHandler, IDragHandler
{
    /// <summary>The scroll bar's track.</summary>
    internal UiRect? _targetRect;

    private float _swipeThreshold = float.PositiveInfinity;
    private Vector2 _startDragPosition;

    /// <summary>Raised with the horizontal movement that reached the threshold.</summary>
    public event Action<float>? OnDragDirection;

    public float SwipeThreshold => _swipeThreshold;

    /// <summary>With no pages the threshold is infinite, so handle drags never step.</summary>
    public void Construct(int count) => _swipeThreshold = (_targetRect?.Width ?? 0f) / count;

    public void OnBeginDrag(PointerEventData eventData) => _startDragPosition = eventData.Position;

    public void OnDrag(PointerEventData eventData)
    {
        var travelled = eventData.Position.X - _startDragPosition.X;
        if (MathF.Abs(travelled) < _swipeThreshold)
            return;
        OnDragDirection?.Invoke(travelled);
        _startDragPosition = eventData.Position;
    }
}
