using System.Numerics;
using Piecewise.Engine.UI.Events;

namespace Piecewise.Engine.UI;

/// <summary>A value from 0 to 1 the player sets by pressing or dragging along the track. The fill rectangle
/// stretches from the start to the value and the handle sits at the value; both are children of the track.</summary>
public sealed class Slider : UiSelectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _value;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The part that grows with the value; its anchors are set along the slider's axis.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>The knob; its anchors are set to the value along the slider's axis.</summary>
    public UiRect? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>0 to 1; setting it moves the fill and handle and raises <see cref="OnValueChanged"/> when it changed.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Moves the slider without raising <see cref="OnValueChanged"/>, for showing a stored setting.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void FollowPointer(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        var track = HandleRect?.Parent ?? FillRect?.Parent ?? UiRect.Of(SceneObject);
        if (!UiGeometry.ScreenPointToLocalPoint(track, eventData.Position, out var local))
            return;
        var rect = track.Rect;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var size = vertical ? rect.Height : rect.Width;
        if (size <= 0f)
            return;
        var along = vertical ? (local.Y - rect.Y) / size : (local.X - rect.X) / size;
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
        var axis = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
                SetAxis(ref min, axis, 1f - _value);
            else
                SetAxis(ref max, axis, _value);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reversed ? 1f - _value : _value;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 vector, int axis, float value)
    {
        if (axis == 0)
            vector.X = value;
        else
            vector.Y = value;
    }
}
