namespace Siege.Game.Units;

public sealed partial class Unit
{
    /// <summary>Kinds of the older attack records.</summary>
    public enum AttackType : byte
    {
        SingleMelee = 0,
        AreaMelee = 1,
        ProjectileRanged = 2,
    }
}
