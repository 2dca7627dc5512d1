namespace Siege.Game.SkillsCards;

/// <summary>Ids of generic item stat modifiers; the game defines placeholders only.</summary>
public enum STATTYPE
{
    None = 0,
    UNUSED1 = 1,
    UNUSED2 = 2,
    UNUSED3 = 3,
    UNUSED4 = 4,
    UNUSED5 = 5,
    UNUSED6 = 6,
    UNUSED7 = 7,
    UNUSED8 = 8,
    UNUSED9 = 9,
    UNUSED10 = 10,
    UNUSED11 = 11,
    UNUSED12 = 12,
    UNUSED13 = 13,
    UNUSED14 = 14,
    COUNT = 15,
}
