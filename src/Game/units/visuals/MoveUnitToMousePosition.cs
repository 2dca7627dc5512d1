using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>A marker that scene objects may carry; it does nothing.</summary>
public sealed class MoveUnitToMousePosition : Component;
