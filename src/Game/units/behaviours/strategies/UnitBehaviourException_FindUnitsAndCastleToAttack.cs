namespace Siege.Game.Units;

/// <summary>Restarts the list when a better target turns up.</summary>
public sealed class UnitBehaviourException_FindUnitsAndCastleToAttack : UnitBehaviourExceptionBase
{
    public override bool HandleExceptionWhenRunning(Unit.UnitBehaviourConfigs behaviour, UnitMainController squad)
    {
        BetterTarget.RestartWhenFound(squad);
        return false;
    }
}
