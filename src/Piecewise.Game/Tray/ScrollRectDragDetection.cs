using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Game.Services;

namespace Piecewise.Game.Tray;

/// <summary>Tells the camera that a UI scroll list is being dragged, from the drag's begin to its end.</summary>
public sealed class ScrollRectDragDetection : Behaviour, IBeginDragHandler, IEndDragHandler
{
    internal ScrollList? _scrollRect;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_scrollRect is not null)
            UIDragDetectionService.IsDragging = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_scrollRect is not null)
            UIDragDetectionService.IsDragging = false;
    }

    protected override void Awake() => _scrollRect ??= GetComponent<ScrollList>();
}
