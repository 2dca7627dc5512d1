using Dapper;
using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>
/// Leaderboards are read along the rank index: a page is the index walked to its start, a placement is the
/// count of entries ahead. Rank order is the higher score first, the older entry first among equals.
/// </summary>
internal sealed partial class BackendData
{
    public Task SetScoreAsync(int userId, string leaderboard, double score, DateTime now) =>
        connection.ExecuteAsync("""
            INSERT INTO scores (user_id, leaderboard, score, created, updated) VALUES (@userId, @leaderboard, @score, @now, @now)
            ON CONFLICT (user_id, leaderboard) DO UPDATE SET score = excluded.score, updated = excluded.updated
            """, new { userId, leaderboard, score, now = now.Ticks }, transaction);

    public Task<double?> GetScoreAsync(int userId, string leaderboard) =>
        connection.ExecuteScalarAsync<double?>("SELECT score FROM scores WHERE user_id = @userId AND leaderboard = @leaderboard",
            new { userId, leaderboard }, transaction);

    public async Task<(List<BackendHighscore> page, int total)> PageAsync(string leaderboard, string country, int start, int count)
    {
        // the whole board is walked along the rank index and only the page's users are joined
        var rows = await connection.QueryAsync<ScoreRow>(country == ""
            ? $"""
              SELECT {ScoreRow.ScoreColumns}, {UserRow.Columns}
              FROM (SELECT * FROM scores WHERE leaderboard = @leaderboard ORDER BY score DESC, id LIMIT @count OFFSET @start) s
              JOIN users u ON u.id = s.user_id
              ORDER BY s.score DESC, s.id
              """
            : $"""
              SELECT {ScoreRow.ScoreColumns}, {UserRow.Columns}
              FROM scores s JOIN users u ON u.id = s.user_id
              WHERE s.leaderboard = @leaderboard AND u.country = @country
              ORDER BY s.score DESC, s.id
              LIMIT @count OFFSET @start
              """, new { leaderboard, country, count, start }, transaction);
        var page = rows.Select((row, i) => row.ToHighscore(leaderboard, start + i + 1)).ToList();
        var total = await connection.ExecuteScalarAsync<int>($"SELECT COUNT(*) FROM {Entries(country)}", new { leaderboard, country }, transaction);
        return (page, total);
    }

    public async Task<int?> RankOfAsync(int userId, string leaderboard, string country)
    {
        var own = await OwnEntry(userId, leaderboard);
        return own == null || (country != "" && own.Country != country) ? null : await Ahead(own, leaderboard, country);
    }

    public async Task<List<BackendHighscore>> ScoresOfAsync(int userId)
    {
        var boards = await connection.QueryAsync<string>("SELECT leaderboard FROM scores WHERE user_id = @userId ORDER BY leaderboard",
            new { userId }, transaction);
        var all = new List<BackendHighscore>();
        foreach (var board in boards)
        {
            if (await OwnEntry(userId, board) is { } own)
            {
                all.Add(own.ToHighscore(board, await Ahead(own, board, "") + 1));
            }
        }
        return all;
    }

    private Task<ScoreRow?> OwnEntry(int userId, string leaderboard) =>
        connection.QuerySingleOrDefaultAsync<ScoreRow?>($"""
            SELECT {ScoreRow.ScoreColumns}, {UserRow.Columns}
            FROM scores s JOIN users u ON u.id = s.user_id
            WHERE s.user_id = @userId AND s.leaderboard = @leaderboard
            """, new { userId, leaderboard }, transaction);

    /// <summary>How many entries of the board (or of one country's part of it) rank above <paramref name="own"/>.</summary>
    private Task<int> Ahead(ScoreRow own, string leaderboard, string country) =>
        connection.ExecuteScalarAsync<int>($"""
            SELECT COUNT(*) FROM {Entries(country)} AND (s.score > @score OR (s.score = @score AND s.id < @id))
            """, new { leaderboard, country, score = own.Score, id = own.ScoreId }, transaction);

    /// <summary>The board's entries, or one country's part; users are joined only for a country.</summary>
    private static string Entries(string country) => country == ""
        ? "scores s WHERE s.leaderboard = @leaderboard"
        : "scores s JOIN users u ON u.id = s.user_id WHERE s.leaderboard = @leaderboard AND u.country = @country";
}
