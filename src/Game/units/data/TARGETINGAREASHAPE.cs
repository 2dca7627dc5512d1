namespace Siege.Game.Units;

/// <summary>Shape of an aiming area.</summary>
public enum TARGETINGAREASHAPE
{
    SQUARE = 0,
    ROUND = 1,
    BEAM = 2,
}
