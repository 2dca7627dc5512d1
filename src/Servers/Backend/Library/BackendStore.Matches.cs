/*
 * Holds match reports and decided results in SQLite, keyed by room. The methods take the caller's
 * transaction, so storing a report, reading the reports and storing the result can happen as one
 * step that no other writer splits.
 */
using Microsoft.Data.Sqlite;

namespace Siege.Servers.Backend;

public sealed partial class BackendStore
{
    /// <summary>The stored result of a room as JSON; null while none is decided.</summary>
    internal string? MatchResult(string room, SqliteTransaction transaction)
    {
        using var command = Command("SELECT result FROM match_results WHERE room = $room", transaction, ("$room", room));
        // Without a row ExecuteScalar returns null, and the cast passes that on as "not decided
        // yet".
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// A plain INSERT with no conflict clause: it does not replace an earlier result, so callers
    /// check MatchResult first, within the same transaction.
    /// </summary>
    internal void StoreMatchResult(string room, string resultJson, SqliteTransaction transaction)
    {
        using var command = Command("INSERT INTO match_results (room, result) VALUES ($room, $result)",
            transaction, ("$room", room), ("$result", resultJson));
        command.ExecuteNonQuery();
    }

    /// <summary>Keeps one report per reporter and room; a repeated report replaces nothing.</summary>
    internal void StoreReport(string room, int reporterId, string outcome, SqliteTransaction transaction)
    {
        using var command = Command("INSERT OR IGNORE INTO match_reports (room, reporter_id, outcome) VALUES ($room, $id, $outcome)",
            transaction, ("$room", room), ("$id", reporterId), ("$outcome", outcome));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Maps reporter id to outcome. A room without reports gives an empty dictionary, not null.
    /// </summary>
    internal Dictionary<int, string> Reports(string room, SqliteTransaction transaction)
    {
        using var command = Command("SELECT reporter_id, outcome FROM match_reports WHERE room = $room", transaction, ("$room", room));
        using var reader = command.ExecuteReader();
        var reports = new Dictionary<int, string>();
        while (reader.Read())
        {
            reports[reader.GetInt32(0)] = reader.GetString(1);
        }
        return reports;
    }
}
