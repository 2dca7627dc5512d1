/*
 * Checks that a client's identity, rating and right to enter a match room come from its relay
 * token and from signed match ids, whatever its messages claim. The fixture's stub directory
 * vouches for tokens, and the tests send hand-built join or search commands that carry false
 * claims beside a token. They then read what the relay answers, what it shows to others and what
 * it logs. Matchmaking tests use Sync to get a search queued before they go on, then move
 * relay.Now and call Tick by hand where time matters.
 */
using MultiplayerEngine;
using Siege.ServiceTrust;
using Siege.Servers.Relay;

namespace Relay.Tests;

/// <summary>The relay knows a client only from the token the backend vouches for, never from what the client writes.</summary>
public sealed class IdentityTests : IDisposable
{
    /// <summary>
    /// The rating test moves the clock by the same 20 seconds to end both searches.
    /// </summary>
    private readonly LocalRelayFixture relay = new(o => o.Matchmaking.MaxWaitTime = 20);

    public void Dispose() => relay.Dispose();

    private static T Value<T>(Dictionary<string, object?> json, string key) => JsonExtensions.GetValue<T>(json, key, default!);

    private int Port(string role) => role switch
    {
        "game" => relay.Server.GamePort,
        "chat" => relay.Server.ChatPort,
        _ => relay.Server.MatchmakingPort,
    };

    /// <summary>
    /// The forged token looks like one for user 1 but was never issued by the stub directory, so
    /// its shape alone must not be enough.
    /// </summary>
    [Theory]
    [InlineData("game", null, "no relay token")]
    [InlineData("chat", null, "no relay token")]
    [InlineData("matchmaking", null, "no relay token")]
    [InlineData("game", "stub-1-forged", "the backend does not vouch for its relay token")]
    [InlineData("matchmaking", "stub-1-forged", "the backend does not vouch for its relay token")]
    public void A_join_without_a_token_the_backend_vouches_for_is_turned_away_and_closed(string role, string? token, string why)
    {
        var liar = relay.Unknown(Port(role), token);

        // One body serves all three roles: it claims user 1, the name "Admin" and a rating of
        // 9000, with only the token deciding.
        liar.Command(new Dictionary<string, object?>
        {
            ["Room"] = "r",
            ["ClientData"] = JsonExtensions.DiffToEmpty(new Dictionary<string, object?> { ["SkillRating"] = 9000.0 }),
            ["User"] = new Dictionary<string, object?> { ["Id"] = 1, ["NickName"] = "Admin", ["RelayToken"] = token },
            ["RoomData"] = new { },
        });

        Assert.True(Value<bool>(liar.NextCommand("Kicked"), "Kicked"));
        Assert.True(liar.ClosedByServer());
        Assert.True(relay.Logged("refused: " + why));
        // A refused search must not stay in the queue, where it could be paired with someone.
        Assert.Equal(0, relay.Server.Matchmaking.Waiting);
    }

    [Fact]
    public void A_directory_that_fails_for_one_client_drops_that_client_alone_with_a_line_and_the_relay_keeps_serving()
    {
        // The fixture sets its stub directory before it runs this callback, so o.Players is
        // already there to be wrapped.
        using var failing = new LocalRelayFixture(o => o.Players = new FailingFor("stub-9-", o.Players!));
        // The token itself is a valid one from the stub; only its "stub-9-" prefix makes the
        // lookup fail.
        var broken = failing.Game(9);

        broken.Command(new Dictionary<string, object?>
        {
            ["Room"] = "r",
            ["User"] = new Dictionary<string, object?> { ["Id"] = 9, ["NickName"] = "Player9", ["RelayToken"] = broken.Token },
            ["RoomData"] = new { },
        });

        Assert.True(broken.ClosedByServer());
        Assert.True(failing.Logged(" dropped: handling its message failed: HttpRequestException: directory down"));
        // User 2's token lacks the failing prefix, so its lookup goes through to the stub, and the
        // ping reply shows the relay still serves.
        var honest = failing.Game(2);
        honest.Join("r");
        honest.Ping(1);
        Assert.True(honest.Next().IsPing);
    }

    private sealed class FailingFor(string tokenPrefix, IPlayerDirectory others) : IPlayerDirectory
    {
        /// <summary>
        /// The method is not async, so the exception leaves the call itself and not a faulted task;
        /// the relay has to survive that form too.
        /// </summary>
        public Task<VerifiedPlayer?> Find(string token, CancellationToken cancel) =>
            token.StartsWith(tokenPrefix, StringComparison.Ordinal) ? throw new HttpRequestException("directory down") : others.Find(token, cancel);
    }

    [Fact]
    public void Others_see_the_verified_user_record_without_its_token_and_a_client_cannot_rewrite_it()
    {
        var a = relay.Game(1);
        a.Join("r");
        var b = relay.Game(2);
        // The token belongs to user 2 while the record claims user 1, "Admin", and adds an
        // advertising id that must not reach others.
        b.Join("r", user: new Dictionary<string, object?> { ["Id"] = 1, ["NickName"] = "Admin", ["AdvertisingId"] = "ad-2", ["RelayToken"] = b.Token });
        var joined = Value<Dictionary<string, object?>>(a.NextCommand("Client"), "Client");
        // Mixes a forbidden change to User with a harmless "hp", to show that the relay strips the
        // first and still forwards the second.
        var forgery = JsonExtensions.Diff(new Dictionary<string, object?>(), new Dictionary<string, object?> { ["User"] = new { Id = 1, NickName = "Admin" }, ["hp"] = 5 });
        b.Command(new Dictionary<string, object?> { ["ID"] = b.Id, ["ClientData"] = forgery });
        // ClientData travels as a diff, so patching it onto an empty dictionary gives the plain
        // values.
        var changed = JsonExtensions.Patch([], Value<Dictionary<string, object?>>(Value<Dictionary<string, object?>>(a.NextCommand("Client"), "Client"), "ClientData"));

        var shown = Value<Dictionary<string, object?>>(JsonExtensions.Patch([], Value<Dictionary<string, object?>>(joined, "ClientData")), "User");
        // Exact equality also proves that the token and the advertising id are gone. The id is 2L
        // because whole numbers in the parsed JSON are long.
        Assert.Equal(new Dictionary<string, object?> { ["Id"] = 2L, ["NickName"] = "Player2" }, shown);
        Assert.Equal(["hp"], changed.Keys);
        Assert.True(relay.Logged("Client " + b.Id + " may not change its User record"));
    }

