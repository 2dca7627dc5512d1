using Siege.Engine;
using Siege.Engine.EventSystems;

namespace Engine.Tests.UI;

/// <summary>Records drops as "object:drop" lines in a shared log.</summary>
internal sealed class DropRecorder : Component, IDropHandler
{
    public List<string> log = [];

    public void OnDrop(PointerEventData eventData) => log.Add(name + ":drop");
}
