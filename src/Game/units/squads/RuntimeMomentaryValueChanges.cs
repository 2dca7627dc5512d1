namespace Siege.Game.Units;

/// <summary>Changes to a squad's movement made during play.</summary>
public sealed class RuntimeMomentaryValueChanges
{
    public float movementSpeedMultiplier = 1f;
    public float ReplenishSpeedIncrease;
}
