using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>The two slots that carry a region and a battle's result between the map and the battle.</summary>
public partial class DataHandler
{
    public void SaveActiveMapRegion(int saveId) => SetInt(IntValues.MapActiveRegionID, saveId);

    public int LoadActiveMapRegionSaveId() => GetInt(IntValues.MapActiveRegionID);

    /// <summary>Stores the result only while a region is set: a battle not started from the map leaves nothing.</summary>
    public void SaveActiveMapRegionState(MapActionState state)
    {
        if (GetInt(IntValues.MapActiveRegionID) != 0)
        {
            SetInt(IntValues.MapActiveRegionState, (int)state);
        }
    }

    public MapActionState LoadActiveMapRegionState() => (MapActionState)GetInt(IntValues.MapActiveRegionState);
}
