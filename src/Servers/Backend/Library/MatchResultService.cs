using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>
/// Match results and the ratings they move. A result counts only for a match matchmaking set up (its room is a
/// match id signed with the shared key, naming the players), once per room and only from its participants; the
/// game's first match against the computer ("firstgame") counts once per player.
/// A match against the computer (id -1) moves only the reporter's own rating, rated as an even match so a
/// report cannot inflate the gain. Between two players a rating changes only when both report the same
/// outcome; a report waits a short while for the other side's, and a later agreeing report applies it.
/// </summary>
public sealed class MatchResultService(IBackendStore store, BackendSettings settings, TimeProvider clock, ServiceTokens tokens, ILoggerFactory logs)
{
    public const int ComputerId = -1;
    public const int MaxRoomLength = 128;

    /// <summary>The room the game reports its first match against the computer under, without matchmaking.</summary>
    public const string FirstGameRoom = "firstgame";

    // Wakes this process's waiting reports early; the decision itself is only ever read from the store.
    private readonly ConcurrentDictionary<string, TaskCompletionSource> decided = new();
    private readonly ILogger log = logs.CreateLogger("Backend");

    public async Task<List<GameResultItem>> Finish(int reporterId, MatchmakingInput input, CancellationToken cancel)
    {
        var (reported, clients) = Validate(reporterId, input);
        var room = reported == FirstGameRoom ? FirstGame(reporterId, clients) : Issued(reporterId, reported, clients);
        var outcome = OutcomeKey(clients);
        var waiter = decided.GetOrAdd(room, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        try
        {
            var result = await store.WriteAsync(d => Report(d, room, reporterId, outcome, clients), cancel);
            if (result != null)
            {
                waiter.TrySetResult();
                return result;
            }
            return await AwaitDecision(room, clients, waiter.Task, cancel);
        }
        finally
        {
            decided.TryRemove(new KeyValuePair<string, TaskCompletionSource>(room, waiter));
        }
    }

    /// <summary>Keeps the report and decides the room once every human has reported; null while a report is missing.</summary>
    private async Task<List<GameResultItem>?> Report(IBackendData d, string room, int reporterId, string outcome, List<MatchmakingUser> clients)
    {
        if (await d.MatchResultAsync(room) is { } stored)
        {
            return Participant(reporterId, Parse(stored));
        }
        var humans = clients.Where(c => c.User.Id != ComputerId).ToList();
        foreach (var human in humans)
        {
            if (await d.FindUserAsync(human.User.Id) == null)
            {
                throw new BackendException(400, "Unknown player in result");
            }
        }
        await d.StoreReportAsync(room, reporterId, outcome);
        var reports = await d.ReportsAsync(room);
        if (humans.Count == 1 || reports.Count == humans.Count)
        {
            var agreed = reports.Values.All(o => o == outcome);
            var items = agreed ? await Apply(d, clients) : await Unchanged(d, clients);
            await d.StoreMatchResultAsync(room, JsonSerializer.Serialize(items));
            return items;
        }
        return null;
    }

    /// <summary>
    /// Waits for the other side's report, which any backend process may receive, by looking at the store until
    /// the room is decided or the wait is over; the ratings as they stand if not, the report kept for later.
    /// </summary>
    private async Task<List<GameResultItem>> AwaitDecision(string room, List<MatchmakingUser> clients, Task decidedHere, CancellationToken cancel)
    {
        var deadline = clock.GetUtcNow() + settings.ReportAgreementWait;
        while (true)
        {
            if (await store.ReadAsync(d => d.MatchResultAsync(room), cancel) is { } stored)
            {
                return Parse(stored);
            }
            var left = deadline - clock.GetUtcNow();
            if (left <= TimeSpan.Zero)
            {
                return await store.ReadAsync(d => Unchanged(d, clients), cancel);
            }
            await Task.WhenAny(decidedHere, Task.Delay(left < settings.ReportPollInterval ? left : settings.ReportPollInterval, clock, cancel));
            cancel.ThrowIfCancellationRequested();
        }
    }

    private static (string room, List<MatchmakingUser> clients) Validate(int reporterId, MatchmakingInput? input)
    {
        var room = input?.Room;
        var clients = input?.Clients;
        if (string.IsNullOrEmpty(room) || room.Length > MaxRoomLength || clients is not { Count: 2 })
        {
            throw new BackendException(400, "A result names its room and its two players");
        }
        var ids = clients.Select(c => c.User?.Id ?? 0).ToList();
        if (ids.Any(id => id <= 0 && id != ComputerId) || ids[0] == ids[1])
        {
            throw new BackendException(400, "Invalid players in result");
        }
        if (!ids.Contains(reporterId))
        {
            throw new BackendException(403, "Only a player of the match can report its result");
        }
        if (clients.Any(c => !double.IsFinite(c.FinalScore)))
        {
            throw new BackendException(400, "Invalid score in result");
        }
        return (room, clients);
    }

    /// <summary>Every player's first computer match has one name: each player's counts on its own, once.</summary>
    private string FirstGame(int reporterId, List<MatchmakingUser> clients)
    {
        if (!clients.Any(c => c.User.Id == ComputerId))
        {
            log.LogWarning("Result of {Room} from user {User} refused: it names no computer opponent", FirstGameRoom, reporterId);
            throw new BackendException(403, "The first game is played against the computer");
        }
        return FirstGameRoom + "#" + reporterId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The room must be a match id matchmaking issued for exactly these players (one and the computer, or two).</summary>
    private string Issued(int reporterId, string room, List<MatchmakingUser> clients)
    {
        var match = tokens.ReadMatch(room);
        if (match == null)
        {
            log.LogWarning("Result of room {Room} from user {User} refused: no match was set up under that name", room, reporterId);
            throw new BackendException(403, "No match was set up under this room");
        }
        var humans = clients.Select(c => c.User.Id).Where(id => id != ComputerId).Order().ToList();
        if (!humans.SequenceEqual(match.Players.Order()) || (match.Players.Count == 1) != clients.Any(c => c.User.Id == ComputerId))
        {
            log.LogWarning("Result of room {Room} from user {User} refused: its players are not the match's", room, reporterId);
            throw new BackendException(403, "These are not the players of this match");
        }
        return room;
    }

    /// <summary>Who won, in a form two reports can be compared by; the room's clients are keyed by id.</summary>
    private static string OutcomeKey(List<MatchmakingUser> clients)
    {
        var ordered = clients.OrderBy(c => c.User.Id).ToList();
        return $"{ordered[0].User.Id}:{EloRating.Outcome(ordered[0].FinalScore, ordered[1].FinalScore)}";
    }

    private async Task<List<GameResultItem>> Apply(IBackendData d, List<MatchmakingUser> clients)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        var before = new List<double> { await Rating(d, clients[0]), await Rating(d, clients[1]) };
        // The computer has no rating of its own: it plays at the human's level.
        for (var i = 0; i < 2; i++)
        {
            if (clients[i].User.Id == ComputerId)
            {
                before[i] = before[1 - i];
            }
        }
        var items = new List<GameResultItem>();
        for (var i = 0; i < 2; i++)
        {
            var delta = EloRating.Delta(before[i], before[1 - i], EloRating.Outcome(clients[i].FinalScore, clients[1 - i].FinalScore),
                settings.EloK, settings.EloMagicNumber);
            if (clients[i].User.Id == ComputerId)
            {
                delta = 0;
            }
            else
            {
                await d.SetScoreAsync(clients[i].User.Id, BackendStore.SkillRating, before[i] + delta, now);
            }
            items.Add(Item(clients[i], before[i], delta));
        }
        return items;
    }

    private async Task<List<GameResultItem>> Unchanged(IBackendData d, List<MatchmakingUser> clients) =>
        [Item(clients[0], await Rating(d, clients[0]), 0), Item(clients[1], await Rating(d, clients[1]), 0)];

    private async Task<double> Rating(IBackendData d, MatchmakingUser client) =>
        client.User.Id == ComputerId ? 0 : await d.GetScoreAsync(client.User.Id, BackendStore.SkillRating) ?? settings.DefaultSkillRating;

    private static GameResultItem Item(MatchmakingUser client, double rating, double delta) => new()
    {
        Id = client.User.Id,
        SkillRating = rating,
        DeltaSkillRating = delta,
        FinalSkillRating = rating + delta,
        FinalScore = client.FinalScore,
    };

    private static List<GameResultItem> Participant(int reporterId, List<GameResultItem> stored) =>
        stored.Any(i => i.Id == reporterId) ? stored : throw new BackendException(403, "Only a player of the match can report its result");

    private static List<GameResultItem> Parse(string json) => JsonSerializer.Deserialize<List<GameResultItem>>(json) ?? [];
}
