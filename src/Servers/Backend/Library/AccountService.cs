using System.Security.Cryptography;
using Siege.Game.RelayBackend;

namespace Siege.Servers.Backend;

/// <summary>Logins (an account is made on first sight of its user name), sessions and profile updates.</summary>
public sealed class AccountService(BackendStore store, BackendSettings settings, TimeProvider clock)
{
    public const int MaxNameLength = 64;
    public const int MaxPasswordLength = 256;
    public const int MaxNickNameLength = 64;
    public const int MaxProfileLength = 16 * 1024;

    /// <summary>Logs in or registers; returns the account and a new session token.</summary>
    public (BackendUser user, string token, DateTime expires) Login(BackendUserLoginRequest request)
    {
        if (string.IsNullOrEmpty(request.UserName) || request.UserName.Length > MaxNameLength
            || string.IsNullOrEmpty(request.Password) || request.Password.Length > MaxPasswordLength)
        {
            throw new BackendException(400, "User name and password are required");
        }
        CheckProfile(request);
        var now = clock.GetUtcNow().UtcDateTime;
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        var expires = now + settings.SessionLifetime;
        // Hash outside the lock: it is the slow part and touches no shared state.
        var existing = store.Read(() => store.FindAccount(request.UserName, null));
        var fresh = existing == null ? PasswordHasher.Hash(request.Password, settings.PasswordIterations) : default;
        if (existing != null && !PasswordHasher.Verify(request.Password, existing.PasswordHash, existing.PasswordSalt, settings.PasswordIterations))
        {
            throw new BackendException(401, "Wrong user name or password");
        }
        var user = store.InTransaction(t =>
        {
            store.DropExpiredSessions(now, t);
            var account = store.FindAccount(request.UserName, t);
            int id;
            if (account == null)
            {
                var profile = new BackendUser { Country = settings.DefaultCountry, Region = settings.DefaultRegion };
                id = store.CreateAccount(request.UserName, fresh.hash, fresh.salt, profile, settings.DefaultSkillRating, now, t);
            }
            else
            {
                id = account.User.Id;
            }
            store.UpdateProfile(id, request, now, t);
            store.AddSession(token, id, expires, t);
            return store.FindUser(id, t)!;
        });
        return (user, token, expires);
    }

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
        string.IsNullOrEmpty(token) ? null : store.SessionUser(token, clock.GetUtcNow().UtcDateTime);

    private static void CheckProfile(BackendUserRequest request)
    {
        if ((request.NickName?.Length ?? 0) > MaxNickNameLength || (request.Profile?.Length ?? 0) > MaxProfileLength
            || (request.Version?.Length ?? 0) > MaxNameLength || (request.AdvertisingId?.Length ?? 0) > MaxNameLength)
        {
            throw new BackendException(400, "Profile field too long");
        }
    }
}
