namespace Siege.BackendRecords;

/// <summary>The body of a result report: the players with their final scores, and the match's room.</summary>
public sealed class MatchmakingInput
{
    public List<MatchmakingUser> Clients { get; set; } = [];

    /// <summary>The match's game room, or "firstgame" for the first game against the computer.</summary>
    public string? Room { get; set; }
}
