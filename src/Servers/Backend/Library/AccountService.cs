using System.Security.Cryptography;
using Siege.Game.RelayBackend;

namespace Siege.Servers.Backend;

/// <summary>Logins (an account is made on first sight of its user name), sessions and profile updates.</summary>
public sealed class AccountService(IBackendStore store, BackendSettings settings, TimeProvider clock)
{
    public const int MaxNameLength = 64;
    public const int MaxPasswordLength = 256;
    public const int MaxNickNameLength = 64;
    public const int MaxProfileLength = 16 * 1024;

    // ticks of the next sweep of expired sessions; any process sweeps, at most this often
    private long nextSweep;

    /// <summary>Logs in or registers; returns the account and a new session token.</summary>
    public async Task<(BackendUser user, string token, DateTime expires)> Login(BackendUserLoginRequest request)
    {
        if (string.IsNullOrEmpty(request.UserName) || request.UserName.Length > MaxNameLength
            || string.IsNullOrEmpty(request.Password) || request.Password.Length > MaxPasswordLength)
        {
            throw new BackendException(400, "User name and password are required");
        }
        CheckProfile(request);
        var now = clock.GetUtcNow().UtcDateTime;
        await SweepSessions(now);
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        var expires = now + settings.SessionLifetime;
        // Hash outside the transaction: it is the slow part and touches no shared state.
        var existing = await store.ReadAsync(d => d.FindAccountAsync(request.UserName));
        var fresh = existing == null ? PasswordHasher.Hash(request.Password, settings.PasswordIterations) : default;
        if (existing != null && !PasswordHasher.Verify(request.Password, existing.PasswordHash, existing.PasswordSalt, settings.PasswordIterations))
        {
            throw new BackendException(401, "Wrong user name or password");
        }
        var user = await store.WriteAsync(async d =>
        {
            var account = await d.FindAccountAsync(request.UserName);
            // made by another login meanwhile, perhaps in another process: this password is still unchecked
            if (account != null && existing == null
                && !PasswordHasher.Verify(request.Password, account.PasswordHash, account.PasswordSalt, settings.PasswordIterations))
            {
                throw new BackendException(401, "Wrong user name or password");
            }
            var id = account?.User.Id ?? await d.CreateAccountAsync(request.UserName, fresh.hash, fresh.salt,
                new BackendUser { Country = settings.DefaultCountry, Region = settings.DefaultRegion }, settings.DefaultSkillRating, now);
            await d.UpdateProfileAsync(id, request, now);
            await d.AddSessionAsync(token, id, expires);
            return (await d.FindUserAsync(id))!;
        });
        return (user, token, expires);
    }

    public Task Update(int userId, BackendUserRequest request)
    {
        CheckProfile(request);
        return store.WriteAsync(d => d.UpdateProfileAsync(userId, request, null));
    }

    public async Task<int?> SessionUser(string? token) =>
        string.IsNullOrEmpty(token) ? null : await store.ReadAsync(d => d.SessionUserAsync(token, clock.GetUtcNow().UtcDateTime));

    private async Task SweepSessions(DateTime now)
    {
        var due = Interlocked.Read(ref nextSweep);
        if (now.Ticks < due || Interlocked.CompareExchange(ref nextSweep, (now + settings.SessionSweepInterval).Ticks, due) != due)
        {
            return;
        }
        await store.WriteAsync(d => d.DropExpiredSessionsAsync(now));
    }

    private static void CheckProfile(BackendUserRequest request)
    {
        if ((request.NickName?.Length ?? 0) > MaxNickNameLength || (request.Profile?.Length ?? 0) > MaxProfileLength
            || (request.Version?.Length ?? 0) > MaxNameLength || (request.AdvertisingId?.Length ?? 0) > MaxNameLength)
        {
            throw new BackendException(400, "Profile field too long");
        }
    }
}
