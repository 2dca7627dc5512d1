namespace Siege.Game.Units;

/// <summary>An older attack description; only the HUD's aim visual reads one.</summary>
public class AttackDataBase
{
    public Unit.SpecialAttackId specialAttackId;
    public Unit.AttackType attackType;
    public float attackRange;
    public float attackCooldown;
    public float attackWindup;
    public bool alwaysCheckForNewTarget;
    public bool friendlyFire;
}
