/*
 * Sends straight shots through a running battle whose squads are held still, and checks whom they
 * hurt, how a bolt spends its damage, what happens at the ground, and how trail and shadow follow
 * a flight. Shoot adds a record to the simulation, waits until the pool hands out a projectile and
 * returns it; the tests then advance the host until a state on that projectile is reached. Tests
 * that alter a projectile asset first queue an undo in the restores list, which Dispose runs
 * before it ends the battle.
 */
using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Engine;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.projectiles;

/// <summary>Straight shots sent through the simulation and flown through squads standing still on a running battle.</summary>
public sealed class ProjectileHitTests : IDisposable
{
    private readonly SpellBattle battle = new();
    /// <summary>
    /// Projectile assets are looked up by type and shared, so a change left in place could reach
    /// later shots and tests.
    /// </summary>
    private readonly List<Action> restores = [];

    public ProjectileHitTests() => battle.HoldTheField();

    public void Dispose()
    {
        foreach (var restore in restores)
        {
            restore();
        }
        battle.Dispose();
    }

    private static ProjectileAsset Asset(GLOBALTYPE type) => ScriptableObjectHandler.GetScriptableObject<ProjectileAsset>(type)!;

    private UnitMainController Swordsmen(PlayerControllerBase owner) =>
        owner.activeUnits.First(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);

    /// <summary>A level shot by <paramref name="shooter"/> at soldier height, from 3 before the target's centre to 3 past it.</summary>
    private Projectile Shoot(UnitMainController shooter, UnitMainController target, GLOBALTYPE type, int damage)
    {
        var centre = target.transform.position + new Vector3(0f, 0.5f, 0f);
        var record = new ProjectileEquations
        {
            projectileAsset = Asset(type),
            startPoint = centre - new Vector3(3f, 0f, 0f),
            targetPoint = centre + new Vector3(3f, 0f, 0f),
            curvatureValue = ProjectileEquations.StraightShotCurvature,
        };
        var pool = battle.Level.objectPooler!.PooledObjectsDict[type].objectPool!;
        // Read before the shot is sent, so the wait below ends on a projectile taken for this shot
        // and not on one already out.
        int taken = pool.CountTakenFromPool;
        battle.World.Bridge.AddProjectileToSimulationData(record, shooter.MyObjectGlobalInfo!.simulationEntityData, false, damage, 0f, 0, 0, -1, []);
        battle.World.Host.RunUntil("the shot flies", () => pool.CountTakenFromPool > taken, 30);
        // Takes the last projectile in flight as the new one, which suits a held field where
        // nobody else is shooting.
        return FlyingProjectiles().Last();
    }

    /// <summary>
    /// The pools can hold objects that are no projectiles, and a projectile without a record is not
    /// flying; the null-safe test drops both.
    /// </summary>
    private IEnumerable<Projectile> FlyingProjectiles() =>
        battle.Level.objectPooler!.PooledObjectsDict.Values.SelectMany(p => p.objectPool!.AliveObjects)
            .Select(item => item.MyTransform.GetComponent<Projectile>()).Where(p => p?.projectileEquations != null)!;

    /// <summary>
    /// Any of three ends will do: the record is gone, the projectile has flown beyond the target,
    /// or it has collided. The record is looked at first because a finished projectile may already
    /// have lost it.
    /// </summary>
    private void FlyPast(Projectile projectile) =>
        battle.World.Host.RunUntil("the shot passed", () => projectile.projectileEquations == null || projectile.TimeFlying > 1.2f || projectile.alreadyCollided, 60 * 10);

    public enum Shot { EnemySquad, OwnSquadWithFriendlyFire, FriendlySquadWithoutFriendlyFire, EnemyLeader }

    [Theory]
    [InlineData(Shot.EnemySquad, true)]
    [InlineData(Shot.OwnSquadWithFriendlyFire, false)]
    [InlineData(Shot.FriendlySquadWithoutFriendlyFire, false)]
    [InlineData(Shot.EnemyLeader, false)]
    public void Who_an_arrow_hurts(Shot shot, bool hurts)
    {
        var arrow = Asset(GLOBALTYPE.Projectile_ArcherArrow);
        bool friendlyFire = arrow.FriendlyFire;
        // The old value is copied to a local before the asset is changed, so the undo does not
        // read back the new one.
        restores.Add(() => arrow.FriendlyFire = friendlyFire);
        arrow.FriendlyFire = shot == Shot.OwnSquadWithFriendlyFire;
        var mine = Swordsmen(battle.Local);
        // In the second case the squad is both shooter and target, so even with friendly fire on,
        // its own arrow must not hurt it. The third case needs another friendly shooter, and the
        // leader serves as one.
        var (shooter, target) = shot switch
        {
            Shot.EnemySquad => (mine, Swordsmen(battle.Computer)),
            Shot.OwnSquadWithFriendlyFire => (mine, mine),
            Shot.FriendlySquadWithoutFriendlyFire => (battle.Local.leaderUnit!, mine),
            _ => (mine, battle.Computer.leaderUnit!),
        };
        float before = target.Health;

        var projectile = Shoot(shooter, target, GLOBALTYPE.Projectile_ArcherArrow, 10);
        FlyPast(projectile);
        // Damage may be applied after the projectile reports its collision, so a few frames pass
        // before health is read.
        battle.Frames(10);

        Assert.Equal(hurts, target.Health < before);
    }

