/*
 * Writes each pointer callback as one line of text, so a test can compare the order of events over
 * several objects with a plain list. Objects share an order only when their logs are given the
 * same list through Lines; otherwise each log fills its own.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>Records every pointer event its object receives, as "Name:event", into a shared list.</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerLeaveHandler, IDragBeginHandler, IDragHandler, IDragEndHandler, IDropHandler
{
    public List<string> Lines { get; set; } = [];

    public void OnPointerDown(PointerInfo pointer) => Add("down");

    public void OnPointerUp(PointerInfo pointer) => Add("up");

    public void OnPointerClick(PointerInfo pointer) => Add("click");

    public void OnPointerEnter(PointerInfo pointer) => Add("enter");

    public void OnPointerLeave(PointerInfo pointer) => Add("leave");

    public void OnDragBegin(PointerInfo pointer) => Add("drag-begin");

    public void OnDrag(PointerInfo pointer) => Add("drag");

    public void OnDragEnd(PointerInfo pointer) => Add("drag-end");

    /// <summary>
    /// The dragged object's name is added, as in "B:drop:A"; with nothing dragged the line ends at
    /// the colon.
    /// </summary>
    public void OnDrop(PointerInfo pointer) => Add("drop:" + pointer.Dragged?.Name);

    private void Add(string what) => Lines.Add(Object.Name + ":" + what);
}
