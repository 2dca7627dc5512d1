namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    /// <summary>One own soldier and the enemy soldier it strikes from where it stands.</summary>
    public class RangedMeleeAttackTargetInfo
    {
        public UnitChildController? unitTargeting;
        public UnitChildController? enemyUnitTargeted;
    }
}
