using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Siege.ServiceTrust;
using Siege.Game.RelayBackend;

namespace Siege.Servers.Backend;

/// <summary>
/// Logins (an account is made on first sight of its user name), sessions and profile updates. A name derived from
/// a game-server account is made and used only with the game server's ticket for that account; repeated failures
/// pause further logins; sessions are stored by the hash of their token.
/// </summary>
public sealed class AccountService(BackendStore store, BackendSettings settings, TimeProvider clock, LoginThrottle throttle,
    ServiceTokens tokens, ILoggerFactory logs)
{
    public const int MaxNameLength = 64;
    public const int MaxPasswordLength = 256;
    public const int MaxNickNameLength = 64;
    public const int MaxProfileLength = 16 * 1024;

    /// <summary>The names the game derives from its game-server accounts: this prefix and the account's id.</summary>
    public const string GameAccountPrefix = "vornakuser_";

    private readonly ILogger log = logs.CreateLogger("Backend");

    /// <summary>Logs in or registers; returns the account with its relay token, and a new session token.</summary>
    public (BackendUser user, string token, DateTime expires) Login(BackendUserLoginRequest request, string address)
    {
        if (string.IsNullOrEmpty(request.UserName) || request.UserName.Length > MaxNameLength
            || string.IsNullOrEmpty(request.Password) || request.Password.Length > MaxPasswordLength)
        {
            throw new BackendException(400, "User name and password are required");
        }
        if (!ShownText.IsClean(request.UserName))
        {
            throw new BackendException(400, "User name may not hold control or direction characters");
        }
        var name = request.UserName;
        var wait = throttle.Wait(name, address);
        if (wait > TimeSpan.Zero)
        {
            var seconds = (int)Math.Ceiling(wait.TotalSeconds);
            log.LogWarning("Login for {Name} from {Address} refused: paused {Seconds} s after failed logins", name, address, seconds);
            throw new BackendException(429, "Too many failed logins; try again in " + seconds + " s") { RetryAfter = wait };
        }
        CheckProfile(request);
        var now = clock.GetUtcNow();
        var holdsGameAccount = CheckGameAccount(request, address, now);
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        var expires = now.UtcDateTime + settings.SessionLifetime;
        // Hash outside the lock: it is the slow part and touches no shared state.
        var existing = store.Read(() => store.FindAccount(name, null));
        var matches = existing != null && PasswordHasher.Verify(request.Password, existing.PasswordHash, existing.PasswordSalt, settings.PasswordIterations);
        if (existing != null && !matches && !holdsGameAccount)
        {
            throttle.Failed(name, address);
            log.LogWarning("Login for {Name} from {Address} refused: wrong password", name, address);
            throw new BackendException(401, "Wrong user name or password");
        }
        var fresh = matches ? default : PasswordHasher.Hash(request.Password, settings.PasswordIterations);
        var user = store.InTransaction(t =>
        {
            store.DropExpiredSessions(now.UtcDateTime, t);
            var account = store.FindAccount(name, t);
            int id;
            if (account == null)
            {
                var profile = new BackendUser { Country = settings.DefaultCountry, Region = settings.DefaultRegion };
                id = store.CreateAccount(name, fresh.hash, fresh.salt, profile, settings.DefaultSkillRating, now.UtcDateTime, t);
            }
            else
            {
                id = account.User.Id;
                if (!matches)
                {
                    // whoever took this name before its game-server holder came gives it up: the ticket proves the holder
                    store.SetPassword(id, fresh.hash, fresh.salt, t);
                    log.LogWarning("Account {Name} taken back by the holder of its game-server account; its password is replaced", name);
                }
            }
            store.UpdateProfile(id, request, now.UtcDateTime, t);
            store.AddSession(HashToken(token), id, expires, t);
            return store.FindUser(id, t)!;
        });
        throttle.Succeeded(name);
        user.RelayToken = tokens.IssueRelayToken(user.Id, expires);
        return (user, token, expires);
    }

    /// <summary>Changes the profile members the request carries; the others stay as they are.</summary>
    public void Update(int userId, BackendUserRequest request)
    {
        CheckProfile(request);
        store.InTransaction(t =>
        {
            store.UpdateProfile(userId, request, null, t);
            return 0;
        });
    }

    public int? SessionUser(string? token) =>
        string.IsNullOrEmpty(token) ? null : store.SessionUser(HashToken(token), clock.GetUtcNow().UtcDateTime);

    /// <summary>
    /// A name derived from a game-server account needs that account's ticket, so nobody can claim another
    /// player's name first. True when the ticket proves the login comes from the account's holder.
    /// </summary>
    private bool CheckGameAccount(BackendUserLoginRequest request, string address, DateTimeOffset now)
    {
        var name = request.UserName!;
        if (!name.StartsWith(GameAccountPrefix, StringComparison.Ordinal))
        {
            return false;
        }
        var named = long.TryParse(name.AsSpan(GameAccountPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : (long?)null;
        var ticketFor = tokens.ReadAccountTicket(request.AccountTicket, now);
        if (named == null || ticketFor != named)
        {
            throttle.Failed(name, address);
            log.LogWarning("Login for {Name} from {Address} refused: {Reason}", name, address,
                string.IsNullOrEmpty(request.AccountTicket) ? "no game-server ticket" : ticketFor == null ? "the game-server ticket is not valid" : "the ticket is for account " + ticketFor);
            throw new BackendException(403, "This name belongs to a game-server account; log in with its ticket");
        }
        return true;
    }

    private static void CheckProfile(BackendUserRequest request)
    {
        if ((request.NickName?.Length ?? 0) > MaxNickNameLength || (request.Profile?.Length ?? 0) > MaxProfileLength
            || (request.Version?.Length ?? 0) > MaxNameLength || (request.AdvertisingId?.Length ?? 0) > MaxNameLength)
        {
            throw new BackendException(400, "Profile field too long");
        }
        if (!ShownText.IsClean(request.NickName))
        {
            throw new BackendException(400, "NickName may not hold control or direction characters");
        }
    }

    /// <summary>Sessions are stored by this hash: the table alone lets nobody act as a player.</summary>
    private static string HashToken(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token)));
}
