namespace Siege.Game.SkillsCards;

/// <summary>The tutorial overlays; each has a template of its own.</summary>
public enum TutorialType
{
    None = 0,
    Test = 1,
    Gameplay0 = 2,
    MapScreen0 = 3,
    CardCollection0 = 4,
    CardStatus0 = 5,
}
