namespace Vornak.Base;

/// <summary>Commands on an entity carried by a custom event; written as int16.</summary>
public enum SimulationCommand
{
    ErectLadder = 0,
    AdjustMovementSpeed = 1,
    ToppleLadders = 2,
    FlagIsBeingCaptured = 3,
    FlagIsBeingRaised = 4,
}