    [Fact]
    public void Matchmaking_rates_and_names_searchers_as_the_backend_does_and_issues_a_signed_match_id_for_them()
    {
        // one states 1000 but the backend holds 3000: too far from the honest 1000 to pair at once
        var honest = relay.Matchmaking(7, 1000);
        var inflated = relay.Matchmaking(8, 3000);
        foreach (var (client, stated) in new[] { (honest, 1000.0), (inflated, 1000.0) })
        {
            // Both claim to be user 99 in the record and in the room name, so any 99 in a result
            // would have come from the client.
            client.Command(new Dictionary<string, object?>
            {
                ["User"] = new Dictionary<string, object?> { ["Id"] = 99, ["NickName"] = "Admin", ["Version"] = "1.0", ["RelayToken"] = client.Token },
                ["Room"] = "99-x",
                ["ClientData"] = JsonExtensions.DiffToEmpty(new Dictionary<string, object?> { ["SkillRating"] = stated, ["SearchMode"] = 0 }),
                ["PingResults"] = Array.Empty<object>(),
            });
            // Both searches must be in the queue before the tick by hand, or the silence checked
            // below would prove nothing.
            client.Sync();
        }
        relay.Server.Matchmaking.Tick();
        honest.AssertNothingPending();

        // Reaches MaxWaitTime, so each searcher gets a match of its own with a single client in
        // it.
        relay.Now = relay.Now.AddSeconds(20);
        relay.Server.Matchmaking.Tick();
        var result = honest.NextCommand("MatchFound");

        var clients = Value<List<Dictionary<string, object?>>>(result, "Clients");
        var first = Assert.Single(clients);
        Assert.Equal(new Dictionary<string, object?> { ["Id"] = 7L, ["NickName"] = "Player7" }, Value<Dictionary<string, object?>>(first, "User"));
        Assert.Equal(1000.0, Value<double>(first, "SkillRating"));
        // The room name must verify under the relay's key and name player 7, not the 99 that was
        // claimed.
        Assert.Equal([7], MatchTicket.Read(relay.Key, Value<string>(result, "GameRoom"))!.Players);
        // The result carries the 3000 the backend holds, not the stated 1000.
        Assert.Equal(3000.0, Value<double>(Assert.Single(Value<List<Dictionary<string, object?>>>(inflated.NextCommand("MatchFound"), "Clients")), "SkillRating"));
    }

    [Fact]
    public void One_user_searching_twice_never_meets_itself_and_its_earlier_search_ends()
    {
        var first = relay.Matchmaking(5);
        first.Command(new Dictionary<string, object?> { ["User"] = first.User(), ["Room"] = "5-a", ["ClientData"] = new { } });
        // Fixes the order: the first search is queued before the second connects, so the first is
        // the one to end.
        first.Sync();
        var second = relay.Matchmaking(5);
        second.Command(new Dictionary<string, object?> { ["User"] = second.User(), ["Room"] = "5-b", ["ClientData"] = new { } });
        second.Sync();

        Assert.Contains("searches again", Value<string>(first.NextCommand("Kicked"), "Reason"));
        Assert.True(first.ClosedByServer());
        // The one still waiting is the newer search, which the silence on second confirms.
        Assert.Equal(1, relay.Server.Matchmaking.Waiting);
        second.AssertNothingPending();
    }

    [Theory]
    [InlineData(3, true)]   // a player of the match
    [InlineData(4, true)]
    [InlineData(5, false)]  // anyone else, who learnt the room's name
    public void A_match_room_admits_only_the_players_its_id_names(int userId, bool admitted)
    {
        // Signed with the relay's own key for users 3 and 4, so only membership differs between
        // the rows.
        var room = MatchTicket.Issue(relay.Key, [3, 4], DateTimeOffset.UtcNow);
        var client = relay.Game(userId);

        if (admitted)
        {
            Assert.Equal(room, Value<string>(client.Join(room), "Name"));
            return;
        }
        client.Command(new Dictionary<string, object?> { ["Room"] = room, ["ClientData"] = new { }, ["User"] = client.User(), ["RoomData"] = new { } });
        Assert.True(Value<bool>(client.NextCommand("Kicked"), "Kicked"));
        // Only the row for user 5 gets this far, hence the fixed number in the text.
        Assert.True(relay.Logged("(user 5) may not join match room " + room));
    }

    [Fact]
    public void A_room_named_like_a_match_but_signed_by_no_one_admits_nobody()
    {
        // The id names user 1, the very user who joins, so being listed is not enough when the id
        // was not issued under relay.Key.
        var forged = MatchTicket.Issue(new byte[32], [1], DateTimeOffset.UtcNow);
        var client = relay.Game(1);

        client.Command(new Dictionary<string, object?> { ["Room"] = forged, ["ClientData"] = new { }, ["User"] = client.User(), ["RoomData"] = new { } });

        Assert.True(Value<bool>(client.NextCommand("Kicked"), "Kicked"));
        Assert.True(client.ClosedByServer());
    }
}
