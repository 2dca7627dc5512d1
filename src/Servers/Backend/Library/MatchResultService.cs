using System.Collections.Concurrent;
using System.Text.Json;
using Siege.Game.RelayBackend;

namespace Siege.Servers.Backend;

/// <summary>
/// Match results and the ratings they move. A result counts once per room and only from its participants.
/// A match against the computer (id -1) moves only the reporter's own rating, rated as an even match so a
/// report cannot inflate the gain. Between two players a rating changes only when both report the same
/// outcome; a report waits a short while for the other side's, and a later agreeing report applies it.
/// </summary>
public sealed class MatchResultService(IBackendStore store, BackendSettings settings, TimeProvider clock)
{
    public const int ComputerId = -1;
    public const int MaxRoomLength = 128;

    // Wakes this process's waiting reports early; the decision itself is only ever read from the store.
    private readonly ConcurrentDictionary<string, TaskCompletionSource> decided = new();

    public async Task<List<GameResultItem>> Finish(int reporterId, MatchmakingInput input, CancellationToken cancel)
    {
        var (reported, clients) = Validate(reporterId, input);
        // every player's computer matches may share a name ("firstgame"): each player's counts on its own
        var room = clients.Any(c => c.User.Id == ComputerId) ? reported + "#" + reporterId.ToString(System.Globalization.CultureInfo.InvariantCulture) : reported;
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
