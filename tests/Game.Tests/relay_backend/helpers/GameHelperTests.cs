/*
 * Exercises GameHelper as the host of a room on a loopback relay, and in offline mode with a bot.
 * MatchRoom prepares the online tests: the host joins first and becomes master, then a bare
 * NetClient joins as guest. The end of a game is counted in one field, fed by the static
 * OnGameFinished event, so tests can tell one ending from several. Frames move the helper forward,
 * and Pump runs them until the relay has done its part.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using MultiplayerEngine;
using SharedCode;
using Siege.Engine;
using Siege.Engine.Scenes;
using Siege.Game.Core;
using Siege.Servers.Relay;

namespace Game.Tests.relay_backend.helpers;

/// <summary>The game helper in a relay room on the local relay server, and its offline variant.</summary>
public sealed class GameHelperTests : IDisposable
{
    private readonly RelayWorld world = new();
    private readonly LocalRelay server;
    private int finished;

    public GameHelperTests()
    {
        server = RelayWorld.StartQuietRelay();
        world.Core.CreateSettings(new FeatureOnOff());
        RelayWorld.SignIn(server, 1, "Ann");
        // The event belongs to the type, so this counter sees endings from whichever helper a test
        // creates.
        GameHelper.OnGameFinished += () => finished++;
        world.Frame();
    }

    public void Dispose()
    {
        world.Dispose();
        server.Dispose();
    }

    private (GameHelper host, NetClient guest) MatchRoom()
    {
        var host = new SceneObject("GameHelper").AddComponent<GameHelper>();
        world.Frame();
        host.Connect("127.0.0.1", server.GamePort, "match", 0, null);
        // The guest may connect only after this; joining an empty room first is what makes the
        // host master.
        world.Pump("the host is master", () => host.netClient!.Room.HasJoinedRoom && host.GetPlayer().IsMaster);
        var guest = new NetClient("Guest");
        guest.Connect("127.0.0.1", server.GamePort, "match", 0, null);
        world.Pump("the host sees the guest", () => guest.Room.HasJoinedRoom && host.netClient!.Room.Clients.Count == 2);
        return (host, guest);
    }

    [Fact]
    public void Relay_data_reaches_the_senders_own_participant_from_byte_4_on()
    {
        var (host, guest) = MatchRoom();
        var seen = new List<(uint client, long item, int offset)>();
        Client.OnClientItemNotFound += (client, item, _, offset) => seen.Add((client.Id, item, offset));
        // Layout of the 17 bytes, little endian: sender id in bytes 0 to 3, item id 42 in bytes 4
        // to 11, then the five bytes of "ITEM_". The guest has no item 42, so the not-found event
        // reports what was routed.
        var body = new byte[12 + 5];
        BinaryPrimitives.WriteUInt32LittleEndian(body, guest.Me.Id);
        BinaryPrimitives.WriteInt64LittleEndian(body.AsSpan(4), 42);
        "ITEM_"u8.CopyTo(body.AsSpan(12));

        guest.Send(new Message(body, (byte)Message.Type.RelayPacket), ProtocolType.Tcp);
        world.Pump("the host routes the data", () => seen.Count > 0);

        Assert.Equal((guest.Me.Id, 42L), (seen[0].client, seen[0].item));
        Assert.Same(host.netClient!.Room.GetPlayer(guest.Me.Id, false), host.netClient.Room.Clients.Find(c => c.Id == guest.Me.Id));
    }

    [Fact]
    public void A_finished_room_ends_the_game_once_however_often_its_data_changes_afterwards()
    {
        var (host, _) = MatchRoom();

        // A result for the only client named is enough to finish the game. The later "round"
        // change goes through the same method, and the count must stay at 1.
        host.UpdateRoomData("results", new List<object?> { new Dictionary<string, object?> { ["ClientID"] = 1u } });
        host.UpdateRoomData("round", 2);

        Assert.Equal(1, finished);
        Assert.True(host.GetRoom().GameFinishCalled);
    }

    [Fact]
    public void Offline_the_bots_get_results_once_the_player_finished_and_the_game_ends_once()
    {
        var helper = new SceneObject("GameHelper").AddComponent<GameHelper>();
        helper.GameScene = SceneManager.GetActiveScene().name;
        world.Frame();
        var room = helper.GetRoom();
        room.AddBots(1);
        helper.OfflineMode = true;
        world.Frame();
        // The bot has nothing yet either: in offline mode nothing ends until the player has a
        // total time.
        Assert.Equal(0, finished);

        helper.GetPlayer().ClientData["TotalTime"] = 12.5;
        // The first frame after the time is set gives the bot its result and ends the game; the
        // second shows that the ending is not repeated. The two results are the player and the
        // bot.
        world.Frame();
        world.Frame();

        Assert.Equal(1, finished);
        Assert.Equal(2, room.Results.Count);
        Assert.True(Room.HasPlayerFinished(room.Clients.Single(c => c.IsBot)));
    }

    [Fact]
    public void Everyone_must_say_ready_and_a_missing_answer_counts_as_not_ready()
    {
        var room = new Room("r");
        // A room without clients counts as ready, since nobody is left to answer; a null room does
        // not.
        Assert.True(GameHelper.AllPlayersReady(room));
        room.Clients.Add(new Client(1) { ClientData = { ["isReady"] = true } });
        Assert.True(GameHelper.AllPlayersReady(room));
        room.Clients.Add(new Client(2));
        Assert.False(GameHelper.AllPlayersReady(room));
        Assert.False(GameHelper.AllPlayersReady(null));
    }
}
