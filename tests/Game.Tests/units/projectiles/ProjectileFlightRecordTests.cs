/*
 * Fires two projectiles from one ProjectileEquations record that is cleared and refilled between
 * the shots, then checks that each projectile kept its own values. Both shots are fired before
 * anything is asserted, because only the second refill could overwrite what the first projectile
 * holds.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Game.SkillsCards;
using Siege.Game.Units;

namespace Game.Tests.units.projectiles;

public sealed class ProjectileFlightRecordTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Each_projectile_flies_its_own_copy_of_a_record_refilled_for_the_next_shot()
    {
        var record = new ProjectileEquations();
        var first = Fire(record, new Vector3(10f, 1f, 0f), damage: 3);
        var second = Fire(record, new Vector3(-6f, 1f, 0f), damage: 7);

        Assert.NotSame(record, first.projectileEquations);
        // If the projectiles shared one object, the first would now show the second shot's target
        // and its damage of 7 instead of 3.
        Assert.NotSame(first.projectileEquations, second.projectileEquations);
        Assert.Equal((new Vector3(10f, 1f, 0f), 3), (first.projectileEquations!.targetPoint, first.projectileEquations.DamageValue));
        Assert.Equal((new Vector3(-6f, 1f, 0f), 7), (second.projectileEquations!.targetPoint, second.projectileEquations.DamageValue));
    }

    private static Projectile Fire(ProjectileEquations record, Vector3 target, int damage)
    {
        var projectile = new SceneObject("Arrow").AddComponent<Projectile>();
        var start = new Vector3(0f, 1f, 0f);
        projectile.transform.position = start;
        // Cleared first, so that nothing from the previous shot stays in fields this helper does
        // not set.
        record.Clear();
        record.startPoint = start;
        record.startVelocity = target - start;
        record.targetPoint = target;
        record.calculatedSpeedOfProjectile = 60f;
        record.DamageValue = damage;
        projectile.InitializeProjectile(new ProjectileAsset { Speed = 60f }, record, []);
        return projectile;
    }
}
