namespace Siege.Game.Campaign;

/// <summary>A siege: the defended region's save id, the attacker's (0 = none) and when it ends on the game clock.</summary>
public sealed class MapRegionSaveData
{
    public int saveId;
    public int saveId2;
    public int roundsLeft;
    public long actionTriggerTime;

    public MapRegionSaveData(int id, int id2, long time)
    {
        saveId = id;
        saveId2 = id2;
        actionTriggerTime = time;
    }

    public MapRegionSaveData(int id, int roundsLeft)
    {
        saveId = id;
        this.roundsLeft = roundsLeft;
    }

    public MapRegionSaveData(int id, int id2, int roundsLeft)
    {
        saveId = id;
        saveId2 = id2;
        this.roundsLeft = roundsLeft;
    }
}
