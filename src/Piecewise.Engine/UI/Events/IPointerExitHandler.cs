namespace Piecewise.Engine.UI.Events;

/// <summary>Receives the pointer leaving this element and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
