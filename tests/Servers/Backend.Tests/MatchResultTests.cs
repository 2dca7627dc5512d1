/*
 * Checks how reported match results move skill ratings, and which reports are refused. Players log
 * in to a test backend, a room name is either "firstgame" or a ticket signed with the backend's
 * key for the listed players, and each player posts a report to the finish endpoint. Tests then
 * read the rating changes in the reply and the stored rating through the scores endpoint. A report
 * between two players waits for the other one, so the order of sending and awaiting matters.
 */
using System.Net;
using System.Net.Http.Json;
using Siege.BackendRecords;
using Siege.Servers.Backend;
using Siege.ServiceTrust;
using Siege.Tests.Postgres;

namespace Backend.Tests;

public class MatchResultTests
{
    /// <summary>
    /// The higher final score wins, and the id -1 stands for the computer opponent. The order of
    /// the two entries does not decide the winner.
    /// </summary>
    private static MatchmakingInput Report(string room, (int id, double score) a, (int id, double score) b) => new()
    {
        Room = room,
        Clients = [new() { User = new BackendUser { Id = a.id }, FinalScore = a.score }, new() { User = new BackendUser { Id = b.id }, FinalScore = b.score }],
    };

    /// <summary>
    /// For reports that must be accepted; tests of refusals post directly, since this fails on any
    /// status but 200.
    /// </summary>
    private static async Task<List<GameResultItem>> Finish(HttpClient client, MatchmakingInput input)
    {
        var reply = await client.PostAsJsonAsync("/matchmaking/finish", input);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (await reply.Content.ReadFromJsonAsync<List<GameResultItem>>())!;
    }

    /// <summary>
    /// Single also holds that the player has one score entry; the rating is read from the store's
    /// side, not from the finish reply.
    /// </summary>
    private static async Task<double> Rating(HttpClient client) =>
        (await client.GetFromJsonAsync<List<BackendHighscore>>("/highscore/myscores"))!.Single().Score;

    [Fact]
    public async Task A_win_against_the_computer_counts_once_per_room_and_player()
    {
        await using var backend = new TestBackend();
        using var client = backend.NewClient();
        using var other = backend.NewClient();
        var me = await TestBackend.Login(client, "dummy-a");
        var someoneElse = await TestBackend.Login(other, "dummy-b");
        // Another player finishes the same room first, so the later win shows that "firstgame" is
        // counted per player and not once for everybody.
        Assert.Equal(16, (await Finish(other, Report("firstgame", (-1, 1), (someoneElse.Id, 2)))).Single(i => i.Id == someoneElse.Id).DeltaSkillRating, 6);

        var first = await Finish(client, Report("firstgame", (-1, 1), (me.Id, 2)));
        // The same report again must return the first answer and leave the rating at 1016; counted
        // twice, it would rise further.
        var repeat = await Finish(client, Report("firstgame", (-1, 1), (me.Id, 2)));

        var mine = first.Single(i => i.Id == me.Id);
        // At equal ratings the expected result is one half, so a win is worth 32 * (1 - 0.5) = 16
        // points, from 1000 to 1016.
        Assert.Equal(16, mine.DeltaSkillRating, 6);
        Assert.Equal(1016, mine.FinalSkillRating, 6);
        Assert.Equal(0, first.Single(i => i.Id == -1).DeltaSkillRating);
        Assert.Equivalent(first, repeat);
        Assert.Equal(1016, await Rating(client), 6);
    }

