namespace Vornak.MatchNet;

/// <summary>Index into a player's replicated int values; 0 is never used.</summary>
public enum PlayerDataValues_Int : byte
{
    None = 0,
    Kills = 1,
    MatchResult = 2,
    Deaths = 3,
    Ping = 4,
    Jitter = 5,
    COUNT = 6,
}
