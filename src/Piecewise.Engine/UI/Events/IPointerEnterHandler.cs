namespace Piecewise.Engine.UI.Events;

/// <summary>Receives the pointer moving onto this element or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