    /// <summary>
    /// The four scores are what Alice says of A and B, then what Bob says. With 2, 1, 2, 1 both
    /// name A the winner and A gains 16; with 2, 1, 1, 2 each claims the win and the change is 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2, 1, 16, StoreKind.Sqlite)]   // both say the first player won
    [InlineData(1, 2, 1, 2, -16, StoreKind.Sqlite)]  // both say the first player lost
    [InlineData(2, 1, 1, 2, 0, StoreKind.Sqlite)]    // they disagree: nothing moves
    [InlineData(2, 1, 2, 1, 16, StoreKind.Postgres)]
    [InlineData(2, 1, 1, 2, 0, StoreKind.Postgres)]
    public async Task Between_two_players_the_rating_moves_only_when_both_reports_agree(
        double aSaysA, double aSaysB, double bSaysA, double bSaysB, double expectedDeltaOfA, StoreKind kind)
    {
        await using var backend = new TestBackend(kind: kind);
        using var alice = backend.NewClient();
        using var bob = backend.NewClient();
        var a = await TestBackend.Login(alice, "dummy-a");
        var b = await TestBackend.Login(bob, "dummy-b");

        var room = MatchTicket.Issue(backend.Key, [a.Id, b.Id], DateTimeOffset.UtcNow);
        // Not awaited yet: the first report waits for the second, and on a clock that stands still
        // awaiting it here would stall before Bob's report is sent.
        var fromAlice = Finish(alice, Report(room, (a.Id, aSaysA), (b.Id, aSaysB)));
        var fromBob = await Finish(bob, Report(room, (a.Id, bSaysA), (b.Id, bSaysB)));
        var aliceResult = await fromAlice;

        Assert.Equal(expectedDeltaOfA, fromBob.Single(i => i.Id == a.Id).DeltaSkillRating, 6);
        // What one player gains the other loses, so the two ratings still add up to 2000.
        Assert.Equal(-expectedDeltaOfA, fromBob.Single(i => i.Id == b.Id).DeltaSkillRating, 6);
        // Both players get the same answer, whichever report arrived first.
        Assert.Equivalent(fromBob, aliceResult);
        Assert.Equal(1000 + expectedDeltaOfA, await Rating(alice), 6);
        Assert.Equal(1000 - expectedDeltaOfA, await Rating(bob), 6);
    }

    // real time given to the backend's look at the store before the clock moves on
    private static readonly TimeSpan StorePace = TimeSpan.FromMilliseconds(2);

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_lone_report_waits_then_answers_unchanged_and_a_later_agreeing_report_applies_it(StoreKind kind)
    {
        await using var backend = new TestBackend(kind: kind);
        using var alice = backend.NewClient();
        using var bob = backend.NewClient();
        var a = await TestBackend.Login(alice, "dummy-a");
        var b = await TestBackend.Login(bob, "dummy-b");

        var room = MatchTicket.Issue(backend.Key, [a.Id, b.Id], DateTimeOffset.UtcNow);
        // Left running on purpose, since Bob's report is held back until this one has given up
        // waiting.
        var pending = Finish(alice, Report(room, (a.Id, 2), (b.Id, 1)));
        // the clock moves only once the report waits: moved while the request is still on its way, it could
        // outrun the sessions' lifetime on a slow machine
        while (!pending.IsCompleted && (await backend.Store.ReadAsync(d => d.ReportsAsync(room))).Count == 0)
        {
            await Task.Yield();
        }
        // each second waits for the backend's look at the store: run unpaced, a slow read let the clock pass the
        // sessions' lifetime, and the later report was refused
        var moved = TimeSpan.Zero;
        while (!pending.IsCompleted)
        {
            // Half the session lifetime bounds the loop and keeps both logins valid, so Bob's
            // later report is not refused for an expired session.
            Assert.True(moved < backend.Settings.SessionLifetime / 2, "the lone report never stopped waiting");
            backend.Clock.Advance(TimeSpan.FromSeconds(1));
            moved += TimeSpan.FromSeconds(1);
            // Goes on at once when the report is answered, and otherwise after the short real
            // pause.
            await Task.WhenAny(pending, Task.Delay(StorePace));
        }
        var lone = await pending;
        var later = await Finish(bob, Report(room, (a.Id, 2), (b.Id, 1)));

        Assert.All(lone, i => Assert.Equal(0, i.DeltaSkillRating));
        // Alice's report was answered with no change but is still kept, so Bob's agreeing one
        // completes the pair and pays out the 16 points, to Alice's rating as well.
        Assert.Equal(16, later.Single(i => i.Id == a.Id).DeltaSkillRating, 6);
        Assert.Equal(1016, await Rating(alice), 6);
    }

