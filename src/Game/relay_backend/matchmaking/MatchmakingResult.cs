/// <summary>A match found by matchmaking; the first client hosts.</summary>
public sealed class MatchmakingResult
{
    public string GameRoom = "";
    public List<MatchmakingUser> Clients = [];
}
