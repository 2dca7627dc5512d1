namespace Siege.Game.SkillsCards;

/// <summary>The decks shipped as data assets.</summary>
public enum PredefinedCardDeck
{
    None = 0,
    PlayerStarter = 1,
    CPUTest = 2,
    CPUTutorial = 3,
    CPUInfantry = 4,
    CPUMonsters = 5,
    CPULongRange = 6,
}
