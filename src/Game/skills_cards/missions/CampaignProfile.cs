namespace Siege.Game.SkillsCards;

/// <summary>The player's campaign progress.</summary>
public sealed class CampaignProfile
{
    public int missionsCompleted;
}
