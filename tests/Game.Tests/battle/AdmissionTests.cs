/*
 * Runs a relay host and scripted peers in one RelayMatchWorld and checks that the matchmaking
 * ticket works as the room's password and that a joiner picks its room by exact name. A test feeds
 * the controller a MatchmakingResult, pumps the world until an awaited state appears, and then
 * asserts on the peers or the host's simulation. The order inside Clients goes with the role:
 * OwnId is first where the world hosts and second where it joins.
 */
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.Relay;
using Siege.Game.RelayBackend;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>Who gets into a matchmade match: only whoever holds the ticket matchmaking gave the two players.</summary>
public sealed class AdmissionTests : IDisposable
{
    private const int OwnId = 1001;
    private const int MatchedId = 5005;
    private const string Ticket = "0123456789ABCDEF0123456789ABCDEF";
    private readonly RelayMatchWorld world = new(OwnId);

    public void Dispose() => world.Dispose();

    private void HostMatchmade(string room = "Room 42")
    {
        world.Controller.OnMatchFound(new MatchmakingResult
        {
            GameRoom = room,
            Ticket = Ticket,
            Clients = [new MatchmakingUser { User = new BackendUser { Id = OwnId } }, new MatchmakingUser { User = new BackendUser { Id = MatchedId } }],
        });
        world.Pump("the match is hosted", () => world.Controller.MatchCreated);
    }

    /// <summary>
    /// The second password differs from Ticket in its last digit alone, E for F, so a near miss
    /// must fail like a wholly different one.
    /// </summary>
    [Theory]
    [InlineData(RelayMatchWorld.Password)]
    [InlineData("0123456789ABCDEF0123456789ABCDEE")]
    public void A_stranger_without_the_ticket_never_reaches_the_host(string password)
    {
        HostMatchmade();
        var stranger = world.Peer();

        var (ok, reason) = stranger.Join(world, password);

        Assert.False(ok);
        Assert.Equal("wrong password", reason);
        // Index 1 is the second seat; None shows that the refused join left it unoccupied.
        Assert.Equal(Vornak.MatchNet.PLAYERTYPE.None, GameplaySimulation.instance!.serverSimulation!.simulationData.playerDatas[1].playerType);
    }

    [Fact]
    public void The_matched_player_joins_with_the_ticket_and_is_seated()
    {
        HostMatchmade();
        var matched = world.Peer();

        Assert.True(matched.Join(world, Ticket).ok);
        Assert.Equal(2, matched.RequestJoin(world, NetworkHandler.NETWORK_VERSION, ScriptedPeer.Record(MatchedId)));
        Assert.DoesNotContain(Ticket, string.Join("\n", world.World.Errors.Concat(world.World.Warnings)));
    }

    [Fact]
    public void The_joiner_takes_the_room_of_exactly_its_name_not_an_older_one_ending_with_it()
    {
        var decoy = world.Peer();
        // Both rooms use the same ticket, so a join to the decoy would pass the password check and
        // only the name comparison can keep the joiner out.
        decoy.HostMatch(world, "Evil Room 42", Ticket, 0);
        var real = world.Peer();
        real.HostMatch(world, "Room 42", Ticket, 0);
        world.Controller.OnMatchFound(new MatchmakingResult
        {
            GameRoom = "Room 42",
            Ticket = Ticket,
            Clients = [new MatchmakingUser { User = new BackendUser { Id = MatchedId } }, new MatchmakingUser { User = new BackendUser { Id = OwnId } }],
        });
        world.Network.RefreshMatchList();
        world.Pump("both rooms are listed", () => world.Network.listMatches.Count == 2);
        foreach (var entry in world.Network.listMatches)
        {
            entry.timeCreated = Time.realtimeSinceStartup - 5f;
        }

        world.Controller.JoinMultiplayerBattle();
        // Waiting for a request at either host lets a wrong choice end the wait and fail on the
        // assertion below.
        world.Pump("the join request reached a host", () => decoy.JoinRequests.Count + real.JoinRequests.Count > 0);

        Assert.Empty(decoy.JoinRequests);
        Assert.Equal([NetworkHandler.NETWORK_VERSION], real.JoinRequests);
    }
}
