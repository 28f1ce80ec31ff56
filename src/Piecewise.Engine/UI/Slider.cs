using System.Numerics;
using Piecewise.Engine.UI.Events;

namespace Piecewise.Engine.UI;

/// <summary>A value from 0 to 1 the player sets by pressing or dragging along the track. The fill rectangle
/// stretches from the start to the value and the handle sits at the value; both are children of the track.</summary>
public sealed class Slider : UiTrackControl
{
    /// <summary>The part that grows with the value; its anchors are set along the slider's axis.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>The knob; its anchors are set to the value along the slider's axis.</summary>
    public UiRect? HandleRect { get; set; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public override void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    private void FollowPointer(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        var track = HandleRect?.Parent ?? FillRect?.Parent ?? UiRect.Of(SceneObject);
        if (!TryMeasureAlongTrack(track, eventData.Position, out var position, out var length) || length <= 0f)
            return;
        SetFromTrackShare(position / length);
    }

    protected override void UpdateVisuals()
    {
        var axis = IsVertical ? 1 : 0;
        var reversed = IsReversed;
        var value = Value;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
                SetAxis(ref min, axis, 1f - value);
            else
                SetAxis(ref max, axis, value);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reversed ? 1f - value : value;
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
