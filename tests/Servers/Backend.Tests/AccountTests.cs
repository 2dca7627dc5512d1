/*
 * Tests the backend's account routes over HTTP: login, sessions, profile reads and updates,
 * nickname rules and a user's own scores. Each test builds its own TestBackend, and a client that
 * has logged in carries its session into its later requests, so the login must come before any
 * account route. Two clients on one backend act as two separate users. Where HTTP alone can't set
 * the scene, a test changes the settings through the constructor, moves time with backend.Clock,
 * or writes to or reads the store and its database file directly.
 */
using System.Net;
using System.Net.Http.Json;
using Siege.BackendRecords;
using Siege.Servers.Backend;
using Siege.Tests.Postgres;

namespace Backend.Tests;

public class AccountTests
{
    [Fact]
    public async Task First_login_creates_the_account_with_the_starting_rating_and_a_session()
    {
        await using var backend = new TestBackend();
        using var client = backend.NewClient();

        var user = await TestBackend.Login(client, "dummy-a", nick: "Alice");
        // The same name and password lead back to the existing account; the nickname sent last
        // replaces the earlier one.
        var again = await TestBackend.Login(client, "dummy-a", nick: "Alice2");

        Assert.True(user.Id > 0);
        Assert.Equal(user.Id, again.Id);
        Assert.Equal("Alice2", again.NickName);
        Assert.Equal(backend.Settings.DefaultCountry, user.Country);
        var scores = await client.GetFromJsonAsync<List<BackendHighscore>>("/highscore/myscores");
        // Single fails on two entries as well as none, so it also shows that the second login
        // added no second rating.
        var rating = Assert.Single(scores!);
        Assert.Equal("SkillRating", rating.Leaderboard!.Name);
        Assert.Equal(backend.Settings.DefaultSkillRating, rating.Score);
    }

    [Fact]
    public async Task Own_scores_are_found_by_the_user_even_when_score_and_user_ids_differ()
    {
        await using var backend = new TestBackend();
        using var first = backend.NewClient();
        using var second = backend.NewClient();
        // With ids counted from 1, a is user 1 with rating score 1 and then board score 2, so b
        // becomes user 2 with rating score 3. A query that mixed up the two kinds of id would hand
        // b the score with id 2, which is a's.
        var a = await TestBackend.Login(first, "dummy-a");
        // a score on another board puts the score ids one ahead of the user ids
        await backend.Store.WriteAsync(d => d.SetScoreAsync(a.Id, "Other", 5, DateTime.UtcNow));
        var b = await TestBackend.Login(second, "dummy-b");

        var scores = await second.GetFromJsonAsync<List<BackendHighscore>>("/highscore/myscores");

        var own = Assert.Single(scores!);
        Assert.Equal(b.Id, own.User!.Id);
        // Both players hold the default rating, and the tie leaves the later account in second
        // place.
        Assert.Equal(2, own.Placement);
    }

