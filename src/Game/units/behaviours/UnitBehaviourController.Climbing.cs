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

    /// <summary>
    /// The squad goes up its ladder one soldier after another, each sent to the foot and then to the top, a short gap
    /// apart; everyone who arrives joins the fight with the enemy leader. Without a ladder at the place it waits a
    /// second at a time; it ends once all are up, the place is lost or no enemy leader is left.
    /// </summary>
    private sealed class ClimbRoutine(UnitBehaviourController owner) : ReusedRoutine(owner)
    {
        private const int Begun = 0;
        private const int Paused = 1;
        private const int Turned = 2;
        private const int ToFoot = 3;
        private const int ToTop = 4;

        private CastleController.TargetingPointInfo? point;
        private Vector3 foot;
        private Vector3 top;
        private LevelController? level;
        private UnitMainController? leader;
        private List<UnitChildController>? soldiers;
        // who is up, one flag a soldier the squad had at the start; kept from run to run
        private bool[] done = [];
        private int doneCount;
        private bool ready;
        private bool stop;
        private int index;
        private float spacing;
        private UnitChildController? soldier;
        private bool resume;

        private Span<bool> Done => done.AsSpan(0, doneCount);

        protected override void Restart()
        {
            point = null;
            level = null;
            leader = null;
            soldier = null;
            soldiers = null;
            doneCount = 0;
            ready = stop = resume = false;
            index = 0;
            spacing = 0f;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begun:
                    return Begin(Owner);
                case Paused:
                    return Next();
                case Turned:
                    return Turn();
                case ToFoot:
                    return StepToFoot();
                case ToTop:
                    return StepToTop();
                default:
                    return false;
            }
        }

        private bool Begin(UnitBehaviourController squad)
        {
            point = squad.ReservedEnemyPoint;
            var ladder = squad.LadderHere();
            foot = point?.GroundEnd?.position ?? Vector3.Zero;
            top = point?.WallTop?.position ?? Vector3.Zero;
            level = LevelController.instance;
            leader = level?.GetEnemyLeader(squad.OwnerId);
            soldiers = squad.Squad.ChildUnits;
            doneCount = soldiers.Count;
            if (done.Length < doneCount)
            {
                done = new bool[doneCount];
            }
            Done.Clear();
            ready = leader != null && ladder != null && point is { PointIsAvailable: true };
            return Next();
        }

        // The climb's loop: a soldier's turn a frame from now, a second's pause while the place has no ladder, or the end.
        private bool Next()
        {
            if (!ready || stop || !point!.PointIsAvailable)
            {
                return End();
            }
            return point.HasLadders ? WaitAFrame(Turned) : Yield(Gval.WaitForSeconds(NoLadderWaitSeconds), Paused);
        }

        private bool Turn()
        {
            if (Routine.state == BehaviourRoutine.RoutineState.Waiting)
            {
                return Next();
            }
            spacing = EngineRandom.Range(0.1f, 0.3f);
            stop = AllUp(soldiers!, Done, top.Y);
            if (Done[index])
            {
                index = (index + 1) % soldiers!.Count;
                return Next();
            }
            if (leader is { } current && !current.IsAlive(false))
            {
                leader = level?.GetEnemyLeader(Owner.OwnerId);
                if (leader == null)
                {
                    return End();
                }
                Owner.EnterBattleWith(leader);
            }
            soldier = soldiers![index];
            if (soldier.transform.position.Y > OffTheGround || soldier.Status != UnitStatus.Idle)
            {
                if (soldier.Status == UnitStatus.Dead)
                {
                    Done[index] = true;
                }
                return Next();
            }
            Owner.SendSoldier(soldier, foot);
            resume = false;
            return StepToFoot();
        }

        // Frame after frame until the soldier reaches the foot (sent again once a fight or the player's hand lets go), then up.
        private bool StepToFoot()
        {
            var walker = soldier!;
            if (walker.Status is not (UnitStatus.Dead or UnitStatus.Unavailable) && Vector3.Distance(walker.transform.position, foot) > ReachedDistance)
            {
                if (Owner.PlayerIsInterrupting || walker.Status == UnitStatus.Battling)
                {
                    resume = true;
                }
                else if (resume && walker.Status is UnitStatus.Idle or UnitStatus.BattlingIdle)
                {
                    resume = false;
                    Owner.SendSoldier(walker, foot);
                }
                return WaitAFrame(ToFoot);
            }
            Owner.SendSoldier(walker, top);
            return StepToTop();
        }

        // The gap before the next soldier's turn, cut short once this one is up or stopped; then it joins the fight.
        private bool StepToTop()
        {
            var climber = soldier!;
            if (spacing > 0f && climber.Status is not (UnitStatus.Dead or UnitStatus.Battling or UnitStatus.Unavailable)
                && Vector3.Distance(climber.transform.position, top) > ReachedDistance && point!.PointIsAvailable)
            {
                spacing -= Time.deltaTime;
                return WaitAFrame(ToTop);
            }
            if (climber.Status is not (UnitStatus.Dead or UnitStatus.Unavailable) && level?.GetEnemyLeader(Owner.OwnerId) is { } enemyLeader)
            {
                Owner.EnterBattleWith(enemyLeader);
            }
            soldier = null;
            index = (index + 1) % soldiers!.Count;
            return Next();
        }

        private bool End()
        {
            if (stop || point is { HasLadders: true })
            {
                Owner.EnemyCastle?.FullyReleaseTargetingPoints(Owner.MyTransform!.InstanceId);
            }
            else if (Owner.Squad.GetAliveChildUnitCount() > 0)
            {
                Routine.mainUnitBehaviour.extraBooleanValue = true;
            }
            point = null;
            level = null;
            leader = null;
            soldiers = null;
            return Stop();
        }
    }

    // True when every soldier not yet counted is up on the wall (and is then counted); a dead or grounded one breaks it.
    private static bool AllUp(List<UnitChildController> soldiers, Span<bool> done, float topHeight)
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
