namespace Piecewise.Engine.UI.Events;

/// <summary>Receives a press that may become a drag of this element, before the drag threshold is reached.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