    [Fact]
    public async Task A_wrong_password_is_refused_with_a_message_and_the_account_kept()
    {
        await using var backend = new TestBackend();
        using var owner = backend.NewClient();
        using var intruder = backend.NewClient();
        var user = await TestBackend.Login(owner, "dummy-a", "right");

        // The intruder has a client of its own, so no session of the owner's can let this request
        // through.
        var reply = await intruder.PostAsJsonAsync("/user/login", new BackendUserLoginRequest { UserName = "dummy-a", Password = "wrong" });

        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
        Assert.False(string.IsNullOrEmpty((await reply.Content.ReadFromJsonAsync<BackendError>())!.Message));
        // The right password still leads to the same id, so the failed attempt neither replaced
        // the account nor changed its password.
        Assert.Equal(user.Id, (await TestBackend.Login(owner, "dummy-a", "right")).Id);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task First_logins_racing_for_one_name_with_different_passwords_let_exactly_one_in(StoreKind kind)
    {
        // Fewer iterations make each password hash cheaper, since eight logins are hashed at
        // nearly the same time.
        await using var backend = new TestBackend(s => s.PasswordIterations = 2_000, kind);
        var clients = Enumerable.Range(0, 8).Select(_ => backend.NewClient()).ToList();

        // Each request brings its own password, so just the one that creates the account can match
        // the stored hash. A second OK would mean that a login was let in without its password
        // being the stored one.
        var replies = await Task.WhenAll(clients.Select((c, i) => c.PostAsJsonAsync("/user/login",
            new BackendUserLoginRequest { UserName = "dummy-race", Password = "pw-" + i, NickName = "N" + i })));

        Assert.Single(replies, r => r.StatusCode == HttpStatusCode.OK);
        // A loser may be turned away for its password or by the limit on attempts, depending on
        // how the requests interleave; any other status, such as a server error from a duplicate
        // name, fails with that status as the message.
        Assert.All(replies.Where(r => r.StatusCode != HttpStatusCode.OK),
            r => Assert.True(r.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.TooManyRequests, r.StatusCode.ToString()));
        clients.ForEach(c => c.Dispose());
    }

    [Theory]
    [InlineData("GET", "/user/profile/1")]
    [InlineData("POST", "/user/update")]
    [InlineData("GET", "/servers")]
    [InlineData("GET", "/highscore/list?leaderboard=SkillRating")]
    [InlineData("GET", "/highscore/list/me?leaderboard=SkillRating")]
    [InlineData("GET", "/highscore/myscores")]
    [InlineData("POST", "/matchmaking/finish")]
    public async Task Every_account_route_needs_a_session(string method, string path)
    {
        await using var backend = new TestBackend();
        using var client = backend.NewClient();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (method == "POST")
        {
            // A room and two clients make a filled-in body for the matchmaking route, so that the
            // missing session is what the answer is about. The update route gets the same body.
            request.Content = JsonContent.Create(new MatchmakingInput { Room = "r", Clients = [new(), new()] });
        }

        var reply = await client.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
        // The refusal has to carry a readable error record too, not a bare status.
        Assert.NotNull((await reply.Content.ReadFromJsonAsync<BackendError>())!.Message);
    }

    [Fact]
    public async Task A_session_expires_after_its_lifetime()
    {
        await using var backend = new TestBackend(s => s.SessionLifetime = TimeSpan.FromHours(1));
        using var client = backend.NewClient();
        var user = await TestBackend.Login(client, "dummy-a");

        // This OK comes first to show that the session worked, so the later 401 can only come from
        // the time that passed.
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync($"/user/profile/{user.Id}")).StatusCode);
        // 61 minutes is just past the one-hour lifetime. The backend's own clock is moved, so the
        // test doesn't wait.
        backend.Clock.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.GetAsync($"/user/profile/{user.Id}")).StatusCode);
    }

    [Fact]
    public async Task An_update_changes_only_the_members_it_sends_and_others_read_only_the_public_ones()
    {
        await using var backend = new TestBackend();
        using var alice = backend.NewClient();
        using var bob = backend.NewClient();
        // Posted directly rather than through the Login helper because the test needs the
        // advertising id, version and profile filled in.
        await alice.PostAsJsonAsync("/user/login", new BackendUserLoginRequest
        {
            UserName = "dummy-a", Password = "pw", NickName = "Ann", AdvertisingId = "ad-123", Version = "1.0", Profile = "{\"avatar\":1}",
        });
        // The new user's id is read from the owner of the single rating entry.
        var a = (await alice.GetFromJsonAsync<List<BackendHighscore>>("/highscore/myscores"))!.Single().User!;
        await TestBackend.Login(bob, "dummy-b");

        // An anonymous object puts just these two members into the JSON; the advertising id and
        // version are absent, and must keep the values from login.
        var update = await alice.PostAsJsonAsync("/user/update", new { NickName = "Queen", Profile = "{\"avatar\":3}" });
        var own = await alice.GetFromJsonAsync<BackendUser>($"/user/profile/{a.Id}");
        var seen = await bob.GetFromJsonAsync<BackendUser>($"/user/profile/{a.Id}");
        var board = await bob.GetFromJsonAsync<BackendLeaderboardResponse>("/highscore/list?leaderboard=SkillRating");

        Assert.Equal(HttpStatusCode.OK, update.StatusCode);
        Assert.Equal(("Queen", "{\"avatar\":3}", "ad-123", "1.0"), (own!.NickName, own.Profile, own.AdvertisingId, own.Version));
        Assert.Equal(("Queen", "{\"avatar\":3}", backend.Settings.DefaultCountry), (seen!.NickName, seen.Profile, seen.Country));
        // Other users can reach a record by the profile route and by the leaderboard, so both are
        // checked. A withheld member shows up as its default: null for text, DateTime.MinValue for
        // a date.
        foreach (var other in new[] { seen, board!.Scores!.Single(e => e.User!.Id == a.Id).User! })
        {
            Assert.Equal((null, null, DateTime.MinValue, DateTime.MinValue), (other.AdvertisingId, other.Version, other.Created, other.LastLogin));
        }
        Assert.Equal(HttpStatusCode.NotFound, (await bob.GetAsync("/user/profile/999")).StatusCode);
    }

    /// <summary>
    /// The cases are a NUL, an escape sequence, a right-to-left override, an isolate pair and a
    /// right-to-left mark, placed at the start, middle or end of the name.
    /// </summary>
    [Theory]
    [InlineData("Ann\u0000")]
    [InlineData("\u001b[31mAnn")]
    [InlineData("\u202Enna")]
    [InlineData("Ann\u2066x\u2069")]
    [InlineData("Ann\u200F")]
    public async Task Nicknames_with_control_or_direction_characters_are_refused_at_login_and_update(string nick)
    {
        await using var backend = new TestBackend();
        using var client = backend.NewClient();
        var login = await client.PostAsJsonAsync("/user/login", new BackendUserLoginRequest { UserName = "dummy-a", Password = "pw", NickName = nick });
        // The update route needs a session, and the refused login gave none, so a login with a
        // plain name comes in between.
        await TestBackend.Login(client, "dummy-a", "pw", "Ann");
        var update = await client.PostAsJsonAsync("/user/update", new BackendUserRequest { NickName = nick });

        Assert.Equal((HttpStatusCode.BadRequest, HttpStatusCode.BadRequest), (login.StatusCode, update.StatusCode));
        Assert.Contains("control or direction", (await update.Content.ReadFromJsonAsync<BackendError>())!.Message);
        // The name from the accepted login is still there, so the refused update wrote nothing.
        Assert.Equal("Ann", (await client.GetFromJsonAsync<List<BackendHighscore>>("/highscore/myscores"))!.Single().User!.NickName);
    }

    [Fact]
    public async Task Passwords_and_session_tokens_are_stored_only_as_hashes()
    {
        await using var backend = new TestBackend();
        // Built on the bare handler so that the test can read the Set-Cookie header and later send
        // the cookie by hand.
        using var raw = new HttpClient(backend.Handler()) { BaseAddress = new Uri("http://localhost") };
        var login = await raw.PostAsJsonAsync("/user/login", new BackendUserLoginRequest { UserName = "dummy-a", Password = "plain-secret-123" });
        await TestBackend.Login(backend.NewClient(), "dummy-b", "plain-secret-123");
        // Cuts the value out of the header: "name=abc; path=/" gives "name=abc" and then "abc".
        var token = login.Headers.GetValues("Set-Cookie").Single().Split(';')[0].Split('=')[1];

        var bytes = await File.ReadAllBytesAsync(backend.Settings.DatabasePath);
        // SQLite in write-ahead mode may keep recent rows in the -wal file until a checkpoint, so
        // searching the main file alone could miss them.
        var wal = backend.Settings.DatabasePath + "-wal";
        var all = System.Text.Encoding.UTF8.GetString(File.Exists(wal) ? [.. bytes, .. await File.ReadAllBytesAsync(wal)] : bytes);
        Assert.Equal(64, token.Length);
        Assert.DoesNotContain("plain-secret-123", all);
        // Case is ignored so that a token stored in the other letter case is found as well.
        Assert.DoesNotContain(token, all, StringComparison.OrdinalIgnoreCase);
        raw.DefaultRequestHeaders.Add("Cookie", SessionCookie.Name + "=" + token);
        // The token still opens a session, which proves that the text searched for above was the
        // real one and not a wrongly cut piece.
        Assert.Equal(HttpStatusCode.OK, (await raw.GetAsync("/highscore/myscores")).StatusCode);
    }
}
