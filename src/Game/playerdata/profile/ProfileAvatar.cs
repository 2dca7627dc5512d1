namespace Vornak.Base;

/// <summary>The avatar pictures a profile can show.</summary>
public enum ProfileAvatar
{
    None = 0,
    Assassin = 1,
    Cyclops = 2,
    Driver = 3,
    Firemage = 4,
    Goldenboy = 5,
    Horse = 6,
    Horseback = 7,
    Icemage = 8,
    Knight2 = 9,
    Necromage = 10,
    Poisonmage = 11,
    Watermage = 12,
    COUNT = 13,
}
