/*
 * Checks who the matchmaker pairs, when, and what the result says. Search signs a user in at a
 * rating, sends the search and returns once the relay has handled it; a pair that fits at once is
 * matched without a tick. Wait moves the fixture's clock and then ticks, which is how tests reach
 * widened windows and the longest wait. Results are read with NextCommand("MatchFound"), and
 * Waiting tells how many searches are left.
 */
using MultiplayerEngine;

namespace Relay.Tests;

public sealed class MatchmakingTests : IDisposable
{
    private readonly LocalRelayFixture relay = new(o =>
    {
        o.Matchmaking.MinRankRange = 100;
        o.Matchmaking.MaxRankRangeScalar = 5;
        o.Matchmaking.MaxWaitTime = 20;
    });

    public void Dispose() => relay.Dispose();

    /// <summary>A search by the user at the rating the backend holds for it; the rating the client states is always a lie.</summary>
    private RawClient Search(int userId, string version, double rating, int searchMode = 0, string? searchString = null)
    {
        var client = relay.Matchmaking(userId, rating);
        var data = new Dictionary<string, object?> { ["User"] = new { Id = userId }, ["SkillRating"] = rating + 5000 };
        // A search names either a custom room or a side, so a custom search carries no SearchMode.
        if (searchString != null)
        {
            data["SearchString"] = searchString;
        }
        else
        {
            data["SearchMode"] = searchMode;
        }
        client.Command(new Dictionary<string, object?>
        {
            ["User"] = client.User(version),
            ["Room"] = userId + "-" + Guid.NewGuid(),
            ["ClientData"] = JsonExtensions.DiffToEmpty(data),
            ["PingResults"] = new[] { new { Id = 1, Ping = 12 } },
        });
        // Makes the order of searches and the Waiting counts dependable; a MatchFound that arrives
        // meanwhile stays queued in the client.
        client.Sync();
        return client;
    }

    /// <summary>
    /// Keeps the order of Clients, which the tests rely on to see who hosts.
    /// </summary>
    private static List<int> UserIds(Dictionary<string, object?> result) =>
        JsonExtensions.GetValue<List<Dictionary<string, object?>>>(result, "Clients", [])!
            .Select(c => JsonExtensions.GetValue(JsonExtensions.GetValue<Dictionary<string, object?>>(c, "User", [])!, "Id", 0)).ToList();

    /// <summary>
    /// Moving the clock matches nobody by itself; the tick has to follow, since the fixture sets
    /// the relay's own interval to a minute.
    /// </summary>
    private void Wait(double seconds)
    {
        relay.Now = relay.Now.AddSeconds(seconds);
        relay.Server.Matchmaking.Tick();
    }

    [Fact]
    public void Two_searchers_of_one_version_within_the_window_get_one_result_with_the_defender_hosting()
    {
        // The ratings are 80 apart, inside the starting range of 100, so the pair forms without a
        // Wait.
        var attacker = Search(1, "1.0", 1000, searchMode: 2);
        var defender = Search(2, "1.0", 1080, searchMode: 1);

        var a = attacker.NextCommand("MatchFound");
        var d = defender.NextCommand("MatchFound");

        // The defender comes first although the attacker searched first, so the side decides the
        // order and not the arrival.
        Assert.Equal([2, 1], UserIds(a));
        // The two defaults differ, so a GameRoom missing from both results cannot pass as equal.
        Assert.Equal(JsonExtensions.GetValue(a, "GameRoom", ""), JsonExtensions.GetValue(d, "GameRoom", "x"));
        Assert.True(JsonExtensions.GetValue(a, "IsRanked", false));
        var server = JsonExtensions.GetValue<Dictionary<string, object?>>(a, "Server", [])!;
        Assert.Equal((relay.Server.GamePort, relay.Server.Options.AdvertisedHost), (JsonExtensions.GetValue(server, "GamePort", 0), JsonExtensions.GetValue(server, "Host", "")));
        Assert.DoesNotContain(a.Keys, k => k is "Room" or "RoomData" or "Client" or "ClientLeft");
        // the two share a secret of their own that no other match has
        string ticket = JsonExtensions.GetValue(a, "Ticket", "");
        Assert.Matches("^[0-9A-F]{32}$", ticket);
        Assert.Equal(ticket, JsonExtensions.GetValue(d, "Ticket", ""));
        // The first two have left the queue, so users 3 and 4 can pair only with each other.
        var third = Search(3, "1.0", 1000, searchMode: 2);
        Search(4, "1.0", 1000, searchMode: 1);
        Assert.NotEqual(ticket, JsonExtensions.GetValue(third.NextCommand("MatchFound"), "Ticket", ""));
    }

    [Fact]
    public void Other_versions_and_equal_sides_never_pair_and_the_window_widens_with_waiting()
    {
        // Each of the others fails against this search for one reason: user 2 by version, user 3
        // by side, user 5 by being 400 points away.
        var low = Search(1, "1.0", 1000, searchMode: 2);
        Search(2, "2.0", 1000, searchMode: 1);
        Search(3, "1.0", 1000, searchMode: 2);
        var high = Search(5, "1.0", 1400, searchMode: 1);
        Assert.Equal(4, relay.Server.Matchmaking.Waiting);

        // 15 seconds widen the window enough for 400 points yet stay below the 20 at which lone
        // searchers get a result.
        Wait(15);

        Assert.Equal([5, 1], UserIds(low.NextCommand("MatchFound")));
        Assert.Equal([5, 1], UserIds(high.NextCommand("MatchFound")));
        // Users 2 and 3 are left: one has no partner of its version, and the other lost user 5 to
        // the earlier search.
        Assert.Equal(2, relay.Server.Matchmaking.Waiting);
    }

    [Fact]
    public void A_lone_searcher_plays_the_computer_after_the_longest_wait_and_a_leaver_is_forgotten()
    {
        var lone = Search(1, "1.0", 1000);
        var leaver = Search(2, "3.0", 1000);
        var custom = Search(3, "1.0", 1000, searchString: "castle-42");
        // Closing the socket is the only sign of leaving; version 3.0 keeps this search from
        // pairing with the lone one before that.
        leaver.Dispose();

        // One second short of MaxWaitTime, so the next Wait shows the exact boundary.
        Wait(19);
        lone.AssertNothingPending();
        Wait(1);

        Assert.Equal([1], UserIds(lone.NextCommand("MatchFound")));
        custom.AssertNothingPending();
        // The custom search is the one left: it waits for its room's partner even past the longest
        // wait.
        Assert.Equal(1, relay.Server.Matchmaking.Waiting);
    }

    [Fact]
    public void Searches_for_one_custom_room_pair_at_any_rating()
    {
        var a = Search(1, "1.0", 100, searchString: "castle-42");
        var b = Search(2, "1.0", 3000, searchString: "castle-42");

        // The default is true, so the result must hold IsRanked and set it to false.
        Assert.False(JsonExtensions.GetValue(a.NextCommand("MatchFound"), "IsRanked", true));
        // Neither search names a side, and the clients come in the order they searched.
        Assert.Equal([1, 2], UserIds(b.NextCommand("MatchFound")));
    }
}
