using System.Globalization;
using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.units.squads;

/// <summary>A pooled squad killed and played again, life after life, in a battle against the computer.</summary>
public sealed class SquadLifeAllocationTests : IDisposable
{
    private static readonly Vector3 Spawn = new(12f, 0f, 4f);
    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    private PlayerControllerBase Computer => battle.Computer;

    // every soldier hit to death, then the frames until the squad has left the level; the bytes of those frames
    private long Kill(UnitMainController squad)
    {
        for (int i = 0; i < squad.ChildUnits.Count; i++)
        {
            battle.World.Bridge.SendSimulationHandlingUpdateHealth(squad.MyObjectGlobalInfo!.simulationEntityData, SimulationEntityDataRef.nullsimulationEntityData,
                MultiplayerController.FloatHealthToShort(-1000f), (short)i, UpdateHealthType.Critical, false);
        }
        return FrameBytesUntil(() => !battle.Level.activeUnitMainControllers.Contains(squad), 1200);
    }

    private long FrameBytesUntil(Func<bool> done, int maxFrames)
    {
        long bytes = 0;
        for (int f = 0; !done(); f++)
        {
            Assert.True(f < maxFrames, "not done in " + maxFrames + " frames");
            var start = ThreadAllocations.Begin();
            battle.World.Host.RunFrame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - start;
        }
        return bytes;
    }

