using Microsoft.Extensions.Logging;

namespace Siege.Servers.Backend;

/// <summary>
/// Tells the relay who a client is: the relay passes on the token the client got at login ("Bearer" in the
/// Authorization header) and gets the user's public record and current rating, so neither comes from the client.
/// </summary>
public sealed class RelayPlayers(IBackendStore store, BackendSettings settings, ServiceTokens tokens, TimeProvider clock, ILoggerFactory logs)
{
    private const string Scheme = "Bearer ";

    private readonly ILogger log = logs.CreateLogger("Backend");

    public async Task<RelayPlayer> Find(string authorization)
    {
        var token = authorization.StartsWith(Scheme, StringComparison.Ordinal) ? authorization[Scheme.Length..].Trim() : null;
        var id = tokens.ReadRelayToken(token, clock.GetUtcNow());
        var user = id is { } known ? await store.ReadAsync(d => d.FindUserAsync(known)) : null;
        if (user == null)
        {
            log.LogWarning("Relay asked about a client whose token is {State}", token == null ? "missing" : id == null ? "not valid" : "for no user");
            throw new BackendException(401, "Not a valid relay token");
        }
        var rating = await store.ReadAsync(d => d.GetScoreAsync(user.Id, BackendStore.SkillRating)) ?? settings.DefaultSkillRating;
        return new RelayPlayer { User = PublicUser.Of(user), SkillRating = rating };
    }
}
