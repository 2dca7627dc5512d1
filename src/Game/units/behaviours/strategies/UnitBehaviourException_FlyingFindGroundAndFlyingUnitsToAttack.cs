namespace Siege.Game.Units;

/// <summary>Restarts the list when a better ground or flying target turns up.</summary>
public sealed class UnitBehaviourException_FlyingFindGroundAndFlyingUnitsToAttack : UnitBehaviourExceptionBase
{
    public override bool HandleExceptionWhenRunning(Unit.UnitBehaviourConfigs behaviour, UnitMainController squad)
    {
        BetterTarget.RestartWhenFound(squad);
        return false;
    }
}
