using Siege.BackendRecords;

namespace Siege.Game.RelayBackend;

/// <summary>A match found by matchmaking; the first client hosts.</summary>
public sealed class MatchmakingResult
{
    public string? GameRoom { get; set; }

    /// <summary>A secret only the matched players receive: the password of their match, so nobody else can join it.</summary>
    public string? Ticket { get; set; }
    public string? Scene { get; set; }
    public BackendGameServer? Server { get; set; }
    public List<MatchmakingUser> Clients { get; set; } = [];

    /// <summary>Seconds from the start of the search to the match; filled in on arrival.</summary>
    public float Time { get; set; }

    public bool MatchFound { get; set; }
    public bool IsRanked { get; set; } = true;
}
