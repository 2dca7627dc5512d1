using Siege.Engine;
using Siege.Game.Battle;

namespace Siege.Game.Units;

/// <summary>
/// After arrival, ends the march once a ladder point is reserved. The asset is shared by every squad naming it, so
/// which squads have arrived is kept per squad, and forgotten with the match.
/// </summary>
public sealed class UnitBehaviourException_WaitForFreeAvailableLadderPosition : UnitBehaviourExceptionBase
{
    [NonSerialized]
    private readonly HashSet<int> searchingForLadders = [];
    // weak: the asset outlives the match, and a strong hold would keep an ended battle alive at the menu
    [NonSerialized]
    private WeakReference<LevelController>? match;

    public bool IsSearchingForLadders(UnitMainController squad) => Searching().Contains(squad.transform.InstanceId);

    // A new level controller is a new match: nobody is searching yet.
    private HashSet<int> Searching()
    {
        var level = LevelController.instance;
        LevelController? known = null;
        match?.TryGetTarget(out known);
        if (!ReferenceEquals(level, known))
        {
            match = level == null ? null : new WeakReference<LevelController>(level);
            searchingForLadders.Clear();
        }
        return searchingForLadders;
    }

    public override bool HandleExceptionWhenRunning(Unit.UnitBehaviourConfigs behaviour, UnitMainController squad)
    {
        var searching = Searching();
        int id = squad.transform.InstanceId;
        if (!searching.Contains(id))
        {
            if (!squad.IsAlive(false))
            {
                return false;
            }
            var target = squad.MyMoveTargetObjectGlobalInfo;
            var castle = target?.GetComponent<CastleController>();
            var point = castle?.GetUnitTargetingPointsInfo(id)?.TargetingObject;
            if (target == null || (point != null && System.Numerics.Vector3.Distance(squad.transform.position, point.position) < 1e-5f))
            {
                searching.Add(id);
            }
            return false;
        }
        var enemy = LevelController.GetCastle(squad.MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0, false);
        if (enemy == null || !enemy.FindAvailableFreeErectedLadderPoint())
        {
            return false;
        }
        enemy.ReleaseTargetingPointUnitReservation(id);
        var reserved = enemy.GetAndTryReserveUnitNearestAttackPoint(id, TargetingPointType.AnyLadderPosition, squad.transform.position, true, true);
        var routine = squad.MyUnitBehaviourController?.RunningBehaviourRoutine;
        return reserved != null && squad.MyObjectGlobalInfo?.IsUnitLocalPlayerControlled(true) == true
            && routine?.state != BehaviourRoutine.RoutineState.Waiting;
    }
}
