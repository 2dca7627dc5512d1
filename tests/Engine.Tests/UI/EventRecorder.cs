using Siege.Engine;
using Siege.Engine.EventSystems;

namespace Engine.Tests.UI;

/// <summary>Records the pointer events it receives as "object:event" lines in a shared log.</summary>
internal class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> log = [];

    public void OnPointerDown(PointerEventData eventData) => log.Add(name + ":down");

    public void OnPointerUp(PointerEventData eventData) => log.Add(name + ":up");

    public void OnPointerClick(PointerEventData eventData) => log.Add(name + ":click" + eventData.clickCount);
}
