/*
 * Runs a chat between two separate game worlds through one relay, covering a line queued before
 * its sender connects and a kick followed by an automatic return. The constructor starts the relay
 * and signs both players in; Chat builds a helper inside a world and Join connects it to the
 * shared room. Creating helpers, connecting and sending happen inside the entered host of the
 * world concerned. Pump steps both worlds in turn, so that each side can answer the other, until a
 * condition holds.
 */
using System.Text;
using MultiplayerEngine;
using SharedCode;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Siege.Servers.Relay;

namespace Game.Tests.relay_backend.helpers;

/// <summary>Two games, each in a world of its own (host, clock and relay registries), meeting in one chat room.</summary>
public sealed class TwoGamesChatKickTests : IDisposable
{
    private readonly LocalRelay server;
    private readonly RelayWorld ann;
    private readonly RelayWorld bob;

    public TwoGamesChatKickTests()
    {
        server = RelayWorld.StartQuietRelay();
        ann = Game(server, 7, "Ann");
        bob = Game(server, 8, "Bob");
    }

    public void Dispose()
    {
        bob.Dispose();
        ann.Dispose();
        server.Dispose();
    }

    private static RelayWorld Game(LocalRelay server, int id, string nick)
    {
        var world = new RelayWorld();
        using (world.Core.Host.Enter())
        {
            world.Core.CreateSettings(new FeatureOnOff());
            RelayWorld.SignIn(server, id, nick);
        }
        world.Frame();
        return world;
    }

    /// <summary>The same identifier in both games: each game keeps its own clients.</summary>
    private static ChatHelper Chat(RelayWorld world, bool autoReconnect)
    {
        ChatHelper helper;
        using (world.Core.Host.Enter())
        {
            helper = new SceneObject("Chat").AddComponent<ChatHelper>();
            helper.AutoReconnect = autoReconnect;
        }
        world.Frame();
        return helper;
    }

    private void Join(RelayWorld world, ChatHelper helper)
    {
        using (world.Core.Host.Enter())
        {
            helper.netClient!.Connect("127.0.0.1", server.ChatPort, "lobby", 0, new Dictionary<string, object?> { ["keep_offline_log"] = false, ["message_queue_size"] = 50 });
        }
    }

    /// <summary>
    /// Each spin advances both games by one frame before testing the condition. If it stays false
    /// for 20 seconds, the test fails and names what it was waiting for.
    /// </summary>
    private void Pump(string what, Func<bool> condition)
    {
        var done = SpinWait.SpinUntil(() =>
        {
            ann.Frame();
            bob.Frame();
            return condition();
        }, TimeSpan.FromSeconds(20));
        Assert.True(done, "timed out waiting until " + what);
    }

    /// <summary>
    /// Message bytes are decoded as UTF-8 JSON and only MESSAGE entries are kept, so other kinds of
    /// chat record cannot disturb a comparison.
    /// </summary>
    private static List<(string? nick, string? content)> Lines(ChatHelper helper) =>
        helper.messages.Select(m => JsonExtensions.ParseJson<ChatMessage>(Encoding.UTF8.GetString(m.Data)))
            .Where(c => c?.MessageType == ChatMessageType.MESSAGE).Select(c => (c!.NickName, c.Content)).ToList();

    [Fact]
    public void A_line_written_offline_reaches_the_other_game_on_join_and_a_kicked_game_leaves_on_both_sides_then_returns()
    {
        var master = Chat(ann, autoReconnect: false);
        var guest = Chat(bob, autoReconnect: true);
        Join(ann, master);
        // Bob connects only after this wait, so Ann is present to receive the line he queued.
        Pump("Ann is in the room", () => master.netClient!.Room.HasJoinedRoom);
        using (bob.Core.Host.Enter())
        {
            guest.SendMessage("written offline", ChatMessageType.MESSAGE);
        }
        Join(bob, guest);
        Pump("Ann reads Bob's queued line", () => Lines(master).Contains(("Bob", "written offline")));
        Pump("Bob shows his own line", () => Lines(guest).Contains(("Bob", "written offline")));
        Assert.Empty(guest.sendQueue);

        // The id is copied before the kick because the reconnect gives Bob a new one, and the
        // later checks compare against the old.
        var kicked = guest.netClient!.Me.Id;
        var reasons = new List<DisconnectReason>();
        guest.OnDisconnected += reasons.Add;
        using (ann.Core.Host.Enter())
        {
            master.Send(new Message(new Dictionary<string, object?> { ["Kick"] = kicked }, (byte)Message.Type.CommandPacket), System.Net.Sockets.ProtocolType.Tcp);
        }
        Pump("Bob is kicked", () => reasons.Count > 0);
        Assert.Equal([DisconnectReason.KICKED], reasons);
        Assert.False(guest.netClient.Room.HasJoinedRoom);
        Pump("Ann's room drops Bob", () => master.netClient!.Room.Clients.All(c => c.Id != kicked));

        // Nobody calls Join again here: Bob's helper was created with autoReconnect on and has to
        // return by itself.
        Pump("Bob is back under a new id", () => guest.netClient.Room.HasJoinedRoom && guest.netClient.Me.Id != kicked);
        Pump("Ann sees Bob again", () => master.netClient!.Room.Clients.Any(c => c.Id == guest.netClient.Me.Id));
        // Still a single entry, so coming back raised no second disconnect.
        Assert.Equal([DisconnectReason.KICKED], reasons);
    }
}
