/*
 * Runs the game's backend client against a real local backend, or a port where none answers, and
 * checks login, caching, errors, retries and ratings. Client work moves on only while frames run,
 * so the tests wait with Pump and never sleep. Two clocks are moved by hand: the client's decides
 * cache age and login retries, the server's decides session expiry and slow replies. Faults are
 * switched on after LogIn, since they would otherwise hit the login as well.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.GameServerPackets;
using Siege.ServiceTrust;
using Siege.Servers.Backend;
using Vornak.Base;

namespace Game.Tests.relay_backend.backend;

public class BackendClientTests
{
    [Fact]
    public void Once_the_game_server_session_is_ready_the_client_logs_in_with_the_account_and_holds_its_rating()
    {
        // Without the dummy account the client has to log in as the game-server account, which
        // needs the session, the account and the ticket set below.
        using var world = new BackendClientWorld(dummy: false);
        var session = new SceneObject("Session").AddComponent<ReadySession>();
        MainBase.account = new AccountData { accountId = 42, name = "Ann", password = "game-server-secret" };
        // what the game server hands the client with its login
        var ticket = Siege.ServiceTrust.AccountTicket.Issue(world.ServerSettings.SharedKey!, 42, DateTimeOffset.UtcNow.AddMinutes(10));
        session.accountTicket = ticket;
        world.Frame();
        world.Frame();
        // Account and ticket are both in place, so the session not being ready is what holds the
        // login back.
        Assert.False(world.Backend.IsLoggingIn);

        session.ready = true;
        world.LogIn();

        var user = world.Backend.Data.User!;
        Assert.Equal(("Ann", 1000d), (user.NickName, world.Backend.Data.SkillRatingScore));
        var settings = world.Features.multiplayerEngine;
        // Repeats the client's derivation: the game-server password is the secret, and the prefix,
        // user name and suffix form the second input. The game-server password itself is not what
        // the backend receives.
        var password = BackendBridge.DerivePassword(Encoding.UTF8.GetBytes("game-server-secret"),
            settings.backendPasswordPrefix + "vornakuser_42" + settings.backendPasswordSuffix);
        // Getting the same id back proves that the client used this name and password, and that
        // the second login found the existing user instead of creating one.
        Assert.Equal(user.Id, LoginElsewhere("vornakuser_42", password, world.Port, ticket));
        // the name is the game-server account's: its password alone, or another account's ticket, opens nothing
        Assert.Equal(-403, LoginElsewhere("vornakuser_42", password, world.Port, null));
        // The ticket is signed with the right key and has not expired; it is refused only because
        // it names account 43 and not 42.
        Assert.Equal(-403, LoginElsewhere("vornakuser_42", password, world.Port,
            Siege.ServiceTrust.AccountTicket.Issue(world.ServerSettings.SharedKey!, 43, DateTimeOffset.UtcNow.AddMinutes(10))));
        world.Pump("the state is saved", () => File.ReadAllText(world.Backend.SavePath).Contains("\"SkillRating\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_nickname_the_game_server_accepts_reaches_the_backend_and_names_the_player_in_chat()
    {
        using var world = new BackendClientWorld(dummy: false);
        var session = new SceneObject("Session").AddComponent<ReadySession>();
        MainBase.account = new AccountData { accountId = 43, name = "Player43", password = "game-server-secret" };
        session.accountTicket = Siege.ServiceTrust.AccountTicket.Issue(world.ServerSettings.SharedKey!, 43, DateTimeOffset.UtcNow.AddMinutes(10));
        session.ready = true;
        world.LogIn();

        // Raises the handler's event directly, as if the server had accepted the nickname; for
        // this action the pass field carries the name.
        session.events!.handlePacketAfter_LoginClient(new PacketLoginClient((short)PacketID.LoginClient) { Action = LoginClient.RegisterNickAvailable, pass = "Bea" });
        world.Pump("the backend holds the new nickname", () => world.Backend.Data.User!.NickName == "Bea");

        BackendUser? stored = null;
        // Asks for the stored profile as well, because the check above only sees the user record
        // the client holds.
        world.Backend.FetchProfile(world.Backend.Data.User!.Id, (_, user) => stored = user);
        world.Pump("the profile arrives", () => stored != null);
        Assert.Equal("Bea", stored!.NickName);
        // The sender's details travel inside the message as UTF-8 JSON, so a stale nickname would
        // show up in its bytes.
        var line = MultiplayerEngine.ChatHelper.CreateChatMessage("hi", MultiplayerEngine.ChatMessageType.MESSAGE, null);
        Assert.Contains("\"NickName\":\"Bea\"", Encoding.UTF8.GetString(line.Data), StringComparison.Ordinal);
    }

    [Fact]
    public void A_profile_is_served_from_the_cache_for_thirty_seconds_and_fetched_again_after()
    {
        using var world = new BackendClientWorld();
        world.LogIn();
        var id = world.Backend.Data.User!.Id;
        var answers = new List<BackendUser?>();
        var first = world.Backend.FetchProfile(id, (_, user) => answers.Add(user));
        world.Pump("the profile arrives", () => answers.Count == 1);

        // Exactly 30 s still counts as fresh; the further second below makes it 31 s and the entry
        // stale.
        world.ClientClock.Advance(TimeSpan.FromSeconds(30));
        var cached = world.Backend.FetchProfile(id, (_, user) => answers.Add(user));
        Assert.Equal(2, answers.Count); // answered before the call returned
        // A cache hit returns a new request object that is already finished, so callers can treat
        // both cases alike.
        Assert.NotSame(first, cached);
        Assert.True(cached.IsSuccess);

        world.ClientClock.Advance(TimeSpan.FromSeconds(1));
        var fetched = world.Backend.FetchProfile(id, (_, user) => answers.Add(user));
        // Two answers and a STARTED state together show that this call went to the server: the
        // callback has not run yet.
        Assert.Equal((2, HttpRequestState.STARTED), (answers.Count, fetched.State));
        world.Pump("the stale profile is fetched again", () => answers.Count == 3);
        Assert.All(answers, a => Assert.Equal(id, a!.Id));
    }

    [Fact]
    public void A_failed_read_is_not_cached()
    {
        using var world = new BackendClientWorld();
        world.LogIn();
        var id = world.Backend.Data.User!.Id;
        var answers = new List<HttpRequest>();
        world.ServerSettings.Faults.Current = BackendFault.InternalError500;
        world.Backend.FetchProfile(id, (r, _) => answers.Add(r));
        world.Pump("the failure arrives", () => answers.Count == 1);

        world.ServerSettings.Faults.Current = BackendFault.None;
        world.Backend.FetchProfile(id, (r, _) => answers.Add(r));
        // A cache hit would have called back before FetchProfile returned, so a single answer at
        // this point proves the failure was not kept.
        Assert.Single(answers);
        world.Pump("the profile is fetched again", () => answers.Count == 2);
        Assert.Equal((false, true), (answers[0].IsSuccess, answers[1].IsSuccess));
    }

    /// <summary>
    /// A null message stands for the client's own network error text, which names the path. 204
    /// fails although HTTP counts it as a success.
    /// </summary>
    [Theory]
    [InlineData(BackendFault.NoContent204, 204, false, "null")]
    [InlineData(BackendFault.BadGateway502, 502, true, null)]
    [InlineData(BackendFault.InternalError500, 500, false, "Injected fault")]
    public void Only_200_succeeds_and_a_bad_gateway_counts_as_a_network_error(BackendFault fault, int code, bool network, string? message)
    {
        using var world = new BackendClientWorld();
        world.LogIn();
        var events = new List<string>();
        Backend.OnNetworkError += () => events.Add("network");
        Backend.OnBackendError += () => events.Add("backend");
        world.ServerSettings.Faults.Current = fault;
        HttpRequest? done = null;
        world.Backend.GetMyHighscores((r, _) => done = r);
        world.Pump("the reply arrives", () => done != null);

        Assert.Equal((false, code, network), (done!.IsSuccess, done.ResponseCode, done.IsNetworkError));
        Assert.Equal(message ?? "Http network error: /highscore/myscores", done.ErrorMessage);
        // One failure raises exactly one of the two events, and only the network kind takes the
        // client offline.
        Assert.Equal([network ? "network" : "backend"], events);
        Assert.Equal(!network, world.Backend.IsOnline);
        Assert.Contains(world.Errors, e => e.StartsWith("Finished HTTP GET", StringComparison.Ordinal) && !e.Contains("dummy-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reply_that_is_no_record_reaches_the_caller_as_none_and_is_logged()
    {
        using var world = new BackendClientWorld();
        world.LogIn();
        world.ServerSettings.Faults.Current = BackendFault.MalformedJson;
        var answered = false;
        // The request itself succeeds, as the status is 200, and only the record is null. Callers
        // therefore have to check the record and not just IsSuccess.
        world.Backend.FetchProfile(world.Backend.Data.User!.Id, (r, user) => answered = r.IsSuccess && user == null);
        world.Pump("the reply arrives", () => answered);

        Assert.Contains(world.Errors, e => e.StartsWith("Could not parse type 'BackendUser'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_session_logs_in_again_after_a_second()
    {
        using var world = new BackendClientWorld();
        world.LogIn();
        var firstId = world.Backend.Data.User!.Id;
        var order = new List<string>();
        Backend.OnUnauthorized += () => order.Add("unauthorized");
        Backend.OnResponse += r => order.Add("response " + r.ResponseCode);
        // Only the server's clock moves, so the session expires there while the client notices
        // nothing until its next request is refused.
        world.ServerClock.Advance(world.ServerSettings.SessionLifetime + TimeSpan.FromMinutes(1));

        world.Backend.GetMyHighscores((r, _) => order.Add("callback " + r.ResponseCode));
        world.Pump("the refusal arrives", () => order.Contains("callback 401"));
        // The order matters to listeners: by the time the caller's callback runs, the unauthorized
        // and response events have already been raised.
        Assert.Equal(["unauthorized", "response 401", "callback 401"], order);
        Assert.False(world.Backend.HasLoggedIn);
        world.Frame();
        // The client's clock has stood still since the refusal, so the one-second wait is not over
        // and a frame must not start a login.
        Assert.False(world.Backend.IsLoggingIn);

        world.ClientClock.Advance(TimeSpan.FromSeconds(1));
        world.LogIn();
        Assert.Equal(firstId, world.Backend.Data.User!.Id);
    }

    [Fact]
    public void A_backend_that_is_down_is_asked_again_after_one_second_doubling_up_to_thirty()
    {
        using var closed = new ClosedPort(IPAddress.Loopback);
        using var world = new BackendClientWorld(port: closed.port);
        var failures = 0;
        Backend.OnLogin += ok => failures += ok ? 0 : 1;
        var gaps = new List<double>();
        for (var attempt = 1; attempt <= 7; attempt++)
        {
            world.Pump("login attempt " + attempt + " fails", () => failures == attempt);
            // The wait is read as the distance from the client's present time to the next planned
            // login: 1, 2, 4, 8, 16, then 30 in place of 32, and 30 again.
            var gap = (world.Backend.NextLoginAt - world.ClientClock.GetUtcNow().UtcDateTime).TotalSeconds;
            gaps.Add(gap);
            // Stops half a second short to show that no attempt comes early; the other half second
            // below makes it due for the next round's Pump.
            world.ClientClock.Advance(TimeSpan.FromSeconds(gap - 0.5));
            world.Frame();
            Assert.False(world.Backend.IsLoggingIn);
            world.ClientClock.Advance(TimeSpan.FromSeconds(0.5));
        }

        Assert.Equal([1d, 2, 4, 8, 16, 30, 30], gaps);
        Assert.Equal(7, world.Errors.Count(e => e.StartsWith("Login error", StringComparison.Ordinal)));
        Assert.False(world.Backend.IsOnline);
        // told once, after the third, while it goes on asking
        Assert.Equal(("backend", ServiceTrouble.Unreachable), (ServiceProblems.Current!.Service, ServiceProblems.Current.Trouble));
        Assert.Single(world.Errors, e => e.StartsWith("Online services unusable: The backend at http://127.0.0.1:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Over_https_the_client_logs_in_only_when_its_trust_anchor_issued_the_backends_certificate(bool sameAuthority)
    {
        var served = Directory.CreateTempSubdirectory("siege-backend-authority-").FullName;
        var other = Directory.CreateTempSubdirectory("siege-other-authority-").FullName;
        try
        {
            string anchor;
            // Creates the authority only to get its certificate file, and disposes it before the
            // world opens the folder. In the false case the anchor comes from the other folder, so
            // it did not issue the backend's certificate.
            using (var authority = LocalAuthority.LoadOrCreate(sameAuthority ? served : other, _ => { }))
            {
                anchor = authority.CertificatePath;
            }
            using var world = new BackendClientWorld(authority: served, trustAnchor: anchor);
            if (sameAuthority)
            {
                world.LogIn();
                Assert.Null(ServiceProblems.Current);
                // The world is declared inside the try block, so it is disposed before the finally
                // block deletes the folders its backend uses.
                return;
            }
            world.Pump("the backend is given up", () => world.Backend.GaveUp);
            Assert.Equal(new ServiceProblem("backend", "https://127.0.0.1:" + world.Port + "/", "127.0.0.1", ServiceTrouble.NotSignedByAnchor, anchor), ServiceProblems.Current);
            // a certificate does not change by asking again
            world.ClientClock.Advance(TimeSpan.FromMinutes(5));
            // Five minutes is far beyond the longest retry wait of 30 s, so a client that was
            // still retrying would log in again during these frames.
            for (var i = 0; i < 10; i++)
            {
                world.Frame();
            }
            Assert.False(world.Backend.IsLoggingIn);
            Assert.Single(world.Errors, e => e.StartsWith("Login error", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(served, true);
            Directory.Delete(other, true);
        }
    }

    [Fact]
    public void Six_requests_at_once_run_five_on_the_wire_and_each_reads_as_started_until_it_ends()
    {
        using var world = new BackendClientWorld();
        world.LogIn();
        // A slow reply waits on the server's clock, which stands still, so no request can end
        // before the test moves it.
        world.ServerSettings.Faults.Current = BackendFault.Slow;
        var requests = Enumerable.Range(0, 6).Select(_ => world.Backend.Request(HttpMethod.Get, "/", null).StartRequest()).ToList();

        world.Pump("five are on the wire", () => HttpClientRequest.ActiveRequests == 5);
        Assert.Equal(1, HttpClientRequest.QueuedRequests);
        // The sixth request is still queued, yet its state is the same as that of the five being
        // sent; callers cannot tell them apart by state.
        Assert.All(requests, r => Assert.Equal(HttpRequestState.STARTED, r.State));

        world.Pump("all six end", () =>
        {
            // Moves the clock on every pass, not once: the sixth request reaches the server only
            // after another has ended, and its delay starts then.
            world.ServerClock.Advance(world.ServerSettings.Faults.SlowDelay);
            return requests.All(r => r.IsDone);
        });
        Assert.All(requests, r => Assert.True(r.IsSuccess));
        Assert.Equal(0, HttpClientRequest.ActiveRequests);
    }

    [Fact]
    public void A_finished_match_moves_the_held_rating_to_the_one_the_backend_answers()
    {
        using var world = new BackendClientWorld();
        world.LogIn();
        var own = world.Backend.Data.User!;
        // The player's own score of 2 beats the opponent's 1, so its rating has to rise above the
        // starting 1000.
        var input = new MatchmakingInput
        {
            Room = "firstgame",
            Clients = [new MatchmakingUser { User = new BackendUser { Id = -1 }, FinalScore = 1 }, new MatchmakingUser { User = own, FinalScore = 2 }],
        };
        List<GameResultItem>? results = null;
        world.Backend.FinishGame(input, (_, r) => results = r);
        world.Pump("the result arrives", () => results != null);

        var mine = Assert.Single(results!, r => r.Id == own.Id);
        Assert.True(mine.FinalSkillRating > 1000);
        // The client must take over the backend's figure as it stands, without a new login or a
        // separate rating request.
        Assert.Equal(mine.FinalSkillRating, world.Backend.Data.SkillRatingScore);
    }

    /// <summary>The id a login by another HTTP client gets, or minus the status of its refusal.</summary>
    private static int LoginElsewhere(string userName, string password, int port, string? ticket)
    {
        // Uses a plain HttpClient outside the game's request queue, so it can block here without
        // frames running.
        using var client = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + port) };
        var reply = client.PostAsJsonAsync("/user/login", new BackendUserLoginRequest { UserName = userName, Password = password, NickName = "x", AccountTicket = ticket })
            .GetAwaiter().GetResult();
        // Ids and refusals share one number: a refusal with status 403 comes back as -403, which
        // cannot be mistaken for a positive user id.
        return reply.IsSuccessStatusCode ? reply.Content.ReadFromJsonAsync<BackendUser>().GetAwaiter().GetResult()!.Id : -(int)reply.StatusCode;
    }

    /// <summary>
    /// Lets the test decide when the game-server session counts as ready, without a connection
    /// behind it.
    /// </summary>
    private sealed class ReadySession : PacketHandler
    {
        public bool ready;

        public override bool canSendPackets => ready;
    }
}
