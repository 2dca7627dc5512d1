using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    private const float SameHeightAsTop = 0.1f;
    private const float OffTheGround = 0.1f;
    private const float ReachedDistance = 0.01f;
    private const float NoLadderWaitSeconds = 1f;

    // The squad goes up its ladder one soldier after another, each sent to the foot and then to the top, a short gap
    // apart; everyone who arrives joins the fight with the enemy leader.
    private IEnumerator ClimbLaddersRoutine(BehaviourRoutine routine)
    {
        var point = ReservedEnemyPoint;
        var ladder = LadderHere();
        var foot = point?.GroundEnd?.position ?? Vector3.Zero;
        var top = point?.WallTop?.position ?? Vector3.Zero;
        var level = LevelController.instance;
        var leader = level?.GetEnemyLeader(OwnerId);
        var soldiers = Squad.ChildUnits;
        var done = new bool[soldiers.Count];
        bool stop = false;
        int index = 0;
        bool ready = leader != null && ladder != null && point is { PointIsAvailable: true };
        while (ready && !stop && point!.PointIsAvailable)
        {
            if (!point.HasLadders)
            {
                yield return Gval.WaitForSeconds(NoLadderWaitSeconds);
                continue;
            }
            yield return null;
            if (routine.state == BehaviourRoutine.RoutineState.Waiting)
            {
                continue;
            }
            float spacing = EngineRandom.Range(0.1f, 0.3f);
            stop = AllUp(soldiers, done, top.Y);
            if (done[index])
            {
                index = (index + 1) % soldiers.Count;
                continue;
            }
            if (leader is { } current && !current.IsAlive(false))
            {
                leader = level?.GetEnemyLeader(OwnerId);
                if (leader == null)
                {
                    break;
                }
                EnterBattleWith(leader);
            }
            var soldier = soldiers[index];
            if (soldier.transform.position.Y > OffTheGround || soldier.Status != UnitStatus.Idle)
            {
                if (soldier.Status == UnitStatus.Dead)
                {
                    done[index] = true;
                }
                continue;
            }
            SendSoldier(soldier, foot);
            bool resume = false;
            while (soldier.Status is not (UnitStatus.Dead or UnitStatus.Unavailable) && Vector3.Distance(soldier.transform.position, foot) > ReachedDistance)
            {
                if (PlayerIsInterrupting || soldier.Status == UnitStatus.Battling)
                {
                    resume = true;
                }
                else if (resume && soldier.Status is UnitStatus.Idle or UnitStatus.BattlingIdle)
                {
                    resume = false;
                    SendSoldier(soldier, foot);
                }
                yield return null;
            }
            SendSoldier(soldier, top);
            while (spacing > 0f && soldier.Status is not (UnitStatus.Dead or UnitStatus.Battling or UnitStatus.Unavailable)
                && Vector3.Distance(soldier.transform.position, top) > ReachedDistance && point.PointIsAvailable)
            {
                spacing -= Time.deltaTime;
                yield return null;
            }
            if (soldier.Status is not (UnitStatus.Dead or UnitStatus.Unavailable) && level?.GetEnemyLeader(OwnerId) is { } enemyLeader)
            {
                EnterBattleWith(enemyLeader);
            }
            index = (index + 1) % soldiers.Count;
        }
        if (stop || point is { HasLadders: true })
        {
            EnemyCastle?.FullyReleaseTargetingPoints(MyTransform!.InstanceId);
        }
        else if (Squad.GetAliveChildUnitCount() > 0)
        {
            routine.mainUnitBehaviour.extraBooleanValue = true;
        }
        StopMyRoutine(routine);
    }

    // True when every soldier not yet counted is up on the wall (and is then counted); a dead or grounded one breaks it.
    private static bool AllUp(List<UnitChildController> soldiers, bool[] done, float topHeight)
    {
        for (int i = 0; i < soldiers.Count; i++)
        {
            if (done[i])
            {
                continue;
            }
            var soldier = soldiers[i];
            if (soldier.Status != UnitStatus.Dead && MathF.Abs(soldier.transform.position.Y - topHeight) < SameHeightAsTop)
            {
                done[i] = true;
                continue;
            }
            return false;
        }
        return true;
    }

    private void SendSoldier(UnitChildController soldier, Vector3 at) =>
        MultiplayerController.instance?.SendSimulationHandlingUpdateChildUnitPositionData(MyObjectGlobalInfo!.simulationEntityData,
            (short)soldier.transform.GetSiblingIndex(), at, soldier.transform.rotation, false, false, false);

    private void EnterBattleWith(UnitMainController enemy)
    {
        if (enemy.MyObjectGlobalInfo != null)
        {
            MultiplayerController.instance?.SendSimulationHandlingUnitsEnteredBattle(MyObjectGlobalInfo!.simulationEntityData, enemy.MyObjectGlobalInfo.simulationEntityData);
        }
    }
}
