using Piecewise.Engine.UI.Events;

namespace Piecewise.Engine.UI;

/// <summary>A clickable element: <see cref="OnClick"/> runs when the pointer goes down and up on it without
/// dragging, while it is interactable.</summary>
public sealed class Button : UiSelectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code, as the pointer would.</summary>
    public void Press()
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
