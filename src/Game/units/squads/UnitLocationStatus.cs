namespace Siege.Game.Units;

/// <summary>Where a squad is: on the field, inside a castle or on a ladder.</summary>
public enum UnitLocationStatus : byte
{
    INFIELD = 0,
    INSIDECASTLE = 1,
    CLIMBINGLADDER = 2,
}
