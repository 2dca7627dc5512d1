/*
 * Reads and writes leaderboard entries in SQLite. Page, RankOf and ScoresOf wrap the shared Ranked
 * query, which numbers a board's entries from 1, and fill its {0} slot with the user columns they
 * need. An empty country means the whole board; otherwise places are counted within that country.
 * ReadHighscores turns the rows into records by column position, so the select list of Ranked and
 * UserColumns must stay in step with it.
 */
using Microsoft.Data.Sqlite;
using Siege.Game.RelayBackend;

namespace Siege.Servers.Backend;

public sealed partial class BackendStore
{
    // Rank order: higher score first, the older entry first among equals.
    private const string Ranked = """
        SELECT s.id, s.score, s.created, s.updated, ROW_NUMBER() OVER (ORDER BY s.score DESC, s.id) AS place, {0}
        FROM scores s JOIN users u ON u.id = s.user_id
        WHERE s.leaderboard = $board AND ($country = '' OR u.country = $country)
        """;

    /// <summary>
    /// An existing entry keeps its id and created time and changes only score and updated. Since
    /// ties are broken by id, a player who reaches an equal score again keeps the old precedence.
    /// </summary>
    internal void SetScore(int userId, string leaderboard, double score, DateTime now, SqliteTransaction transaction)
    {
        using var command = Command("""
            INSERT INTO scores (user_id, leaderboard, score, created, updated) VALUES ($id, $board, $score, $now, $now)
            ON CONFLICT (user_id, leaderboard) DO UPDATE SET score = excluded.score, updated = excluded.updated
            """, transaction, ("$id", userId), ("$board", leaderboard), ("$score", score), ("$now", now.Ticks));
        command.ExecuteNonQuery();
    }

    internal double? GetScore(int userId, string leaderboard, SqliteTransaction? transaction)
    {
        using var command = Command("SELECT score FROM scores WHERE user_id = $id AND leaderboard = $board",
            transaction, ("$id", userId), ("$board", leaderboard));
        // A user without an entry gives null, which callers can tell apart from a score of 0.
        return command.ExecuteScalar() is double score ? score : null;
    }

    /// <summary>Entries <paramref name="start"/> .. start + count - 1 of the leaderboard, and the leaderboard's size.</summary>
    public (List<BackendHighscore> page, int total) Page(string leaderboard, string country, int start, int count) => Read(() =>
    {
        // Places are numbered inside the subquery, before LIMIT and OFFSET cut the page, so they
        // stay absolute: with start 50 the first row has place 51 and Index 50.
        using var command = Command($"SELECT * FROM ({string.Format(Ranked, UserColumns)}) ORDER BY place LIMIT $count OFFSET $start",
            null, ("$board", leaderboard), ("$country", country), ("$count", count), ("$start", start));
        var page = ReadHighscores(command, leaderboard);
        return (page, Total(leaderboard, country));
    });

    /// <summary>The 0-based rank of the user on the leaderboard; null when the user has no entry there.</summary>
    public int? RankOf(int userId, string leaderboard, string country) => Read(() =>
    {
        // The user filter must stay outside the subquery. Inside it, ROW_NUMBER would see only
        // that user's row and give place 1 to everyone.
        using var command = Command($"SELECT place FROM ({string.Format(Ranked, "u.id AS uid")}) WHERE uid = $id",
            null, ("$board", leaderboard), ("$country", country), ("$id", userId));
        // Place is 1-based and the rank 0-based. With scores 1200 (id 7), 1000 (id 3) and 1000 (id
        // 5), entry 5 has place 3 and rank 2. A country other than the user's own leaves no row,
        // so the result is null.
        return command.ExecuteScalar() is long place ? (int)place - 1 : (int?)null;
    });

    /// <summary>Every entry of the user, with its global placement.</summary>
    public List<BackendHighscore> ScoresOf(int userId) => Read(() =>
    {
        var all = new List<BackendHighscore>();
        using var boards = Command("SELECT leaderboard FROM scores WHERE user_id = $id ORDER BY leaderboard", null, ("$id", userId));
        var names = new List<string>();
        using (var reader = boards.ExecuteReader())
        {
            while (reader.Read())
            {
                names.Add(reader.GetString(0));
            }
        }
        // Runs one rank query per board, in name order. The empty country makes the places global.
        foreach (var name in names)
        {
            // the rank query's first "id" is the score's; the user is matched by its own id
            using var command = Command($"SELECT * FROM ({string.Format(Ranked, UserColumns + ", u.id AS uid")}) WHERE uid = $id",
                null, ("$board", name), ("$country", ""), ("$id", userId));
            all.AddRange(ReadHighscores(command, name));
        }
        return all;
    });

    /// <summary>
    /// Repeats the join and the filter of Ranked. The two must change together, or the total would
    /// no longer match the entries that can be paged through.
    /// </summary>
    private int Total(string leaderboard, string country)
    {
        using var command = Command("""
            SELECT COUNT(*) FROM scores s JOIN users u ON u.id = s.user_id
            WHERE s.leaderboard = $board AND ($country = '' OR u.country = $country)
            """, null, ("$board", leaderboard), ("$country", country));
        return Convert.ToInt32(command.ExecuteScalar());
    }

    /// <summary>
    /// Expects id, score, created, updated and place at 0 to 4 and the nine user columns at 5 to
    /// 13. The uid that ScoresOf appends lands at 14 and is not read.
    /// </summary>
    private static List<BackendHighscore> ReadHighscores(SqliteCommand command, string leaderboard)
    {
        var list = new List<BackendHighscore>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var place = reader.GetInt32(4);
            list.Add(new BackendHighscore
            {
                Id = reader.GetInt32(0),
                Score = reader.GetDouble(1),
                Created = Utc(reader.GetInt64(2)),
                Updated = Utc(reader.GetInt64(3)),
                Filter = "",
                User = ReadUser(reader, 5),
                Leaderboard = new BackendLeaderboard { Name = leaderboard },
                Placement = place,
                Index = place - 1,
            });
        }
        return list;
    }
}
