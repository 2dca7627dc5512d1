namespace Siege.Game.SkillsCards;

/// <summary>The campaign missions the mission command starts battles from.</summary>
public sealed partial class MissionsAsset
{
    public MissionInfo[] missionInfos = [];
}
