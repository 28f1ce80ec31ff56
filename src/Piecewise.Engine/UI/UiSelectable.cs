using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI.Events;

namespace Piecewise.Engine.UI;

/// <summary>Base of the elements the player works (buttons, sliders, scroll bars): an interactable flag and a
/// tint of their look for the normal, hovered, pressed and disabled states.</summary>
public abstract class UiSelectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private UiGraphic? _targetGraphic;

    /// <summary>Off: the element ignores the pointer and shows its disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The element that shows the state; the graphic on the same object unless set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _targetGraphic ??= SceneObject.GetComponent<UiGraphic>();
        set
        {
            _targetGraphic?.Tint = Color.White;
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True when the player can work it now: interactable, enabled and not inside a non-interactable group.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public bool IsPressed => _pressed && IsInteractable();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        _targetGraphic?.Tint = Color.White;
    }

    /// <summary>A group above may have changed its interactable flag: the tint follows once per frame.</summary>
    protected override void LateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        var graphic = TargetGraphic;
        if (graphic is null)
            return;
        graphic.Tint = !IsInteractable() ? DisabledColor
            : _pressed ? PressedColor
            : _hovered ? HighlightedColor
            : NormalColor;
    }
}
