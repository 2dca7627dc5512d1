/*
 * Runs two real backend processes on one PostgreSQL database and checks that they act as one
 * service. Alice logs in at one and Bob at the other, then each uses the process they did not log
 * in to. For several matches both players report to both processes at the same time, and the four
 * answers are compared with ratings the test computes itself. The processes share the database and
 * the key file, and the test signs its match rooms with that same key.
 */
using System.Net;
using System.Net.Http.Json;
using Siege.BackendRecords;
using Siege.Servers.Backend;
using Siege.ServiceTrust;
using Siege.Tests.Postgres;

namespace Backend.Tests;

public class TwoProcessTests
{
    /// <summary>
    /// More than one match, so that later ones start from unequal ratings that both processes must
    /// have read from the shared database.
    /// </summary>
    private const int Matches = 3;

    [Fact]
    public async Task Two_backend_processes_on_one_postgres_serve_each_others_sessions_and_count_each_match_once()
    {
        var connection = await StoreKind.Postgres.ConnectionAsync();
        // processes behind one load balancer share the key that signs match ids
        var keyFolder = Directory.CreateTempSubdirectory("siege-backend-key-").FullName;
        var keyFile = SharedKey.FileIn(keyFolder);
        // Created before the processes start, so both load this key instead of racing to make it,
        // and the test can sign rooms they accept.
        var key = SharedKey.LoadOrCreate(keyFile);
        var started = await Task.WhenAll(BackendProcess.Start(connection!, keyFile), BackendProcess.Start(connection!, keyFile));
        await using var east = started[0];
        await using var west = started[1];
        // a player's cookie jar goes to both processes, as behind a load balancer
        using var aliceJar = new HttpClientHandler { CookieContainer = new CookieContainer() };
        // Cookies are matched by host and not by port, so a session from one process is also sent
        // to the other when both run on the same host.
        using var bobJar = new HttpClientHandler { CookieContainer = new CookieContainer() };
        // The handler has its own using, so the client must not dispose it.
        using var alice = new HttpClient(aliceJar, disposeHandler: false);
        using var bob = new HttpClient(bobJar, disposeHandler: false);
        var a = await Login(alice, east, "dummy-alice");
        var b = await Login(bob, west, "dummy-bob");

        // Alice logged in at east, so an answer from west means the session was found there too.
        Assert.Equal(a.Id, Assert.Single((await alice.GetFromJsonAsync<List<BackendHighscore>>(new Uri(west.Address, "/highscore/myscores")))!).User!.Id);
        Assert.Equal(HttpStatusCode.OK, (await bob.GetAsync(new Uri(east.Address, $"/user/profile/{a.Id}"))).StatusCode);

        var (ratingA, ratingB) = (1000.0, 1000.0);
        for (var match = 0; match < Matches; match++)
        {
            // A new ticket for each match makes a new room; a reused one would count as a repeat
            // and the ratings would stand still.
            var report = new MatchmakingInput
            {
                Room = MatchTicket.Issue(key, [a.Id, b.Id], DateTimeOffset.UtcNow),
                Clients = [new() { User = new BackendUser { Id = a.Id }, FinalScore = 2 }, new() { User = new BackendUser { Id = b.Id }, FinalScore = 1 }],
            };
            // each player reports to both processes at once
            var answers = await Task.WhenAll(
                Finish(alice, east, report), Finish(alice, west, report), Finish(bob, east, report), Finish(bob, west, report));

            // Worked out from the ratings before the match, with 1 for A's win. The first match
            // gives 16, so 1016 and 984; by the usual Elo formula the second gives about 14.5,
            // since A is now the favourite.
            var delta = EloRating.Delta(ratingA, ratingB, 1, 32, 400);
            (ratingA, ratingB) = (ratingA + delta, ratingB - delta);
            // All four answers must show the rating after one counted match; a report applied
            // twice would push some of them past it.
            Assert.All(answers, answer => Assert.Equal(ratingA, answer.Single(i => i.Id == a.Id).FinalSkillRating, 6));
            Assert.All(answers, answer => Assert.Equal(ratingB, answer.Single(i => i.Id == b.Id).FinalSkillRating, 6));
        }

        // Read from the process each player did not log in to, so a rating held in one process's
        // memory would not pass.
        Assert.Equal(ratingA, await Rating(alice, west), 6);
        Assert.Equal(ratingB, await Rating(bob, east), 6);
        Directory.Delete(keyFolder, recursive: true);
    }

    private static async Task<BackendUser> Login(HttpClient client, BackendProcess backend, string userName)
    {
        var reply = await client.PostAsJsonAsync(new Uri(backend.Address, "/user/login"),
            new BackendUserLoginRequest { UserName = userName, Password = "pw", NickName = userName, Version = "1.0", Profile = "{}" });
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (await reply.Content.ReadFromJsonAsync<BackendUser>())!;
    }

    private static async Task<List<GameResultItem>> Finish(HttpClient client, BackendProcess backend, MatchmakingInput report)
    {
        var reply = await client.PostAsJsonAsync(new Uri(backend.Address, "/matchmaking/finish"), report);
        // The process's own output goes into the failure message, as its log is otherwise out of
        // the test's sight.
        Assert.True(reply.StatusCode == HttpStatusCode.OK, reply.StatusCode + "; the backend wrote:\n" + backend.Output);
        return (await reply.Content.ReadFromJsonAsync<List<GameResultItem>>())!;
    }

    private static async Task<double> Rating(HttpClient client, BackendProcess backend) =>
        (await client.GetFromJsonAsync<List<BackendHighscore>>(new Uri(backend.Address, "/highscore/myscores")))!.Single().Score;
}
