namespace Piecewise.Engine.UI.Events;

/// <summary>Receives the scroll wheel while the pointer is over this element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
