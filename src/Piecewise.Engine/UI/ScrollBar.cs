using System.Numerics;
using Piecewise.Engine.UI.Events;

namespace Piecewise.Engine.UI;

/// <summary>A bar whose handle shows a position from 0 to 1 and a visible share (<see cref="Size"/>); dragging
/// the handle or pressing the track moves it. The handle is a child of the track.</summary>
public sealed class ScrollBar : UiSelectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private Vector2 _grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public UiRect? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>0 to 1; values outside are kept within that range.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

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

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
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

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>Places the handle's centre (less where it was grabbed) under the pointer.</summary>
    private void FollowPointer(Vector2 screenPoint)
    {
        if (!IsInteractable() || HandleRect?.Parent is not { } track)
            return;
        if (!UiGeometry.ScreenPointToLocalPoint(track, screenPoint, out var local))
            return;
        var rect = track.Rect;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var length = vertical ? rect.Height : rect.Width;
        var travel = length * (1f - _size);
        if (travel <= 0f)
            return;
        var centre = (vertical ? local.Y - rect.Y : local.X - rect.X) - (vertical ? _grabOffset.Y : _grabOffset.X);
        var along = (centre - length * _size * 0.5f) / travel;
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            along = 1f - along;
        Value = along;
    }

    private void Set(float value, bool notify)
    {
        var clamped = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        if (clamped == _value)
            return;
        _value = clamped;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(_value);
    }

    private void UpdateVisuals()
    {
        if (HandleRect is null)
            return;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var start = (reversed ? 1f - _value : _value) * (1f - _size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (vertical)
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
