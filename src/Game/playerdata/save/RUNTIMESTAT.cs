namespace Siege.Game.Playerdata;

/// <summary>The app's runtime counters; the save's lifetime statistics use the same numbering.</summary>
public enum RUNTIMESTAT
{
    None = 0,
    CountGames = 1,
    UnitsDamageDealtPreArmor = 2,
    UnitsDamageDealt = 3,
    UnitsDamageTakenPreArmor = 4,
    UnitsDamageTaken = 5,
    LeaderDamageDealt = 6,
    LeaderDamageTaken = 7,
    UnitsKilled = 8,
    UnitsDied = 9,
    CardsPlayed = 10,
    ShotsFired = 11,
    MAX = 12,
}
