/// <summary>Ends the squad's behaviours.</summary>
public sealed class UnitBehaviourException_FinishBehaviours : UnitBehaviourExceptionBase
{
}
