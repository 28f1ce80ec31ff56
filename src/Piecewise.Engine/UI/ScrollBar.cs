using System.Numerics;
using Piecewise.Engine.UI.Events;

namespace Piecewise.Engine.UI;

/// <summary>A bar whose handle shows a position from 0 to 1 and a visible share (<see cref="Size"/>); dragging
/// the handle or pressing the track moves it. The handle is a child of the track.</summary>
public sealed class ScrollBar : UiTrackControl, IBeginDragHandler
{
    private float _size = 0.2f;
    private Vector2 _grabOffset;

    public UiRect? HandleRect { get; set; }

    /// <summary>The handle's share of the track, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == _size)
                return;
            _size = clamped;
            UpdateVisuals();
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.Zero;
        if (HandleRect is not null && HandleRect.ContainsScreenPoint(eventData.Position)
            && UiGeometry.ScreenPointToLocalPoint(HandleRect, eventData.Position, out var onHandle))
        {
            _grabOffset = onHandle - HandleRect.Rect.Center;
            return;
        }
        FollowPointer(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public override void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    /// <summary>Places the handle's centre (less where it was grabbed) under the pointer.</summary>
    private void FollowPointer(Vector2 screenPoint)
    {
        if (!IsInteractable() || HandleRect?.Parent is not { } track)
            return;
        if (!TryMeasureAlongTrack(track, screenPoint, out var position, out var length))
            return;
        var travel = length * (1f - _size);
        if (travel <= 0f)
            return;
        var centre = position - (IsVertical ? _grabOffset.Y : _grabOffset.X);
        SetFromTrackShare((centre - length * _size * 0.5f) / travel);
    }

    protected override void UpdateVisuals()
    {
        if (HandleRect is null)
            return;
        var start = (IsReversed ? 1f - Value : Value) * (1f - _size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (IsVertical)
        {
            min.Y = start;
            max.Y = start + _size;
        }
        else
        {
            min.X = start;
            max.X = start + _size;
        }
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }
}
