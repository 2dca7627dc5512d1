/*
 * Compares a squad on its second life with one never used, by writing down the squad's first
 * soldier as text on every frame. Enter brings a squad into play and records 50 frames, Describe
 * turns one frame into a line, and Kill sends the squad back. The test empties the pool and
 * controls what it holds, so that the unused squad enters first and the reused one second. Both
 * must then give the same lines, which shows that nothing of the earlier death is left on the
 * soldier.
 */
using System.Globalization;
using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.units.squads;

/// <summary>The soldier a pooled squad holds itself, drawn frame by frame as the squad comes back for another life.</summary>
public sealed class SquadFirstSoldierTests : IDisposable
{
    private static readonly Vector3 Spawn = new(12f, 0f, 4f);
    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    private PlayerControllerBase Computer => battle.Computer;

    private void Kill(UnitMainController squad)
    {
        // One hit for each soldier, addressed by its index and far larger than its health. The
        // method returns only when the level no longer lists the squad as active.
        for (int i = 0; i < squad.ChildUnits.Count; i++)
        {
            battle.World.Bridge.SendSimulationHandlingUpdateHealth(squad.MyObjectGlobalInfo!.simulationEntityData, SimulationEntityDataRef.nullsimulationEntityData,
                MultiplayerController.FloatHealthToShort(-1000f), (short)i, UpdateHealthType.Critical, false);
        }
        battle.World.Host.RunUntil("the squad left", () => !battle.Level.activeUnitMainControllers.Contains(squad), 1200);
    }

    // Every frame from the add: the squad's first soldier as drawn, the squad held where it came; then the same
    // soldier starting to walk, whose clip blends from whatever pose it stands in.
    private List<string> Enter(UnitMainController squad)
    {
        var type = squad.MyObjectGlobalInfo!.globalType;
        battle.World.Bridge.SendSimulationHandlingAddUnit(type, type, Spawn, Quaternion.Identity, Computer.playerData!, FORMATIONTYPE.NONE);
        var frames = new List<string>();
        // Thirty frames cover the arrival and the standing pose, and twenty more the start of the
        // walk. Frames before the squad is in play are recorded as well, so both lives must also
        // appear on the same frame.
        for (int f = 0; f < 30; f++)
        {
            battle.World.Host.RunFrame();
            if (squad.HealthIsInitialized && f < 10)
            {
                // no march: its soldiers would start it after random delays the two lives draw apart
                squad.MyUnitBehaviourController?.StopAll();
                SpellBattle.HoldStill(squad);
            }
            frames.Add(f + ": " + Describe(squad));
        }
        Assert.True(squad.HealthIsInitialized, "the squad did not come");
        // Walking starts at a fixed frame for both squads, so a difference in the blended pose
        // comes from the soldier and not from the timing.
        squad.ChildUnits[0].SetStatus(UnitStatus.MovingForward);
        for (int f = 30; f < 50; f++)
        {
            battle.World.Host.RunFrame();
            frames.Add(f + ": " + Describe(squad));
        }
        return frames;
    }

    private static string Describe(UnitMainController squad)
    {
        if (!squad.sceneObject.activeInHierarchy)
        {
            return "not in play";
        }
        // This is the soldier that belongs to the squad object itself and stays with it from life
        // to life, so it is the one that could carry old state along.
        var s = squad.MyBaseUnitChildController!.GetComponent<UnitChildController>()!;
        var animator = s.meshAnimator;
        // Inactive parts are included. Skip(1) drops the soldier's own transform, which comes
        // first in the list; its position is written below relative to the squad.
        var parts = s.GetComponentsInChildren<Transform>(true).Skip(1)
            .Select(p => F(p.localPosition) + F(p.localRotation.X) + F(p.localRotation.Y) + F(p.localRotation.Z) + F(p.localRotation.W) + F(p.localScale));
        var block = new MaterialPropertyBlock();
        s.MyRenderer?.GetPropertyBlock(block);
        return string.Join(" ", s.sceneObject.activeInHierarchy, s.Status, s.IsAnimationPlaying, s.DelayedAnimationHash, s.playAnimationAfterFrame,
            s.disableChildUnitTime, s.groundDisappearWaitTime, s.groundDisappearTime, s.deathIdleAnimationTriggered, s.BeingLocallyKilled,
            s.pathPoints.Length, s.ArmorPoints, s.ladderInfo == null, s.DelayedStatusChangeStart.HasValue, s.AttachedObjects.Count,
            s.battlingValues.childUnitTargeted == null, s.ChildIsPhysicsRagdolled, s.MySphereCollider?.isTrigger, s.sceneObject.layer,
            F(s.transform.position - squad.transform.position), F(s.LastPosition - squad.transform.position), F(s.TargetPosition - squad.transform.position), F(s.transform.localRotation.Y),
            animator?.currentAnimationName, F(animator?.currentAnimationTime ?? 0f), block.GetColor("_TeamColor"), block.HasProperty("_Effect_Color"),
            string.Join(",", s.MyRenderers.Select(r => r.enabled)), string.Join(";", parts));
    }

    /// <summary>
    /// Rounds to three decimals, so 0.12345 becomes 0.123 and smaller differences do not count. The
    /// invariant culture keeps the text the same on every machine, and the trailing space separates
    /// the numbers.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture) + " ";

    private static string F(Vector3 v) => F(v.X) + F(v.Y) + F(v.Z);

    [Fact]
    public void A_squad_back_from_its_pool_shows_its_first_soldier_as_a_fresh_squad_does_from_the_first_drawn_frame()
    {
        battle.HoldTheField();
        var first = battle.Squad(Computer);
        var type = first.MyObjectGlobalInfo!.globalType;
        // the pool would hand out its never-used squads first: set aside, it hands out the one the test asks for
        var pool = battle.Level.objectPooler!.PooledObjectsDict[type].objectPool!;
        var untouched = pool.PooledItems[^1];
        // With the unused squads gone, the killed squad will be the only other one the pool can
        // hand out.
        pool.PooledItems.Clear();
        Kill(first);
        // Confirms that the squad went back in its death pose; without that leftover the
        // comparison would prove little.
        Assert.Equal("Death", first.MyBaseUnitChildController!.GetComponent<UnitChildController>()!.meshAnimator!.currentAnimationName);

        pool.PooledItems.Add(untouched);
        var fresh = untouched.MyTransform.GetComponent<UnitMainController>()!;
        var asFresh = Enter(fresh);
        Kill(fresh);
        // The unused squad returned to the pool when it was killed. It is taken out so that the
        // next request has to bring back the first squad.
        pool.PooledItems.Remove(untouched);

        var reusedFrames = Enter(first);
        // Makes sure the second recording really came from the reused squad and not from another
        // of its type.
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
