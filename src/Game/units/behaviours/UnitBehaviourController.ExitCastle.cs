/*
 * Takes a squad off its own castle and into play. SetExitCastle either skips the entry through
 * BehaviourRoutineCallback or sets a move target and a movement type and hands the walk to
 * CastleExitRoutine. That routine is a small state machine: MoveNext resumes at the step kept in
 * state, Walk repeats frame by frame until the squad stands at the exit point, and Settle runs
 * once after the pause. The entity and bridge picked up at the end of Walk are carried over the
 * pause to Settle.
 */
using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.MatchNet;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    private const float ExitSettleSeconds = 2.2f;
    private const float ExitEngageDistance = 4f;

    // Only a squad standing on its own castle leaves it; others skip the entry, and one that starts out on the field
    // comes into play at once, as it would have on leaving the castle.
    private void SetExitCastle(Unit.UnitBehaviourConfigs entry)
    {
        // A missing LevelController counts as not standing on the castle, because null is not
        // equal to true.
        if (LevelController.instance?.CheckOnTopOfCastle(Squad, true) != true)
        {
            // Both tests must hold, so a squad that is already in play or has left before sends no
            // second Available update.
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
        // Set before the routine starts, because Walk reads a movement type of None as the sign
        // that the walk is over.
        Squad.MyMovementType = Squad.MyUnit?.MovementConfigs.flying == true ? UnitMovementType.FlyingTowardsTarget : UnitMovementType.WalkTowardsTarget;
        StartReused(ref castleExit, static c => new CastleExitRoutine(c), entry);
    }

    /// <summary>
    /// Walks the squad off its castle to the exit point with its box switched off, puts it into play in its own
    /// formation, and after a pause to settle meets an enemy close by when the entry checks for enemies.
    /// </summary>
    private sealed class CastleExitRoutine(UnitBehaviourController owner) : ReusedRoutine(owner)
    {
        private const int Begun = 0;
        private const int Walking = 1;
        private const int Settled = 2;

        private SimulationEntityData? entity;
        private MultiplayerController? bridge;

        protected override void Restart()
        {
            entity = null;
            bridge = null;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begun:
                    // A squad that has already left ends here, before its box is touched.
                    if (Owner.Squad.unitHasExitedCastle)
                    {
                        return Stop();
                    }
                    if (Owner.Squad.MyBoxCollider != null)
                    {
                        Owner.Squad.MyBoxCollider.enabled = false;
                    }
                    return Walk(Owner.Squad);
                case Walking:
                    return Walk(Owner.Squad);
                case Settled:
                    return Settle(Owner);
                default:
                    return false;
            }
        }

        private bool Walk(UnitMainController squad)
        {
            // Arrival needs both: within 0.1 of the target and the movement ended. A squad 0.05
            // away that is still walking waits another frame.
            if (Vector3.Distance(Owner.MyTransform!.position, squad.TargetPosition) > 0.1f || squad.MyMovementType != UnitMovementType.None)
            {
                return WaitAFrame(Walking);
            }
            squad.LeaveCastle();
            if (squad.MyBoxCollider != null)
            {
                squad.MyBoxCollider.enabled = true;
            }
            entity = Owner.MyObjectGlobalInfo!.simulationEntityData;
            bridge = MultiplayerController.instance;
            // The formation update is sent before the Available one, so the squad has its
            // formation when it comes into play; without a unit the formation number is 0.
            bridge?.SendSimulationHandlingUpdateMainUnitState(entity, UnitStatus.ChangeFormation, false, (short)(squad.MyUnit?.MovementConfigs.defaultFormation ?? 0));
            bridge?.SendSimulationHandlingUpdateMainUnitState(entity, UnitStatus.Available, false, 0);
            return Yield(Gval.WaitForSeconds(ExitSettleSeconds), Settled);
        }

        private bool Settle(UnitBehaviourController squad)
        {
            // Just the one enemy returned as nearest is tested. If it flies, is a leader or stands
            // 4 or more away, no battle starts, even with another enemy close by; a ground squad
            // at 3.9 is engaged.
            if (Routine.mainUnitBehaviour.UnitBehaviour == MainUnitBehaviour.ExitCastleCheckEnemies
                && LevelController.instance?.GetNearestEnemyUnit(squad.Squad, false, -0.01f, true, 1f) is { } enemy
                && enemy.MyUnit?.MovementConfigs.flying != true && !enemy.IsLeader
                && Vector3.Distance(enemy.transform.position, squad.MyTransform!.position) < ExitEngageDistance)
            {
                bridge?.SendSimulationHandlingUnitsEnteredBattle(entity!, enemy.MyObjectGlobalInfo!.simulationEntityData);
            }
            entity = null;
            bridge = null;
            return Stop();
        }
    }
}
