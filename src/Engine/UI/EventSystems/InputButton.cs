namespace Siege.Engine.EventSystems;

/// <summary>The pointer button of an event.</summary>
public enum InputButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
