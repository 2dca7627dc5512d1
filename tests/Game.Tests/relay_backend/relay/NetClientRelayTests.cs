/*
 * Drives NetClient instances against a local relay and checks joining, shared data and the
 * hand-over of the master role. The constructor signs one player in and turns the static NetClient
 * events into text lines, which the tests compare. Join connects a client and pumps the world
 * until the client has an id and is listed in its room, so the tests start from a known state.
 */
using System.Net.Sockets;
using MultiplayerEngine;
using Siege.Servers.Relay;

namespace Game.Tests.relay_backend.relay;

/// <summary>The relay client against the local relay server, over loopback.</summary>
public sealed class NetClientRelayTests : IDisposable
{
    private readonly RelayWorld world = new();
    private readonly LocalRelay server = LocalRelay.Start(Quiet());
    private readonly List<string> events = [];

    public NetClientRelayTests()
    {
        RelayWorld.SignIn(server, 1, "Ann");
        NetClient.OnJoinedRoom += c => events.Add(c.ConnectionIdentifier + " joined room");
        NetClient.OnPlayerJoined += (c, p) => events.Add(c.ConnectionIdentifier + " sees " + Name(p) + " join");
        NetClient.OnPlayerLeft += (c, p) => events.Add(c.ConnectionIdentifier + " sees " + Name(p) + " leave");
        NetClient.OnMasterChanged += (c, p) => events.Add(c.ConnectionIdentifier + " sees master " + Name(p));
    }

    public void Dispose()
    {
        world.Dispose();
        server.Dispose();
    }

    private static LocalRelayOptions Quiet()
    {
        var options = LocalRelayOptions.Ephemeral();
        options.Log = _ => { };
        options.Players = new Game.Tests.relay.StubPlayerDirectory();
        return options;
    }

    /// <summary>
    /// A null client gives "none", and one whose name has not arrived yet gives "?", so an event
    /// line can be written in either case.
    /// </summary>
    private static string Name(Client? client) => client == null ? "none" : JsonExtensions.GetValue(client.ClientData, "name", "?");

    private NetClient Join(string identifier)
    {
        var client = new NetClient(identifier);
        client.Connect("127.0.0.1", server.GamePort, "duel", 0, null);
        client.Me.ClientData["name"] = identifier;
        world.Pump(identifier + " is in the room", () => client.Me.Id != 0 && client.Room.Clients.Contains(client.Me));
        // The name was set locally right after connecting, but it is published only now, when the
        // relay has given the client a non-zero id and listed it in the room.
        client.UpdateClientData();
        return client;
    }

    [Fact]
    public void A_client_counts_as_joined_once_the_room_it_named_before_connecting_is_described()
    {
        var a = Join("A");
        // Join waits only for the client to be listed; HasJoinedRoom is a separate state and needs
        // its own wait.
        world.Pump("A has joined", () => a.Room.HasJoinedRoom);

        Assert.Equal("duel", a.Room.Name);
        Assert.Contains("A joined room", events);
    }

    [Fact]
    public void Two_clients_share_a_room_its_data_and_the_master_hand_over()
    {
        var a = Join("A");
        var b = Join("B");
        // The count alone is not enough: B can be listed before its name has crossed, so the wait
        // asks for both.
        world.Pump("A sees B", () => a.Room.Clients.Count == 2 && Name(a.Room.GetPlayer(b.Me.Id, false)) == "B");

        a.UpdateRoomData("mode", "duel");
        b.UpdateClientData("hp", 5);
        world.Pump("the changes cross", () => JsonExtensions.GetValue(b.Room.RoomData, "mode", "") == "duel" &&
                                              JsonExtensions.GetValue(a.Room.GetPlayer(b.Me.Id, false)!.ClientData, "hp", 0) == 5);
        world.Pump("both have a round trip", () => a.Tcp!.Ping.RoundTripTimeSeconds > 0 && b.Tcp!.Ping.RoundTripTimeSeconds > 0);
        a.Disconnect(DisconnectReason.GRACEFUL);
        world.Pump("B takes over", () => b.Me.IsMaster && b.Room.Clients.Count == 1);

        // The two clients handle the same frame in either order; a leave shows the new master first.
        Assert.Equal(["A joined room", "A sees B join", "B joined room"], events[..3].Order());
        Assert.Equal(["B sees master B", "B sees A leave"], events[3..]);
        Assert.True(a.Me.Id != b.Me.Id);
        // A has moved from B's list of present clients, now one long, to the list of departed
        // ones.
        Assert.Single(b.Room.DisconnectedClients);
        Assert.False(MultiplayerExtensions.IsConnectedOrConnecting(a, ProtocolType.Tcp));
    }
}
