using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>The backend's rows, read and written inside one <see cref="IBackendStore"/> call.</summary>
public interface IBackendData
{
    Task<AccountRow?> FindAccountAsync(string userName);

    /// <summary>Makes an account with its starting rating on the skill leaderboard; its id comes from the store.</summary>
    Task<int> CreateAccountAsync(string userName, byte[] hash, byte[] salt, BackendUser profile, double startRating, DateTime now);

    Task SetPasswordAsync(int userId, byte[] hash, byte[] salt);

    /// <summary>Writes the client-owned members the request carries (a missing one stays) and, for a login, the login time.</summary>
    Task UpdateProfileAsync(int userId, BackendUserRequest request, DateTime? loginTime);

    Task<BackendUser?> FindUserAsync(int userId);

    Task AddSessionAsync(string tokenHash, int userId, DateTime expires);

    /// <summary>The user a session (by its token's hash) belongs to; null for an unknown or expired one.</summary>
    Task<int?> SessionUserAsync(string tokenHash, DateTime now);

    Task DropExpiredSessionsAsync(DateTime now);

    Task SetScoreAsync(int userId, string leaderboard, double score, DateTime now);

    Task<double?> GetScoreAsync(int userId, string leaderboard);

    /// <summary>Entries <paramref name="start"/> .. start + count - 1 of the leaderboard, and the leaderboard's size.</summary>
    Task<(List<BackendHighscore> page, int total)> PageAsync(string leaderboard, string country, int start, int count);

    /// <summary>The 0-based rank of the user on the leaderboard; null when the user has no entry there.</summary>
    Task<int?> RankOfAsync(int userId, string leaderboard, string country);

    /// <summary>Every entry of the user, with its global placement.</summary>
    Task<List<BackendHighscore>> ScoresOfAsync(int userId);

    /// <summary>The stored result of a room as JSON; null while none is decided.</summary>
    Task<string?> MatchResultAsync(string room);

    Task StoreMatchResultAsync(string room, string resultJson);

    /// <summary>Keeps one report per reporter and room; a repeated report replaces nothing.</summary>
    Task StoreReportAsync(string room, int reporterId, string outcome);

    Task<Dictionary<int, string>> ReportsAsync(string room);
}
