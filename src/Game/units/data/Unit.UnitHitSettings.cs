using Vornak.Base;

namespace Siege.Game.Units;

public sealed partial class Unit
{
    /// <summary>Hitters of one group the unit takes damage from: every type of the group, or only the listed ones.</summary>
    public sealed partial class UnitHitSettings
    {
        public GlobalTypeGroup unitTakesDamageFlag;
        public DamageInfo[] damageInfo = [];
    }
}
