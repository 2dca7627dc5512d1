/// <summary>After arrival, ends the march once a ladder point is reserved.</summary>
public sealed class UnitBehaviourException_WaitForFreeAvailableLadderPosition : UnitBehaviourExceptionBase
{
    public bool searchingForLadders;
}