    [Fact]
    public void A_penetrating_bolt_loses_a_soldiers_armour_and_health_at_each_hit_and_the_next_soldier_it_cannot_pass_stops_it()
    {
        var target = Swordsmen(battle.Computer);
        var soldier = target.ChildUnits[0];
        // enough to pass the first soldier with 3 left
        int damage = soldier.ArmorPoints + (int)target.OneUnitHealth + 3;
        var bolt = Shoot(Swordsmen(battle.Local), target, GLOBALTYPE.Projectile_CrossbowBolt, damage);

        battle.World.Host.RunUntil("the bolt hit a soldier", () => bolt.Damage < damage, 60 * 10);
        Assert.Equal(3f, bolt.Damage);
        // With damage left the bolt must still be in flight and still looking for hits, or it
        // could not reach the next soldier.
        Assert.False(bolt.alreadyCollided);
        Assert.True(bolt.ResolveContinuousHits);
        battle.World.Host.RunUntil("the bolt stopped in the next soldier", () => bolt.alreadyCollided, 60 * 10);
        // The next soldier's armour and health together use up the remaining 3, and a bolt with
        // nothing left stops.
        Assert.True(bolt.Damage <= 0f);
    }

    [Fact]
    public void An_arrow_that_reaches_the_ground_stops_there_and_starts_its_impact_spell()
    {
        var arrow = Asset(GLOBALTYPE.Projectile_ArcherArrow);
        var spells = arrow.spellsToTrigger;
        restores.Add(() => arrow.spellsToTrigger = spells);
        // A new list is assigned instead of editing the old one, so the saved reference still
        // holds the asset's own spells.
        arrow.spellsToTrigger = [ScriptableObjectHandler.GetScriptableObject<SpellAsset>(GLOBALTYPE.SpellEffect_MediumImpactDamage)!];
        var shooter = Swordsmen(battle.Local);
        // Starting 20 to the side along z keeps the shot clear of the shooter's squad, so the
        // ground is what stops it.
        var start = shooter.transform.position + new Vector3(0f, 2f, 20f);
        var record = new ProjectileEquations
        {
            projectileAsset = arrow,
            startPoint = start,
            targetPoint = start + new Vector3(4f, -4f, 0f),
            curvatureValue = ProjectileEquations.StraightShotCurvature,
        };
        battle.World.Bridge.AddProjectileToSimulationData(record, shooter.MyObjectGlobalInfo!.simulationEntityData, false, 10, 0f, 0, 0, -1, []);
        battle.World.Host.RunUntil("the arrow landed", () => FlyingProjectiles().Any(p => p.alreadyCollided), 60 * 10);

        var landed = FlyingProjectiles().First(p => p.alreadyCollided);
        // The arrow moves in steps, so its resting point may lie slightly under the surface.
        Assert.InRange(landed.transform.position.Y, -0.2f, 0.01f);
        // Entity slots can be null, hence the check before the type is read.
        battle.World.Host.RunUntil("the impact spell is there", () => battle.World.Simulation.simulationData.simulationEntityDatas
            .Any(e => e != null && e.globalType == GLOBALTYPE.SpellEffect_MediumImpactDamage), 30);
    }

    [Theory]
    [InlineData(GLOBALTYPE.Projectile_ArcherArrow, true)]
    [InlineData(GLOBALTYPE.Projectile_SmallFireball, false)]
    public void A_flight_streams_a_trail_and_casts_its_kind_s_shadow_on_the_ground_and_both_end_with_it(GLOBALTYPE type, bool castsShadow)
    {
        var shooter = Swordsmen(battle.Local);
        var projectile = Shoot(shooter, Swordsmen(battle.Computer), type, 1);
        var trail = projectile.trailRenderer!;
        var shadow = projectile.shadowRenderer!;
        Assert.True(trail.emitting);
        battle.World.Host.RunUntil("the trail grows", () => trail.positionCount > 1, 60);
        Assert.Equal(castsShadow, shadow.enabled);
        if (castsShadow)
        {
            var below = projectile.transform.position;
            // The shadow keeps the projectile's x and z and drops its height: an arrow at (4, 0.5,
            // 2) has its shadow at (4, 0, 2).
            Assert.Equal(new Vector3(below.X, 0f, below.Z), projectile.shadow!.position);
            // lying flat just above the ground, never in it
            Assert.InRange(shadow.transform.position.Y, 0.001f, 0.05f);
        }

        projectile.DestroyProjectileImmediately();
        Assert.False(trail.emitting);
        Assert.False(shadow.enabled);

        // the pooled object flies again from elsewhere: its trail starts there, with no streak from the last flight
        var start = shooter.transform.position + new Vector3(0f, 3f, 15f);
        // The object is moved before it is initialised, so the new flight begins with the
        // transform already at its start point.
        projectile.transform.position = start;
        projectile.InitializeProjectile(Asset(type), new ProjectileEquations
        {
            projectileAsset = Asset(type),
            startPoint = start,
            targetPoint = start + new Vector3(6f, 0f, 0f),
            curvatureValue = ProjectileEquations.StraightShotCurvature,
        }, []);
        battle.Frames(1);
        // One frame into the flight, points near the start belong to the new trail, while a point
        // kept from the last flight would lie farther than 2 away.
        Assert.All(Enumerable.Range(0, trail.positionCount), i => Assert.True(Vector3.Distance(trail.GetPosition(i), start) < 2f, trail.GetPosition(i).ToString()));
    }
}
