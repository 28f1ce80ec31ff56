namespace Piecewise.Engine.UI.Events;

/// <summary>Receives the press of a pointer that went down over this element or one of its children.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
