/*
 * Rebuilds the behaviour list through Init when the stopped entry carries a set extraBooleanValue.
 */
namespace Siege.Game.Units;

/// <summary>Restarts the list when the routine reported failure.</summary>
public sealed class UnitBehaviourException_InitBehaviours : UnitBehaviourExceptionBase
{
    public override void HandleExceptionWhenBehaviourStopped(Unit.UnitBehaviourConfigs behaviour, UnitMainController squad)
    {
        if (behaviour.extraBooleanValue)
        {
            // Not zero, because a zero wait selects the squad's original interval instead.
            squad.MyUnitBehaviourController?.Init(0.001f);
        }
    }
}
