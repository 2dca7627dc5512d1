namespace Siege.Game.Units;

/// <summary>Slots of a character's active skill values; the game defines placeholders only.</summary>
public enum STATTYPESKILL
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
    COUNT = 12,
}
