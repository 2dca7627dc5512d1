/*
 * Stores the players' reports on a match room and the result decided for it, on the instance's
 * connection and transaction. Reports collect per reporter, while the result is a single JSON text
 * looked up by room.
 */
using Dapper;

namespace Siege.Servers.Backend;

internal sealed partial class BackendData
{
    public Task<string?> MatchResultAsync(string room) =>
        connection.ExecuteScalarAsync<string?>("SELECT result FROM match_results WHERE room = @room", new { room }, transaction);

    public Task StoreMatchResultAsync(string room, string resultJson) =>
        connection.ExecuteAsync("INSERT INTO match_results (room, result) VALUES (@room, @resultJson)", new { room, resultJson }, transaction);

    /// <summary>
    /// The first report of a reporter stands: sending "win" and then "loss" leaves "win" stored.
    /// </summary>
    public Task StoreReportAsync(string room, int reporterId, string outcome) =>
        connection.ExecuteAsync("""
            INSERT INTO match_reports (room, reporter_id, outcome) VALUES (@room, @reporterId, @outcome)
            ON CONFLICT (room, reporter_id) DO NOTHING
            """, new { room, reporterId, outcome }, transaction);

    /// <summary>
    /// ToDictionary throws on a repeated key, so this depends on the one row per room and reporter
    /// that StoreReportAsync keeps.
    /// </summary>
    public async Task<Dictionary<int, string>> ReportsAsync(string room) =>
        (await connection.QueryAsync<(int reporter, string outcome)>(
            "SELECT reporter_id, outcome FROM match_reports WHERE room = @room", new { room }, transaction))
        .ToDictionary(r => r.reporter, r => r.outcome);
}
