/*
 * Applies a status to the squad and hands it on to the soldiers in the cases that need it.
 * SetStatus stores the value first and then runs that case's side effects: death, end of battle,
 * halted behaviours, editor control or a new formation. A status without a case is only stored and
 * does not reach the soldiers from here. SimulationCommand is a separate entry that works the
 * ladders and the speed multiplier and leaves Status alone.
 */
using System.Numerics;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>The squad's status; nothing changes once the level has finished.</summary>
    public void SetStatus(UnitStatus status, short extraValue)
    {
        if (Status == UnitStatus.LevelFinished)
        {
            return;
        }
        Status = status;
        switch (status)
        {
            case UnitStatus.Dead:
                OnDead();
                break;
            case UnitStatus.EndBattle:
                // The squad goes straight back to Idle while its soldiers are given EndBattle, so
                // Status read after this call is Idle and not the value passed in.
                Status = UnitStatus.Idle;
                ChangeStatusToAllChildUnits(UnitStatus.EndBattle);
                MyUnitBehaviourController?.BattleEnded();
                break;
            case UnitStatus.LevelFinished:
                StopBehaviours();
                ChangeStatusToAllChildUnits(UnitStatus.LevelFinished);
                break;
            case UnitStatus.FinishedBehaviours:
                StopBehaviours();
                break;
            case UnitStatus.EditorExternalControl:
                StopBehaviours();
                foreach (var soldier in ChildUnits)
                {
                    soldier.enabled = false;
                }
                // UnitInitDone is cleared below as well, so enabling the component again is not
                // enough: Update still returns at once until that flag is set.
                enabled = false;
                StopMovementTemporarily = true;
                coolDownRoutine = null;
                currentVelocity = Vector3.Zero;
                UnitInitDone = false;
                break;
            case UnitStatus.ChangeFormation:
                // extraValue is read as a formation in this case alone; the other cases ignore it.
                SetNewFormation((FORMATIONTYPE)extraValue);
                ChangeStatusToAllChildUnits(UnitStatus.ChangeFormation);
                break;
        }
    }

    private void StopBehaviours()
    {
        StopAllRoutines();
        MyUnitBehaviourController?.StopAll();
        // Taking frame time off infinity leaves infinity, so an interval counted down that way
        // does not run out until a finite value is assigned.
        NewBehaviourRoutineInterval = float.PositiveInfinity;
    }

    // The driving device reports where the squad fell; a dead leader may end the match.
    private void OnDead()
    {
        if (MyObjectGlobalInfo?.CanControlUnit() == true)
        {
            Entity.SetPosition(MyTransform!.position, MyTransform.rotation, Vector3.Zero, true);
        }
        ReleaseCastleHoldings();
        if (IsLeader)
        {
            Level?.TryResolveMatchEnd(false);
        }
    }

    /// <summary>Every soldier whose status differs takes the new one, except that Idle leaves climbers climbing.</summary>
    public void ChangeStatusToAllChildUnits(UnitStatus status)
    {
        foreach (var soldier in ChildUnits)
        {
            if (soldier.Status != status && !(status == UnitStatus.Idle && soldier.Status == UnitStatus.Climbing))
            {
                soldier.SetStatus(status);
            }
        }
    }

    public void BattleEnded() => ChangeStatusToAllChildUnits(UnitStatus.EndBattle);

    /// <summary>Takes a formation only when it has more than one point.</summary>
    public void SetNewFormation(FORMATIONTYPE formationType)
    {
        var points = Formation(formationType);
        // With no point or a single one the method leaves both fields as they were, so the
        // formation and its points change together or not at all here.
        if (points.Length <= 1)
        {
            return;
        }
        FormationType = formationType;
        CurrentChildLocalTargetPositions = points;
    }

    public const float MinMovementSpeedMultiplier = 0.1f;

    public void SimulationCommand(SimulationCommand command, Vector3 position, Quaternion rotation, sbyte extraValue)
    {
        switch (command)
        {
            case global::Vornak.Base.SimulationCommand.ErectLadder:
                GetComponent<LadderErector>()?.ErectLadder(true, rotation, extraValue != 0);
                break;
            case global::Vornak.Base.SimulationCommand.ToppleLadders:
                GetComponent<LadderErector>()?.ToppleAndTryFreeLaddersForOtherUnit();
                break;
            // The multiplier travels in position.X, which is no place in this command: 0.05 is
            // raised to 0.1, while 1.5 is kept.
            case global::Vornak.Base.SimulationCommand.AdjustMovementSpeed:
                // slows are allowed, but a squad never comes to a standstill
                RunTimeMovementValueChanges.movementSpeedMultiplier = Math.Max(MinMovementSpeedMultiplier, position.X);
                break;
            default:
                Log.WriteError("No handler in case for SimulationCommand " + command, null);
                break;
        }
    }
}
