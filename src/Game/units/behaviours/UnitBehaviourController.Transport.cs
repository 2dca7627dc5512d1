using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    private const float TowerReadySeconds = 1f;
    private const float TowerOpenSeconds = 2f;
    private const float TransportReach = 2f;
    private const float PathPassSeconds = 0.25f;

    // A siege tower in place lets out one squad of swordsmen at its first extra anchor.
    private IEnumerator SiegeTowerSpawnUnit(BehaviourRoutine routine)
    {
        yield return Gval.WaitForSeconds(TowerReadySeconds);
        if (MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Siege_Tower)
        {
            Squad.ChangeStatusToAllChildUnits(UnitStatus.Attack);
        }
        yield return Gval.WaitForSeconds(TowerOpenSeconds);
        var exit = Squad.ExtraAnchors.Length > 0 ? Squad.ExtraAnchors[0] : MyTransform!;
        if (MyObjectGlobalInfo.GetPlayerData() is { } owner)
        {
            MultiplayerController.instance?.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Siege_Tower, exit.position, exit.rotation,
                owner, FORMATIONTYPE.NONE);
        }
        StopMyRoutine(routine);
    }

    // A squad carried by a transport walks out along the transport's exit path; the first one out engages the defenders.
    private IEnumerator ExitOtherUnit(BehaviourRoutine routine)
    {
        var transport = Transport();
        if (transport == null || transport.ExtraAnchors.Length < 3)
        {
            yield return null;
            StopMyRoutine(routine);
            yield break;
        }
        Vector3[] path = [transport.ExtraAnchors[1].position, transport.ExtraAnchors[2].position];
        bool engaged = false;
        yield return MoveChildUnitsAlongAPath(path, Squad, _ =>
        {
            if (engaged)
            {
                return;
            }
            engaged = true;
            if (LevelController.instance?.GetNearestEnemyUnit(Squad, false, OnTheWallHeight, false, 0f) is { } defenders)
            {
                EnterBattleWith(defenders);
            }
        });
        StopMyRoutine(routine);
    }

    // The first active transport, in the level's order, standing within reach of the squad on the ground plane.
    private UnitMainController? Transport()
    {
        var at = MyTransform!.position;
        foreach (var other in LevelController.instance?.activeUnitMainControllers ?? [])
        {
            var p = other.transform.position;
            if (other.HasFlag(GLOBALTYPE_FLAG.CanTransportOtherUnits) && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < TransportReach)
            {
                return other;
            }
        }
        return null;
    }

    /// <summary>
    /// Walks every soldier of the squad along the path, ordering again any that dropped out, until all arrived or died;
    /// <paramref name="callback"/> hears of every soldier that reaches the end alive.
    /// </summary>
    public IEnumerator MoveChildUnitsAlongAPath(Vector3[] points, UnitMainController squad, Action<UnitChildController> callback)
    {
        var soldiers = squad.ChildUnits;
        var done = new bool[soldiers.Count];
        bool allDone = soldiers.Count == 0;
        void Arrived(UnitChildController soldier)
        {
            int index = soldier.transform.GetSiblingIndex();
            if (index >= 0 && index < done.Length)
            {
                done[index] = true;
            }
            if (soldier.Status != UnitStatus.Dead)
            {
                callback(soldier);
            }
            allDone = Array.TrueForAll(done, d => d);
        }
        while (!allDone)
        {
            for (int i = 0; i < soldiers.Count; i++)
            {
                var soldier = soldiers[i];
                if (done[i])
                {
                    continue;
                }
                if (soldier.Status == UnitStatus.Dead)
                {
                    done[i] = true;
                }
                else if (soldier.Status is not (UnitStatus.FollowPath or UnitStatus.Battling))
                {
                    soldier.MoveAlongAPath(points, Arrived);
                }
            }
            allDone = Array.TrueForAll(done, d => d);
            yield return Gval.WaitForSeconds(PathPassSeconds);
        }
    }
}
