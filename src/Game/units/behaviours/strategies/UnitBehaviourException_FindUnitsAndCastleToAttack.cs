/// <summary>Restarts the list when a better target turns up.</summary>
public sealed class UnitBehaviourException_FindUnitsAndCastleToAttack : UnitBehaviourExceptionBase
{
}
