namespace Siege.Game.Units;

public sealed partial class Unit
{
    /// <summary>Special attacks of the older attack records.</summary>
    public enum SpecialAttackId : byte
    {
        None = 0,
        KnightLance = 1,
        HorseTrample = 2,
        KnightRide = 3,
        GiantStomp = 4,
    }
}
