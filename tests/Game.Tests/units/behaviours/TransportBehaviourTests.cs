/*
 * Runs a real single-player battle frame by frame to check two routines of the behaviour
 * controller: the siege tower step that lets out a squad, and the walk of child soldiers along a
 * path. The constructor starts the battle, stops the behaviours of the squads in the level and
 * keeps the local swordsmen squad. Each test then starts just the routine it looks at. xUnit
 * builds a new instance per test, so no battle is shared.
 */
using System.Numerics;
using B = Siege.Game.Units.MainUnitBehaviour;
using Game.Tests.battle.level;
using Siege.Engine;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.behaviours;

/// <summary>Squads let out by a siege tower, and soldiers walked along a path one after another.</summary>
public sealed class TransportBehaviourTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 900f);
    private readonly UnitMainController squad;

    public TransportBehaviourTests()
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        foreach (var other in world.Level.activeUnitMainControllers)
        {
            other.MyUnitBehaviourController!.StopAll();
        }
        // Single throws unless there is exactly one such squad, which is the baseline for the
        // later count of two.
        squad = world.Shell.activeLocalPlayer!.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);
    }

    public void Dispose() => world.Dispose();

    private int LocalSwordsmen() => world.Shell.activeLocalPlayer!.activeUnits.Count(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);

    [Fact]
    public void A_squad_that_is_no_siege_tower_lets_out_one_squad_of_swordsmen_three_seconds_on_without_attacking()
    {
        var sequencer = squad.MyUnitBehaviourController!;
        var shipped = squad.MyUnit!.DefaultBehaviours;
        squad.MyUnit.DefaultBehaviours = [new Unit.UnitBehaviourConfigs { UnitBehaviour = B.SiegeTowerSpawnUnit, BehaviourException = new UnitBehaviourException_FinishBehaviours() }];
        sequencer.enabled = true;
        sequencer.Init(0.001f);
        // the squad let out shares the unit and must not let out squads of its own
        squad.MyUnit.DefaultBehaviours = shipped;
        float started = Time.time;

        world.Host.RunUntil("a second squad came out", () => LocalSwordsmen() == 2, 60 * 5);
        Assert.InRange(Time.time - started, 3f, 3.3f);
        // Another 240 frames outlast a second wait of three seconds at 60 frames a second, so a
        // repeated spawn would show up as a third squad.
        world.Host.RunFrames(60 * 4);

        Assert.Equal(2, LocalSwordsmen());
        Assert.DoesNotContain(squad.ChildUnits, s => s.Status == UnitStatus.Attack);
        Assert.Equal(UnitStatus.FinishedBehaviours, squad.Status);
    }

    [Fact]
    public void Soldiers_walk_a_path_each_reported_once_at_its_end_and_a_fallen_one_counts_as_done()
    {
        var start = squad.transform.position;
        Vector3[] path = [start + new Vector3(1f, 0f, 0f), start + new Vector3(1f, 0f, 2f)];
        var arrived = new List<UnitChildController>();
        var fallen = squad.ChildUnits[1];
        // Marked dead before the routine starts; the walk must still end, without waiting for this
        // soldier or reporting him.
        fallen.SetStatus(UnitStatus.Dead);
        var walk = squad.MyUnitBehaviourController!.StartRoutine(squad.MyUnitBehaviourController.MoveChildUnitsAlongAPath(path, squad, arrived.Add));

        world.Host.RunUntil("every soldier walked the path", () => !walk.IsRunning, 60 * 20);

        Assert.Equal(squad.ChildUnits.Count - 1, arrived.Count);
        // With the count above and the check below, this proves that each other soldier was
        // reported exactly once.
        Assert.Equal(arrived.Count, arrived.Distinct().Count());
        Assert.DoesNotContain(fallen, arrived);
        Assert.All(arrived, s => Assert.True(Vector3.Distance(s.transform.position, path[1]) < 0.2f, s.name + " at " + s.transform.position));
    }
}
