using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.projectiles;

/// <summary>More fireballs in flight at once than their pool holds, volley after volley, on a running battle.</summary>
public sealed class ProjectilePoolSpareTests : IDisposable
{
    private const int Volley = 20;
    private const int FramesWatched = 30;
    private const int WarmUpVolleys = 5;

    private readonly SpellBattle battle = new();

    public ProjectilePoolSpareTests() => battle.HoldTheField();

    public void Dispose() => battle.Dispose();

    private ObjectPool Fireballs => battle.Level.objectPooler!.PooledObjectsDict[GLOBALTYPE.Projectile_SmallFireball].objectPool!;

    private readonly List<ProjectileEquations> shots = [];

    // Shots side by side well off the field, so nothing but the ground stops them; the records are made once.
    private void FireVolley()
    {
        var shooter = battle.Squad(battle.Local);
        if (shots.Count == 0)
        {
            var asset = ScriptableObjectHandler.GetScriptableObject<ProjectileAsset>(GLOBALTYPE.Projectile_SmallFireball)!;
            for (int i = 0; i < Volley; i++)
            {
                var start = shooter.transform.position + new Vector3(i * 2f, 4f, 30f);
                shots.Add(new ProjectileEquations
                {
                    projectileAsset = asset,
                    startPoint = start,
                    targetPoint = start + new Vector3(0f, -4f, 6f),
                    curvatureValue = ProjectileEquations.StraightShotCurvature,
                });
            }
        }
        foreach (var shot in shots)
        {
            battle.World.Bridge.AddProjectileToSimulationData(shot, shooter.MyObjectGlobalInfo!.simulationEntityData, false, 1, 0f, 0, 0, -1, []);
        }
    }

    private int HandedOut => Fireballs.CountTakenFromPool + Fireballs.CountInstantiated + Fireballs.CountSparesReused;

    // The extras of the volley, the last handed out, and where each flew frame by frame.
    private (List<Transform> extras, List<Vector3> path) FlyVolley()
    {
        int before = HandedOut;
        FireVolley();
        battle.World.Host.RunUntil("the volley flies", () => HandedOut - before == Volley, 60);
        var extras = Fireballs.AliveObjects.Where(item => !item.Pooled).Select(item => item.MyTransform).ToList();
        var path = new List<Vector3>();
        for (int frame = 0; frame < FramesWatched; frame++)
        {
            battle.Frames(1);
            path.AddRange(extras.Select(extra => extra.position));
        }
        return (extras, path);
    }

    private void LandAll() => battle.World.Host.RunUntil("every fireball is back", () => Fireballs.AliveObjects.Count == 0, 60 * 10);

    [Fact]
    public void Extras_past_the_pool_s_size_come_back_as_new_copies_that_fly_as_the_first_ones_did()
    {
        // without the spares made while the pool filled, the first volley's extras are new copies
        Fireballs.SpareItems.Clear();
        int pooled = Fireballs.CountAvailable();
        var (firstExtras, firstPath) = FlyVolley();
        Assert.Equal(Volley - pooled, firstExtras.Count);
        LandAll();
        Assert.Equal(Volley - pooled, Fireballs.SpareItems.Count);
        var oldIds = firstExtras.ToDictionary(extra => extra, extra => (extra.sceneObject.InstanceId, extra.GetComponent<ObjectGlobalInfo>()!.id));
        int made = Fireballs.CountInstantiated;

        var (extras, path) = FlyVolley();

        // the same objects, none made anew, each with the ids of a copy made as it flew
        Assert.Equal(made, Fireballs.CountInstantiated);
        Assert.Equal(firstExtras.ToHashSet(), extras.ToHashSet());
        Assert.All(extras, extra =>
        {
            Assert.True(extra.sceneObject.InstanceId > oldIds.Values.Max(ids => ids.InstanceId));
            Assert.True(extra.GetComponent<ObjectGlobalInfo>()!.id > oldIds.Values.Max(ids => ids.id));
        });
        Assert.Equal(firstPath, path);
        LandAll();
        Assert.Equal(Volley - pooled, Fireballs.SpareItems.Count);
    }

    [Fact]
    public void Spares_made_ahead_serve_a_first_volley_past_the_pool_s_size_as_new_copies_would_and_none_is_made_in_play()
    {
        int pooled = Fireballs.CountAvailable();
        for (int i = 0; i < Volley - pooled; i++)
        {
            Assert.NotNull(Fireballs.AddSpare());
        }
        var before = new SceneObject("made just before the volley");

        var (extras, firstPath) = FlyVolley();

        Assert.Equal((0, Volley - pooled, Volley - pooled), (Fireballs.CountInstantiated, Fireballs.CountSparesReused, extras.Count));
        Assert.All(extras, extra => Assert.True(extra.sceneObject.InstanceId > before.InstanceId));
        LandAll();
        // back as spares, they fly the next volley as the first: as copies made anew do
        var (again, path) = FlyVolley();
        Assert.Equal(extras.ToHashSet(), again.ToHashSet());
        Assert.Equal(firstPath, path);
        Assert.Equal(0, Fireballs.CountInstantiated);
    }

    [Fact]
    public void A_volley_past_the_pool_s_size_allocates_nothing_once_the_pool_has_grown_to_hold_it()
    {
        // the battle's own records for this many shots at once grow over the first volleys too
        for (int volley = 0; volley < WarmUpVolleys; volley++)
        {
            FlyVolley();
            LandAll();
        }
        int before = HandedOut;
        int spares = Fireballs.CountSparesReused;

        long start = ThreadAllocations.Begin();
        FireVolley();
        for (int frame = 0; frame < 60 && HandedOut - before < Volley; frame++)
        {
            battle.Frames(1);
        }
        battle.Frames(FramesWatched);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(Volley, HandedOut - before);
        Assert.Equal(0L, allocated);
        // the extras came from the spares, none made anew
        Assert.Equal(Volley - Fireballs.Capacity(), Fireballs.CountSparesReused - spares);
    }
}