    private UnitMainController PlayAgain(GLOBALTYPE type)
    {
        battle.World.Bridge.SendSimulationHandlingAddUnit(type, type, Spawn, Quaternion.Identity, Computer.playerData!, FORMATIONTYPE.NONE);
        battle.World.Host.RunUntil("the squad came", () => Computer.activeUnits.Any(u => u.MyObjectGlobalInfo!.globalType == type && u.HealthIsInitialized), 60);
        return Computer.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == type);
    }

    // what the soldiers after the template start a life with, their places taken from their squad's
    private static string Describe(UnitMainController squad) => string.Join("\n", squad.ChildUnits.Skip(1).Select(s => Describe(s, squad)));

    private static string Describe(UnitChildController s, UnitMainController squad)
    {
        var animator = s.meshAnimator;
        var parts = s.GetComponentsInChildren<Transform>(true).Skip(1)
            .Select(p => F(p.localPosition) + F(p.localRotation.X) + F(p.localRotation.Y) + F(p.localRotation.Z) + F(p.localRotation.W) + F(p.localScale));
        var block = new MaterialPropertyBlock();
        s.MyRenderer?.GetPropertyBlock(block);
        return string.Join(" ", s.sceneObject.activeInHierarchy, s.Status, s.IsAnimationPlaying, s.DelayedAnimationHash, s.playAnimationAfterFrame,
            s.disableChildUnitTime, s.groundDisappearWaitTime, s.groundDisappearTime, s.deathIdleAnimationTriggered, s.BeingLocallyKilled,
            s.pathPoints.Length, s.ArmorPoints, s.ladderInfo == null, s.DelayedStatusChangeStart.HasValue, s.AttachedObjects.Count,
            s.battlingValues.childUnitTargeted == null, s.ChildIsPhysicsRagdolled, s.MySphereCollider?.isTrigger, s.sceneObject.layer,
            F(s.transform.position - squad.transform.position), F(s.LastPosition - squad.transform.position), F(s.TargetPosition - squad.transform.position),
            F(s.transform.localRotation.Y), animator?.currentAnimationName, F(animator?.currentAnimationTime ?? 0f), block.GetColor("_TeamColor"),
            block.HasProperty("_Effect_Color"), string.Join(",", s.MyRenderers.Select(r => r.enabled)), string.Join(";", parts));
    }

    // Every frame from the add: the squad's first soldier as drawn, the squad held where it came; then the same
    // soldier starting to walk, whose clip blends from whatever pose it stands in.
    private List<string> Enter(UnitMainController squad)
    {
        var type = squad.MyObjectGlobalInfo!.globalType;
        battle.World.Bridge.SendSimulationHandlingAddUnit(type, type, Spawn, Quaternion.Identity, Computer.playerData!, FORMATIONTYPE.NONE);
        var frames = new List<string>();
        for (int f = 0; f < 30; f++)
        {
            battle.World.Host.RunFrame();
            if (squad.HealthIsInitialized && f < 10)
            {
                // no march: its soldiers would start it after random delays the two lives draw apart
                squad.MyUnitBehaviourController?.StopAll();
                SpellBattle.HoldStill(squad);
            }
            frames.Add(f + ": " + DescribeFirst(squad));
        }
        Assert.True(squad.HealthIsInitialized, "the squad did not come");
        squad.ChildUnits[0].SetStatus(UnitStatus.MovingForward);
        for (int f = 30; f < 50; f++)
        {
            battle.World.Host.RunFrame();
            frames.Add(f + ": " + DescribeFirst(squad));
        }
        return frames;
    }

    private static string DescribeFirst(UnitMainController squad) => squad.sceneObject.activeInHierarchy
        ? Describe(squad.MyBaseUnitChildController!.GetComponent<UnitChildController>()!, squad)
        : "not in play";

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture) + " ";

    private static string F(Vector3 v) => F(v.X) + F(v.Y) + F(v.Z);

    [Fact]
    public void A_squad_back_from_its_pool_takes_its_last_lifes_soldiers_as_they_were_built_and_allocates_nothing_for_them()
    {
        battle.HoldTheField();
        var first = battle.Squad(Computer);
        var type = first.MyObjectGlobalInfo!.globalType;
        var soldiers = first.ChildUnits.Select(s => s.transform).ToList();
        // the squads still holding soldiers built for them go out first: set aside, the pool hands out the one asked for
        var pool = battle.Level.objectPooler!.PooledObjectsDict[type].objectPool!;
        var untouched = pool.PooledItems[^1];
        pool.PooledItems.Clear();
        Kill(first);

        // a squad's first life, on the soldiers built for it while the battle loaded
        pool.PooledItems.Add(untouched);
        var fresh = PlayAgain(type);
        Assert.NotSame(first, fresh);
        var asBuilt = Describe(fresh);
        Kill(fresh);
        pool.PooledItems.Remove(untouched);

        var deaths = new List<long>();
        for (int life = 2; life <= 4; life++)
        {
            var squad = PlayAgain(type);
            Assert.Same(first, squad);
            Assert.Equal(soldiers, squad.ChildUnits.Select(s => s.transform));
            Assert.Equal(asBuilt, Describe(squad));
            battle.World.Host.RunFrames(30);
            deaths.Add(Kill(squad));
        }

        // a squad's soldiers taken again lie down, sink and go at no cost
        Assert.Equal([0L, 0L, 0L], deaths);
        Assert.Empty(battle.World.Battle.Errors);
        // and the set-up as its pool hands it out again, without the add's messages around it, makes nothing
        first.sceneObject.SetActive(true);
        var start = ThreadAllocations.Begin();
        first.InitUnit(Quaternion.Identity, FORMATIONTYPE.NONE);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Equal(soldiers, first.ChildUnits.Select(s => s.transform));
    }

    [Fact]
    public void A_removed_squads_record_stands_for_the_next_squad_on_host_and_device_and_its_last_lifes_handle_reads_nothing()
    {
        battle.HoldTheField();
        var squad = battle.Squad(Computer);
        var type = squad.MyObjectGlobalInfo!.globalType;
        var handle = squad.MyObjectGlobalInfo.simulationEntityDataRef;
        var device = battle.World.Simulation.simulationData;
        var host = battle.World.Simulation.serverSimulation!.simulationData;
        var onDevice = device.simulationEntityDatas[handle.simulationEntityId - 1]!;
        var onHost = host.simulationEntityDatas[handle.simulationEntityId - 1]!;
        Kill(squad);
        battle.World.Host.RunUntil("the removal reached the device", () => device.simulationEntityDatas[handle.simulationEntityId - 1] != onDevice, 60);

        var next = PlayAgain(type);
        var nextHandle = next.MyObjectGlobalInfo!.simulationEntityDataRef;
        Assert.Same(onDevice, device.simulationEntityDatas[nextHandle.simulationEntityId - 1]);
        Assert.Same(onHost, host.simulationEntityDatas[nextHandle.simulationEntityId - 1]);
        Assert.Same(SimulationEntityDataRef.nullsimulationEntityData, handle.simulationEntityData);
        foreach (var record in new[] { onDevice, onHost })
        {
            Assert.Equal((nextHandle.simulationEntityId, nextHandle.simulationEntityIdCounter, Computer.playerId),
                (record.simulationEntityId, record.simulationEntityIdCounter, record.playerId));
            Assert.False(record.CheckFlag(UnitFlags.Dead) || record.CheckFlag(UnitFlags.AllowRemoval));
        }

        // nothing of the last life reaches the squad the record now stands for
        battle.Seconds(3f);
        Assert.True(next.IsAlive(false));
        Assert.Equal(next.MaxHealth, next.Health);
        Assert.Empty(battle.World.Battle.Errors);
    }

    [Fact]
    public void A_whole_squad_falling_at_once_restarts_death_entries_parked_while_the_battle_loaded()
    {
        battle.HoldTheField();
        var squad = battle.Squad(Computer);
        var stats = squad.MyUnit!.myBaseStats!;
        int parked = battle.Skills.ParkedOneShots(stats, Vornak.Skills.ITEMACTION.OnDeath);
        Assert.True(parked >= 3 * squad.ChildUnits.Count, parked + " entries parked for squads of " + squad.ChildUnits.Count);
        var (puffsAhead, puffs) = DeathPuffs();
        Assert.True(puffsAhead >= parked, puffsAhead + " death puffs made ahead for " + parked + " entries");

        Kill(squad);

        Assert.Equal(parked, battle.Skills.ParkedOneShots(stats, Vornak.Skills.ITEMACTION.OnDeath));
        // every soldier's puff was one made ahead, and none was copied while they fell
        Assert.Equal((puffsAhead - squad.ChildUnits.Count, puffs), DeathPuffs());
        Assert.Empty(battle.World.Battle.Errors);
    }

    // the copies of a plain death's puff in the scene: those still waiting as the battle's load made them, and all
    private static (int Ahead, int All) DeathPuffs()
    {
        var ahead = 0;
        var all = 0;
        foreach (var root in Siege.Engine.Scenes.SceneManager.GetActiveScene().GetRootSceneObjects())
        {
            foreach (var copy in root.GetComponentsInChildren<EffectLifetime>(true))
            {
                if (copy.name.StartsWith(nameof(ResLoad.EffectPrefabs.MiniPuff), StringComparison.Ordinal))
                {
                    all++;
                    ahead += root.GetComponent<EffectPool>() != null ? 1 : 0;
                }
            }
        }
        return (ahead, all);
    }

    [Fact]
    public void A_squad_back_from_its_pool_shows_its_first_soldier_as_a_fresh_squad_does_from_the_first_drawn_frame()
    {
        battle.HoldTheField();
        var first = battle.Squad(Computer);
        var type = first.MyObjectGlobalInfo!.globalType;
        // the pool would hand out its never-used squads first: set aside, it hands out the one the test asks for
        var pool = battle.Level.objectPooler!.PooledObjectsDict[type].objectPool!;
        var untouched = pool.PooledItems[^1];
        pool.PooledItems.Clear();
        Kill(first);
        Assert.Equal("Death", first.MyBaseUnitChildController!.GetComponent<UnitChildController>()!.meshAnimator!.currentAnimationName);

        pool.PooledItems.Add(untouched);
        var fresh = untouched.MyTransform.GetComponent<UnitMainController>()!;
        var asFresh = Enter(fresh);
        Kill(fresh);
        pool.PooledItems.Remove(untouched);

        var reusedFrames = Enter(first);
        Assert.Same(first, battle.Computer.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == type));
        // frame by frame, so a failure names the first frame that differs
        Assert.Equal(asFresh.Count, reusedFrames.Count);
        for (int i = 0; i < asFresh.Count; i++)
        {
            Assert.Equal(asFresh[i], reusedFrames[i]);
        }
        Assert.Empty(battle.World.Battle.Errors);
    }
}
