/*
 * Extends the shared attack fields with projectile settings and limits for angle, delay and
 * velocity.
 */
using System.Numerics;
using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

public sealed class AttackDataRanged : AttackDataBase
{
    public ProjectileAsset? projectileData;
    public int projectileAmount;
    public Vector3 shootPositionOffset;
    public float projectileSpread;
    public bool useLowTrajectory;
    public bool alwaysMaxVelocity;
    public bool moveForwardDuringCooldown;
    public float minAngle;
    public float maxAngle;
    public float minFiringDelay;
    /// <summary>
    /// An instance left unconfigured has delays from 0 to 0.2 and velocities from 3 to 12.
    /// </summary>
    public float maxFiringDelay = 0.2f;
    public float minProjectileVelocity = 3;
    public float maxProjectileVelocity = 12;
}
