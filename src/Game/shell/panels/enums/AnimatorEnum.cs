/*
 * Numbers three attack moments from 1, with 0 for none.
 */
namespace Siege.Game.Shell;

public enum AnimatorEnum
{
    None = 0,
    AttackFinished = 1,
    AttackApplyDamage = 2,
    AttackShootProjectile = 3,
}
