/// <summary>Restarts the list when the routine reported failure.</summary>
public sealed class UnitBehaviourException_InitBehaviours : UnitBehaviourExceptionBase
{
}
