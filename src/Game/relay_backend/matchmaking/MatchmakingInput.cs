/// <summary>The body of a result report.</summary>
public sealed class MatchmakingInput
{
    public List<MatchmakingUser> Clients = [];
    public string Room = "";
}
