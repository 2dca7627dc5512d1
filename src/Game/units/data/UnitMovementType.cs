namespace Siege.Game.Units;

/// <summary>How a squad is moving towards its target point.</summary>
public enum UnitMovementType
{
    None = 0,
    WalkTowardsTarget = 1,
    FlyingTowardsTarget = 2,
    Jumping = 3,
}
