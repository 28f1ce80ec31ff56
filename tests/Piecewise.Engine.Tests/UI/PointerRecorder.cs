/*
 * Turns the pointer callbacks a test object receives into an ordered list of short strings, so
 * that a test can compare a whole gesture with one expected sequence.
 */
using System.Globalization;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI.Events;

namespace Piecewise.Engine.Tests.UI;

/// <summary>Writes down every pointer event it receives, with drag movements.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = [];

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

    /// <summary>
    /// The invariant culture keeps the sign and decimal separator the same on every machine, so the
    /// strings can be compared exactly.
    /// </summary>
    public void OnDrag(PointerEventData eventData) =>
        Events.Add(string.Create(CultureInfo.InvariantCulture, $"drag {eventData.Delta.X} {eventData.Delta.Y}"));

    public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
}