    [Theory]
    [InlineData("outsider")]   // a player not in the match
    [InlineData("self-win")]   // a report naming the reporter twice
    [InlineData("no-room")]
    [InlineData("one-client")]
    public async Task A_report_that_does_not_come_from_the_match_is_refused_and_moves_nothing(string kind)
    {
        await using var backend = new TestBackend();
        using var alice = backend.NewClient();
        using var bob = backend.NewClient();
        using var mallory = backend.NewClient();
        var a = await TestBackend.Login(alice, "dummy-a");
        var b = await TestBackend.Login(bob, "dummy-b");
        var m = await TestBackend.Login(mallory, "dummy-m");
        var room = MatchTicket.Issue(backend.Key, [a.Id, b.Id], DateTimeOffset.UtcNow);
        // Mallory sends each of these. The room is a genuine ticket for Alice and Bob, except in
        // the no-room case, so a valid room name alone must not be enough.
        var input = kind switch
        {
            "outsider" => Report(room, (a.Id, 1), (b.Id, 2)),
            "self-win" => Report(room, (m.Id, 2), (m.Id, 1)),
            "no-room" => Report("", (m.Id, 2), (b.Id, 1)),
            _ => new MatchmakingInput { Room = room, Clients = [new() { User = new BackendUser { Id = m.Id }, FinalScore = 2 }] },
        };

        var reply = await mallory.PostAsJsonAsync("/matchmaking/finish", input);

        // The cases may be refused as malformed or as forbidden, so either status passes; the
        // message must be there in both.
        Assert.True(reply.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.Forbidden, reply.StatusCode.ToString());
        Assert.NotNull((await reply.Content.ReadFromJsonAsync<BackendError>())!.Message);
        // Compared without a tolerance, because an untouched rating is still exactly the starting
        // 1000.
        Assert.Equal(1000, await Rating(alice));
        Assert.Equal(1000, await Rating(bob));
        Assert.Equal(1000, await Rating(mallory));
    }

    /// <summary>
    /// The expected log text tells which check refused the report: the first two rooms do not pass
    /// as issued matches, the next three are genuine tickets whose players differ from the
    /// report's, and the last uses "firstgame" without the computer.
    /// </summary>
    [Theory]
    [InlineData("invented room against the computer", "no match was set up under that name")]
    [InlineData("match id signed with another key", "no match was set up under that name")]
    [InlineData("another player's computer match", "its players are not the match's")]
    [InlineData("a two-player match reported as a computer win", "its players are not the match's")]
    [InlineData("a computer match reported as a win over another player", "its players are not the match's")]
    [InlineData("firstgame against a player", "it names no computer opponent")]
    public async Task A_result_for_a_match_nobody_set_up_for_these_players_is_refused_with_403_and_a_log_line(string attack, string logged)
    {
        await using var backend = new TestBackend();
        using var mallory = backend.NewClient();
        using var bob = backend.NewClient();
        var m = await TestBackend.Login(mallory, "dummy-m");
        var b = await TestBackend.Login(bob, "dummy-b");
        var now = DateTimeOffset.UtcNow;
        // A ticket for a computer match lists the human player alone, so [m.Id] fits a report with
        // -1 and m, while [m.Id, b.Id] does not.
        var input = attack switch
        {
            "invented room against the computer" => Report("my-own-room-1", (-1, 1), (m.Id, 2)),
            "match id signed with another key" => Report(MatchTicket.Issue(new byte[32], [m.Id], now), (-1, 1), (m.Id, 2)),
            "another player's computer match" => Report(MatchTicket.Issue(backend.Key, [b.Id], now), (-1, 1), (m.Id, 2)),
            "a two-player match reported as a computer win" => Report(MatchTicket.Issue(backend.Key, [m.Id, b.Id], now), (-1, 1), (m.Id, 2)),
            "a computer match reported as a win over another player" => Report(MatchTicket.Issue(backend.Key, [m.Id], now), (b.Id, 1), (m.Id, 2)),
            _ => Report("firstgame", (b.Id, 1), (m.Id, 2)),
        };

        var reply = await mallory.PostAsJsonAsync("/matchmaking/finish", input);

        await TestBackend.AssertRefused(reply, HttpStatusCode.Forbidden);
        Assert.True(backend.Logged(logged), attack);
        // Bob is checked as well, because some of these reports would cost him points if they were
        // applied.
        Assert.Equal(1000, await Rating(mallory));
        Assert.Equal(1000, await Rating(bob));
    }

    [Fact]
    public async Task Each_computer_match_matchmaking_issued_counts_once()
    {
        await using var backend = new TestBackend();
        using var client = backend.NewClient();
        var me = await TestBackend.Login(client, "dummy-a");
        var first = MatchTicket.Issue(backend.Key, [me.Id], DateTimeOffset.UtcNow);
        // Issued for the same player almost at the same moment, yet it must be a different room,
        // or its result would be taken for a repeat of the first.
        var second = MatchTicket.Issue(backend.Key, [me.Id], DateTimeOffset.UtcNow);

        await Finish(client, Report(first, (-1, 1), (me.Id, 2)));
        await Finish(client, Report(first, (-1, 1), (me.Id, 2)));
        var before = await Rating(client);
        // Here the player has 1 and the computer 2, a loss, so a rating below 1016 proves that the
        // second match was counted.
        await Finish(client, Report(second, (me.Id, 1), (-1, 2)));

        Assert.Equal(1016, before, 6);
        Assert.True(await Rating(client) < before);
    }
}
