namespace Siege.Game.SkillsCards;

/// <summary>The computer's grouping of cards, weighted per opponent.</summary>
public enum AiCardTypeGroup
{
    MeleeUnit = 0,
    RangedUnit = 1,
    SupportUnit = 2,
    AirUnit = 3,
    BestowSpell = 4,
    OffensiveAreaSpell = 5,
    DefensiveAreaSpell = 6,
    Feat = 7,
    COUNT = 8,
}
