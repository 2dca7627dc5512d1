/*
 * Adds the component's name and the event kind, such as "Card:drag", to a list supplied by the
 * test; recorders sharing one list show the order across objects, and without a list nothing is
 * kept.
 */
using Siege.Engine;
using Siege.Engine.EventSystems;

namespace Game.Tests.shell.input;

/// <summary>Logs the drag events it receives; also a drop target.</summary>
public sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public List<string>? log;

    public void OnBeginDrag(PointerEventData eventData) => log?.Add(name + ":begin");

    public void OnDrag(PointerEventData eventData) => log?.Add(name + ":drag");

    public void OnEndDrag(PointerEventData eventData) => log?.Add(name + ":end");

    public void OnDrop(PointerEventData eventData) => log?.Add(name + ":drop");
}
