namespace Siege.Servers.Backend;

/// <summary>Leaderboard pages: the whole board, one country's, or the page around a player.</summary>
public sealed class LeaderboardService(IBackendStore store)
{
    public const int MaxPageSize = 200;

    public async Task<BackendLeaderboardResponse> List(string? leaderboard, string? country, int start, int count)
    {
        var board = Board(leaderboard);
        var (page, total) = await store.ReadAsync(d => d.PageAsync(board, country ?? "", Math.Max(0, start), Math.Clamp(count, 0, MaxPageSize)));
        return Response(board, Math.Max(0, start), page, total);
    }

    /// <summary>The page that holds the player, <paramref name="start"/> rows further down, centred on the player.</summary>
    public async Task<BackendLeaderboardResponse> AroundUser(int userId, string? leaderboard, string? country, int start, int count)
    {
        var board = Board(leaderboard);
        count = Math.Clamp(count, 0, MaxPageSize);
        var (first, page, total) = await store.ReadAsync(async d =>
        {
            var rank = await d.RankOfAsync(userId, board, country ?? "") ?? throw new BackendException(404, "No score on this leaderboard");
            var first = Math.Max(0, rank + start - count / 2);
            var (page, total) = await d.PageAsync(board, country ?? "", first, count);
            return (first, page, total);
        });
        return Response(board, first, page, total);
    }

    private static string Board(string? leaderboard) =>
        leaderboard == BackendStore.SkillRating ? leaderboard : throw new BackendException(404, "Unknown leaderboard");

    private static BackendLeaderboardResponse Response(string board, int start, List<BackendHighscore> page, int total) => new()
    {
        Start = start,
        Scores = page,
        Leaderboard = new BackendLeaderboard { Name = board },
        TotalScores = total,
    };
}
