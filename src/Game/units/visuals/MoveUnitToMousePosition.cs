using Siege.Engine;

/// <summary>A marker that scene objects may carry; it does nothing.</summary>
public sealed class MoveUnitToMousePosition : Component;
