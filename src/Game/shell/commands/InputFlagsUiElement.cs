using Siege.Engine;

namespace Vornak.Base;

/// <summary>A UI element with input behaviour bits.</summary>
public class InputFlagsUiElement : Component
{
    public InputFlags inputFlags;
}
