using Siege.Engine;

namespace Vornak.Input;

/// <summary>Marks a UI element as draggable in menu layouts; it has no behaviour of its own.</summary>
public class DraggableUIElement : Component
{
}
