using System.Collections.Concurrent;
using Siege.Servers.Relay;

namespace Game.Tests.relay;

/// <summary>
/// Stands in for the backend when the relay asks who a client is: it vouches only for the tokens it handed out,
/// each for the player it was made for, and counts the questions.
/// </summary>
public sealed class StubPlayerDirectory : IPlayerDirectory
{
    private readonly ConcurrentDictionary<string, VerifiedPlayer> players = new();
    private int questions;

    public int Questions => Volatile.Read(ref questions);

    /// <summary>A token the relay will take as this player's.</summary>
    public string Vouch(int userId, string nickName, double skillRating = 1000)
    {
        var token = "stub-" + userId + "-" + Guid.NewGuid().ToString("N");
        players[token] = new VerifiedPlayer(userId, nickName, new Dictionary<string, object?> { ["Id"] = userId, ["NickName"] = nickName }, skillRating);
        return token;
    }

    public Task<VerifiedPlayer?> Find(string token, CancellationToken cancel)
    {
        Interlocked.Increment(ref questions);
        return Task.FromResult(players.GetValueOrDefault(token));
    }
}
