namespace Siege.Game.Units;

/// <summary>A soldier's melee pairing, one record per soldier, cleared in place when the pairing ends.</summary>
public sealed class CombatValues
{
    public bool ParryDone;
    public bool HasTarget;
    public UnitChildController? childUnitTargeted;
    public float DistanceToBattle = float.PositiveInfinity;

    /// <summary>No pairing: as a new record.</summary>
    public void Clear()
    {
        ParryDone = false;
        HasTarget = false;
        childUnitTargeted = null;
        DistanceToBattle = float.PositiveInfinity;
    }
}
