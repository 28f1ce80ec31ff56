using System.Numerics;
using Piecewise.Engine.UI.Events;

namespace Piecewise.Engine.UI;

/// <summary>What a slider and a scroll bar share: a value from 0 to 1 set along a track in a
/// <see cref="SliderDirection"/>, and the reading of a pointer's place along that track.</summary>
public abstract class UiTrackControl : UiSelectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _value;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>0 to 1; values outside are kept within that range. Setting it moves the visuals and raises
    /// <see cref="OnValueChanged"/> when it changed.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Moves the control without raising <see cref="OnValueChanged"/>, for showing a stored setting.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public abstract void OnDrag(PointerEventData eventData);

    protected bool IsVertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    /// <summary>The value runs from the right or the top.</summary>
    protected bool IsReversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>Moves the parts that show the value.</summary>
    protected abstract void UpdateVisuals();

    /// <summary>Where a screen point falls along the track's axis, measured from the track's low edge, and the
    /// track's length on that axis; false when the point cannot be mapped onto the track.</summary>
    protected bool TryMeasureAlongTrack(UiRect track, Vector2 screenPoint, out float position, out float length)
    {
        position = length = 0f;
        if (!UiGeometry.ScreenPointToLocalPoint(track, screenPoint, out var local))
            return false;
        var rect = track.Rect;
        position = IsVertical ? local.Y - rect.Y : local.X - rect.X;
        length = IsVertical ? rect.Height : rect.Width;
        return true;
    }

    /// <summary>Sets the value from a share along the track counted from its low edge.</summary>
    protected void SetFromTrackShare(float share) => Value = IsReversed ? 1f - share : share;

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
}
