namespace Siege.Game.SkillsCards;

/// <summary>How a played card takes effect.</summary>
public enum CardActivationType
{
    /// <summary>Asks the battle for a squad of the card's type at the player's castle.</summary>
    SummonUnit = 0,
    BestowOnUnit = 1,

    /// <summary>Queues the card as the leader's next projectile spell.</summary>
    BestowOnLeader = 2,
    TargetOnGround = 3,
    Global = 4,
    BestowOnManualControlUnit = 5,
}
