/// <summary>Trims the list by the squad's starting height.</summary>
public sealed class UnitBehaviourException_Unit_Swordman : UnitBehaviourExceptionBase
{
}
