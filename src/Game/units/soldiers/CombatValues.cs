namespace Siege.Game.Units;

/// <summary>A soldier's melee pairing; replaced by a fresh record rather than cleared.</summary>
public sealed class CombatValues
{
    public bool ParryDone;
    public bool HasTarget;
    public UnitChildController? childUnitTargeted;
    public float DistanceToBattle = float.PositiveInfinity;
}
