using Microsoft.Extensions.Caching.Memory;
using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>
/// Leaderboard pages: the whole board, one country's, or the page around a player. A page read from the store
/// is served again for <see cref="BackendSettings.LeaderboardPageLifetime"/>, so a popular page costs the
/// store one read however many players ask for it.
/// </summary>
public sealed class LeaderboardService(IBackendStore store, IMemoryCache pages, BackendSettings settings)
{
    public const int MaxPageSize = 200;

    public async Task<BackendLeaderboardResponse> List(string? leaderboard, string? country, int start, int count)
    {
        var board = Board(leaderboard);
        var (page, total) = await Page(board, country ?? "", Math.Max(0, start), Math.Clamp(count, 0, MaxPageSize));
        return Response(board, Math.Max(0, start), page, total);
    }

    /// <summary>The page that holds the player, <paramref name="start"/> rows further down, centred on the player.</summary>
    public async Task<BackendLeaderboardResponse> AroundUser(int userId, string? leaderboard, string? country, int start, int count)
    {
        var board = Board(leaderboard);
        count = Math.Clamp(count, 0, MaxPageSize);
        var first = await store.ReadAsync(async d =>
        {
            var rank = await d.RankOfAsync(userId, board, country ?? "") ?? throw new BackendException(404, "No score on this leaderboard");
            return Math.Max(0, rank + start - count / 2);
        });
        var (page, total) = await Page(board, country ?? "", first, count);
        return Response(board, first, page, total);
    }

    private async Task<(List<BackendHighscore> page, int total)> Page(string board, string country, int start, int count)
    {
        var key = (board, country, start, count);
        if (pages.TryGetValue(key, out (List<BackendHighscore>, int) kept))
        {
            return kept;
        }
        var read = await store.ReadAsync(d => d.PageAsync(board, country, start, count));
        if (settings.LeaderboardPageLifetime > TimeSpan.Zero)
        {
            pages.Set(key, read, new MemoryCacheEntryOptions { AbsoluteExpirationRelativeToNow = settings.LeaderboardPageLifetime, Size = 1 });
        }
        return read;
    }

    private static string Board(string? leaderboard) =>
        leaderboard == BackendStore.SkillRating ? leaderboard : throw new BackendException(404, "Unknown leaderboard");

    private static BackendLeaderboardResponse Response(string board, int start, List<BackendHighscore> page, int total) => new()
    {
        Start = start,
        // other players' entries: only what others may see of them
        Scores = [.. page.Select(h =>
        {
            h.User = h.User == null ? null : PublicUser.Of(h.User);
            return h;
        })],
        Leaderboard = new BackendLeaderboard { Name = board },
        TotalScores = total,
    };
}
