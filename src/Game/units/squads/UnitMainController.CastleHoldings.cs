namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>A dead squad lets go of every castle point it holds, its inside slot and its flanking point.</summary>
    public void ReleaseCastleHoldings()
    {
        int id = MyTransform!.InstanceId;
        foreach (var castle in Level?.activeCastleControllers ?? [])
        {
            castle.FullyReleaseTargetingPoints(id);
            castle.FreeCastlePositionForUnit(id);
        }
        Level?.TryRemoveFlankingManouverData(id);
    }

    /// <summary>A squad walking out of its castle frees its inside slot for the next one.</summary>
    public void LeaveCastle()
    {
        MyCastleController?.FreeCastlePositionForUnit(MyTransform!.InstanceId);
        LocationStatus = UnitLocationStatus.INFIELD;
        unitHasExitedCastle = true;
    }
}
