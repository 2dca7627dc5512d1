namespace Siege.Servers.GameServer;

/// <summary>
/// Where the game server keeps accounts, saves and which connection holds each login: a SQLite file by
/// default, or a PostgreSQL database that several game server processes share.
/// </summary>
public interface IAccountStore : IAsyncDisposable
{
    /// <summary>Makes an account with the default nickname "Player" and its id; ids are never handed out twice.</summary>
    Task<Account> CreateAsync(string password);

    /// <summary>The account when the id exists and the password is its own; null otherwise.</summary>
    Task<Account?> VerifyAsync(long id, string password);

    Task<NickCheck> ChangeNickAsync(long id, string nick);

    Task<StoredSave?> GetSaveAsync(long id);

    /// <summary>Keeps a save unless the stored one is of the same or a later generation.</summary>
    Task<bool> PutSaveAsync(long id, StoredSave save);

    /// <summary>Makes <paramref name="holder"/> the account's one login; whoever held it before finds out from <see cref="LoginHoldersAsync"/>.</summary>
    Task ClaimLoginAsync(long accountId, string holder);

    /// <summary>Ends the login of <paramref name="holder"/>, unless another has claimed the account since.</summary>
    Task ReleaseLoginAsync(long accountId, string holder);

    /// <summary>The holder of each of these accounts' logins, for the accounts that have one.</summary>
    Task<Dictionary<long, string>> LoginHoldersAsync(IReadOnlyCollection<long> accountIds);
}
