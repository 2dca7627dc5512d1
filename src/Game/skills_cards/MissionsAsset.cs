/// <summary>The campaign missions the mission command starts battles from.</summary>
public partial class MissionsAsset
{
    public MissionInfo[] missionInfos = [];
}
