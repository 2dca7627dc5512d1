namespace Vornak.Base;

/// <summary>How a match ended.</summary>
public enum MatchResult
{
    None = 0,
    MatchTimeEnded = 1,
    LeaderKilled = 2,
    Surrender = 3,
    FlagCaptured = 4,
}
