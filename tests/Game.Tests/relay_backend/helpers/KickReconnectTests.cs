/*
 * Kicks one of two helpers out of a room on a loopback relay and follows both sides until the
 * kicked one has returned. Joined brings each helper into the room "duel", the master first, since
 * only the first to join can issue the kick as master. Every step is awaited with world.Pump,
 * because the two sides learn of the change at different times.
 */
using MultiplayerEngine;
using SharedCode;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Servers.Relay;

namespace Game.Tests.relay_backend.helpers;

/// <summary>A kicked helper is out of the room on both sides, and one that reconnects by itself comes back once its wait is over.</summary>
public sealed class KickReconnectTests : IDisposable
{
    private readonly RelayWorld world = new();
    private readonly LocalRelay server;

    public KickReconnectTests()
    {
        server = RelayWorld.StartQuietRelay();
        world.Core.CreateSettings(new FeatureOnOff());
        RelayWorld.SignIn(server, 1, "Ann");
        world.Frame();
    }

    public void Dispose()
    {
        world.Dispose();
        server.Dispose();
    }

    private ChatHelper Joined(string identifier, bool autoReconnect)
    {
        var helper = new SceneObject(identifier).AddComponent<ChatHelper>();
        helper.ConnectionIdentifier = identifier;
        // Set before the helper's first frame and before it connects, so the choice holds for the
        // whole connection.
        helper.AutoReconnect = autoReconnect;
        world.Frame();
        helper.netClient!.Connect("127.0.0.1", server.GamePort, "duel", 0, []);
        world.Pump(identifier + " joins", () => helper.netClient.Room.HasJoinedRoom);
        return helper;
    }

    [Fact]
    public void A_kicked_player_leaves_the_room_on_both_sides_and_is_back_under_a_new_id_after_the_reconnect_wait()
    {
        var master = Joined("Master", false);
        var player = Joined("Player", true);
        // Kept in a local because Me.Id changes when the player joins again.
        var kickedId = player.netClient!.Me.Id;
        world.Pump("the master sees the player", () => master.netClient!.Room.Clients.Any(c => c.Id == kickedId));
        var reasons = new List<DisconnectReason>();
        player.OnDisconnected += reasons.Add;

        // The kick is a command packet with the target's id under "Kick", sent by the master
        // through the relay.
        master.Send(new Message(new Dictionary<string, object?> { ["Kick"] = kickedId }, (byte)Message.Type.CommandPacket), System.Net.Sockets.ProtocolType.Tcp);
        world.Pump("the player is out", () => reasons.Count > 0);
        Assert.Equal([DisconnectReason.KICKED], reasons);
        Assert.False(player.netClient.Room.HasJoinedRoom);
        // The master hears of the departure separately from the player, so this needs its own
        // wait. The client is moved to DisconnectedClients, not just forgotten.
        world.Pump("the master's room drops the kicked player", () => master.netClient!.Room.Clients.All(c => c.Id != kickedId));
        Assert.Contains(master.netClient!.Room.DisconnectedClients, c => c.Id == kickedId);

        // The new id proves a fresh join, not the old membership still showing.
        world.Pump("the player is back in the room", () => player.netClient.Room.HasJoinedRoom && player.netClient.Me.Id != kickedId);
        world.Pump("the master sees the player's return", () => master.netClient!.Room.Clients.Any(c => c.Id == player.netClient.Me.Id));
        // Still a single entry, so the return caused no further disconnect.
        Assert.Equal([DisconnectReason.KICKED], reasons);
    }
}
