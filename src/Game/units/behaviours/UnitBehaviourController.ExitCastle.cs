using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    private const float ExitSettleSeconds = 2.2f;
    private const float ExitEngageDistance = 4f;

    // Only a squad standing on its own castle leaves it; others skip the entry, and one that starts out on the field
    // comes into play at once, as it would have on leaving the castle.
    private void SetExitCastle(Unit.UnitBehaviourConfigs entry)
    {
        if (LevelController.instance?.CheckOnTopOfCastle(Squad, true) != true)
        {
            if (Squad.Status == UnitStatus.Unavailable && !Squad.unitHasExitedCastle)
            {
                Squad.unitHasExitedCastle = true;
                MultiplayerController.instance?.SendSimulationHandlingUpdateMainUnitState(MyObjectGlobalInfo!.simulationEntityData, UnitStatus.Available, false, 0);
            }
            BehaviourRoutineCallback(0f, false);
            return;
        }
        if (!FindNewMoveTarget(entry.TargetingPointType))
        {
            Log.WriteError("FIXME! MainUnitBehaviour.MoveToTarget: Unit could not find target to move to! " + MyTransform
                + " id transform instance id: " + MyTransform!.InstanceId, null);
            return;
        }
        Squad.MyMovementType = Squad.MyUnit?.MovementConfigs.flying == true ? UnitMovementType.FlyingTowardsTarget : UnitMovementType.WalkTowardsTarget;
        if (entry.UnitBehaviour == MainUnitBehaviour.ExitCastleCheckEnemies)
        {
            Start(static (c, r) => c.ExitCastle(r, true), entry);
        }
        else
        {
            Start(static (c, r) => c.ExitCastle(r, false), entry);
        }
    }

    private IEnumerator ExitCastle(BehaviourRoutine routine, bool checkEnemies)
    {
        if (Squad.unitHasExitedCastle)
        {
            StopMyRoutine(routine);
            yield break;
        }
        if (Squad.MyBoxCollider != null)
        {
            Squad.MyBoxCollider.enabled = false;
        }
        while (Vector3.Distance(MyTransform!.position, Squad.TargetPosition) > 0.1f || Squad.MyMovementType != UnitMovementType.None)
        {
            yield return null;
        }
        Squad.LeaveCastle();
        if (Squad.MyBoxCollider != null)
        {
            Squad.MyBoxCollider.enabled = true;
        }
        var entity = MyObjectGlobalInfo!.simulationEntityData;
        var bridge = MultiplayerController.instance;
        bridge?.SendSimulationHandlingUpdateMainUnitState(entity, UnitStatus.ChangeFormation, false, (short)(Squad.MyUnit?.MovementConfigs.defaultFormation ?? 0));
        bridge?.SendSimulationHandlingUpdateMainUnitState(entity, UnitStatus.Available, false, 0);
        yield return Gval.WaitForSeconds(ExitSettleSeconds);
        if (checkEnemies && LevelController.instance?.GetNearestEnemyUnit(Squad, false, -0.01f, true, 1f) is { } enemy
            && enemy.MyUnit?.MovementConfigs.flying != true && !enemy.IsLeader
            && Vector3.Distance(enemy.transform.position, MyTransform.position) < ExitEngageDistance)
        {
            bridge?.SendSimulationHandlingUnitsEnteredBattle(entity, enemy.MyObjectGlobalInfo!.simulationEntityData);
        }
        StopMyRoutine(routine);
    }
}
