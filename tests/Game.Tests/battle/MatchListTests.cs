/*
 * Feeds relay answers straight into NetworkHandler.CallbackListMatches and checks the list the
 * lobby shows, along with the MatchEvent raised for each answer. Every test first gives a good
 * answer to fill the list and then sends a second answer or a join request. The events are
 * collected in a list, whose last entry belongs to the latest answer.
 */
using Siege.Engine.Relay;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>How the lobby's match list follows the relay's answers, and joining by an id the list does not hold.</summary>
public sealed class MatchListTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly NetworkHandler network;
    private readonly List<NetworkHandler.MatchEventData> events = [];

    public MatchListTests()
    {
        network = TestNetwork.Create();
        // Names are shown without this prefix, so "Siege A" appears as "A".
        network.RoomNamePrefix = "Siege ";
        network.MatchEvent += events.Add;
    }

    public void Dispose() => world.Dispose();

    private static MatchInfoSnapshot Listed(ulong id, string name) => new(id, name, 6, 1);

    /// <summary>
    /// An entry survives only if both id and name match. When id 1 changes from "Siege A" to "Siege
    /// A2", its old entry goes and a new one is added after B, giving B, A2.
    /// </summary>
    public static TheoryData<string, MatchInfoSnapshot[], string[], bool> Answers => new()
    {
        // name, the second answer (the first lists 1 "Siege A" and 2 "Siege B"), names shown after it, new entries
        { "the same matches keep their entries", [Listed(1, "Siege A"), Listed(2, "Siege B")], ["A", "B"], false },
        { "a renamed match shows as new and the old entry goes", [Listed(1, "Siege A2"), Listed(2, "Siege B")], ["B", "A2"], true },
        { "a match no longer listed goes", [Listed(2, "Siege B")], ["B"], false },
        { "an invalid id is skipped", [Listed(MatchInfo.InvalidNetworkId, "Siege X"), Listed(1, "Siege A")], ["A"], false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_list_answer_is_merged_by_id_and_name(string name, MatchInfoSnapshot[] second, string[] shown, bool renewed)
    {
        network.CallbackListMatches(true, "", [Listed(1, "Siege A"), Listed(2, "Siege B")]);
        // Keeps the entry objects by id, so that reuse can be checked by reference below.
        var first = network.listMatches.ToDictionary(e => e.matchSnapshot!.networkId, e => e);

        network.CallbackListMatches(true, "", [.. second]);

        Assert.Equal(shown, network.listMatches.Select(e => e.displayName));
        bool anyNew = network.listMatches.Any(e => !first.TryGetValue(e.matchSnapshot!.networkId, out var old) || !ReferenceEquals(old, e));
        Assert.True(renewed == anyNew, name);
        Assert.True(events[^1].success, name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_or_failed_answer_keeps_the_matches_shown(bool empty)
    {
        network.CallbackListMatches(true, "", [Listed(1, "Siege A")]);

        // A successful answer with no matches and a failed answer with null both leave the list
        // alone, but their messages differ.
        network.CallbackListMatches(empty, "relay text", empty ? [] : null);

        Assert.Equal(["A"], network.listMatches.Select(e => e.displayName));
        Assert.False(events[^1].success);
        Assert.StartsWith(empty ? "no matches found" : "list matches failed", events[^1].arg);
    }

    [Fact]
    public void Joining_an_id_not_in_the_list_is_logged_and_asks_nothing()
    {
        network.CallbackListMatches(true, "", [Listed(1, "Siege A")]);
        int before = events.Count;

        network.JoinMatch(7);

        Assert.True(world.Logged("JoinGame error. No such match 7"));
        Assert.Equal(before, events.Count);
        Assert.Null(network.joinedMatchSnapshot);
        // NaN means that no join timeout is running.
        Assert.True(float.IsNaN(network.joinMatchTimeout));
        Assert.Null(network.networkMatch);
    }
}
