/*
 * Sets the squad's status to FinishedBehaviours from the hook that StopMyRoutine calls after
 * marking the routine stopped.
 */
namespace Siege.Game.Units;

/// <summary>Ends the squad's behaviours.</summary>
public sealed class UnitBehaviourException_FinishBehaviours : UnitBehaviourExceptionBase
{
    public override void HandleExceptionWhenBehaviourStopped(Unit.UnitBehaviourConfigs behaviour, UnitMainController squad) =>
        squad.SetStatus(UnitStatus.FinishedBehaviours, 0);
}
