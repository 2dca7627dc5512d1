using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Siege.ServiceTrust;
using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>
/// Logins (an account is made on first sight of its user name), sessions and profile updates. A name derived from
/// a game-server account is made and used only with the game server's ticket for that account; repeated failures
/// pause further logins; sessions are stored by the hash of their token.
/// </summary>
public sealed class AccountService(IBackendStore store, BackendSettings settings, TimeProvider clock, LoginThrottle throttle,
    ServiceTokens tokens, ILoggerFactory logs)
{
    public const int MaxNameLength = 64;
    public const int MaxPasswordLength = 256;
    public const int MaxNickNameLength = 64;
    public const int MaxProfileLength = 16 * 1024;

    /// <summary>The names the game derives from its game-server accounts: this prefix and the account's id.</summary>
    public const string GameAccountPrefix = "vornakuser_";

    private readonly ILogger log = logs.CreateLogger("Backend");

    // ticks of the next sweep of expired sessions; any process sweeps, at most this often
    private long nextSweep;

    /// <summary>Logs in or registers; returns the account with its relay token, and a new session token.</summary>
    public async Task<(BackendUser user, string token, DateTime expires)> Login(BackendUserLoginRequest request, string address)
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
        // Hash outside the transaction: it is the slow part and touches no shared state.
        var existing = await store.ReadAsync(d => d.FindAccountAsync(name));
        var matches = existing != null && PasswordHasher.Verify(request.Password, new SaltedHash(existing.PasswordHash, existing.PasswordSalt), settings.PasswordIterations);
        if (existing != null && !matches && !holdsGameAccount)
        {
            throttle.Failed(name, address);
            log.LogWarning("Login for {Name} from {Address} refused: wrong password", name, address);
            throw new BackendException(401, "Wrong user name or password");
        }
        var fresh = matches ? default : PasswordHasher.Hash(request.Password, settings.PasswordIterations);
        await SweepSessions(now.UtcDateTime);
        var (user, replaced) = await store.WriteAsync(async d =>
        {
            var account = await d.FindAccountAsync(name);
            // made by another login meanwhile, perhaps in another process: this password is still unchecked
            var verified = account == null || (existing != null ? matches
                : PasswordHasher.Verify(request.Password, new SaltedHash(account.PasswordHash, account.PasswordSalt), settings.PasswordIterations));
            if (!verified && !holdsGameAccount)
            {
                return ((BackendUser?)null, false);
            }
            var id = account?.User.Id ?? await d.CreateAccountAsync(name, fresh.Hash, fresh.Salt,
                new BackendUser { Country = settings.DefaultCountry, Region = settings.DefaultRegion }, settings.DefaultSkillRating, now.UtcDateTime);
            if (!verified)
            {
                // whoever took this name before its game-server holder came gives it up: the ticket proves the holder
                await d.SetPasswordAsync(id, fresh.Hash, fresh.Salt);
            }
            await d.UpdateProfileAsync(id, request, now.UtcDateTime);
            await d.AddSessionAsync(HashToken(token), id, expires);
            return (await d.FindUserAsync(id), !verified);
        });
        if (user == null)
        {
            throttle.Failed(name, address);
            log.LogWarning("Login for {Name} from {Address} refused: wrong password", name, address);
            throw new BackendException(401, "Wrong user name or password");
        }
        if (replaced)
        {
            log.LogWarning("Account {Name} taken back by the holder of its game-server account; its password is replaced", name);
        }
        throttle.Succeeded(name);
        user.RelayToken = tokens.IssueRelayToken(user.Id, expires);
        return (user, token, expires);
    }

    /// <summary>Changes the profile members the request carries; the others stay as they are.</summary>
    public Task Update(int userId, BackendUserRequest request)
    {
        CheckProfile(request);
        return store.WriteAsync(d => d.UpdateProfileAsync(userId, request, null));
    }

    public async Task<int?> SessionUser(string? token) =>
        string.IsNullOrEmpty(token) ? null : await store.ReadAsync(d => d.SessionUserAsync(HashToken(token), clock.GetUtcNow().UtcDateTime));

    private async Task SweepSessions(DateTime now)
    {
        var due = Interlocked.Read(ref nextSweep);
        if (now.Ticks < due || Interlocked.CompareExchange(ref nextSweep, (now + settings.SessionSweepInterval).Ticks, due) != due)
        {
            return;
        }
        await store.WriteAsync(d => d.DropExpiredSessionsAsync(now));
    }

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
