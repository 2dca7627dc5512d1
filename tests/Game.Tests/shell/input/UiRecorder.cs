/*
 * Appends to a list set from outside, so recorders sharing one list show the order of events
 * across objects; with no list set, events are dropped.
 */
using Siege.Engine;
using Siege.Engine.EventSystems;

namespace Game.Tests.shell.input;

/// <summary>Logs the pointer events it receives as "name:event".</summary>
public sealed class UiRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string>? log;

    public void OnPointerDown(PointerEventData eventData) => log?.Add(name + ":down");

    public void OnPointerUp(PointerEventData eventData) => log?.Add(name + ":up");

    public void OnPointerClick(PointerEventData eventData) => log?.Add(name + ":click" + eventData.clickCount);
}
