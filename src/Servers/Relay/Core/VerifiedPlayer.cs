namespace Siege.Servers.Relay;

/// <summary>Who a client is, as the backend vouches for it: its public user record and its current rating.</summary>
public sealed class VerifiedPlayer(int userId, string nickName, Dictionary<string, object?> user, double skillRating)
{
    public int UserId { get; } = userId;
    public string NickName { get; } = nickName;

    /// <summary>The public user record to show others; each call gives a copy of its own.</summary>
    public Dictionary<string, object?> User => MultiplayerEngine.JsonExtensions.CloneJson(user) ?? [];
    public double SkillRating { get; } = skillRating;
}
