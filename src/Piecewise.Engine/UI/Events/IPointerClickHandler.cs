namespace Piecewise.Engine.UI.Events;

/// <summary>Receives a press and release over the same element that did not turn into a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
