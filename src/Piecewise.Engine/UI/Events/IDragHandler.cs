namespace Piecewise.Engine.UI.Events;

/// <summary>Receives each movement of a drag; the element that handles drags takes them from the lists behind it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
