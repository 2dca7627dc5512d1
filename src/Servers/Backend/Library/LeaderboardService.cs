using Siege.Game.RelayBackend;

namespace Siege.Servers.Backend;

/// <summary>Leaderboard pages: the whole board, one country's, or the page around a player.</summary>
public sealed class LeaderboardService(BackendStore store)
{
    public const int MaxPageSize = 200;

    public BackendLeaderboardResponse List(string? leaderboard, string? country, int start, int count)
    {
        var board = Board(leaderboard);
        var (page, total) = store.Page(board, country ?? "", Math.Max(0, start), Math.Clamp(count, 0, MaxPageSize));
        return Response(board, Math.Max(0, start), page, total);
    }

    /// <summary>The page that holds the player, <paramref name="start"/> rows further down, centred on the player.</summary>
    public BackendLeaderboardResponse AroundUser(int userId, string? leaderboard, string? country, int start, int count)
    {
        var board = Board(leaderboard);
        var rank = store.RankOf(userId, board, country ?? "") ?? throw new BackendException(404, "No score on this leaderboard");
        count = Math.Clamp(count, 0, MaxPageSize);
        var first = Math.Max(0, rank + start - count / 2);
        var (page, total) = store.Page(board, country ?? "", first, count);
        return Response(board, first, page, total);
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
