using Siege.Engine;
using Siege.Engine.EventSystems;

namespace Engine.Tests.UI;

/// <summary>Records drag events as "object:event" lines in a shared log.</summary>
internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> log = [];

    public void OnBeginDrag(PointerEventData eventData) => log.Add(name + ":begin");

    public void OnDrag(PointerEventData eventData) => log.Add(name + ":drag");

    public void OnEndDrag(PointerEventData eventData) => log.Add(name + ":end");
}
