/*
 * Checks the rules of a relay room over real client connections: who becomes master, who hears of
 * a change, and which changes are refused. Tests mostly start from Pair, which joins two clients
 * to room "r" so that the first is master, then send commands or item data and read what the other
 * clients receive. A refusal shows in two ways: nothing arrives at the other side, and the relay
 * logs a line naming the client. Commands carry their data as JSON deltas, so received data is
 * patched onto an empty object before it is compared.
 */
using System.Buffers.Binary;
using MultiplayerEngine;
using SharedCode;

namespace Relay.Tests;

public sealed class RoomRuleTests : IDisposable
{
    private readonly LocalRelayFixture relay = new();

    public void Dispose() => relay.Dispose();

    private static T Value<T>(Dictionary<string, object?> json, string key) => JsonExtensions.GetValue<T>(json, key, default!);

    private static Dictionary<string, object?> Clients(Dictionary<string, object?> room) => Value<Dictionary<string, object?>>(room, "Clients");

    [Fact]
    public void Pings_are_answered_before_and_after_the_join_with_the_client_time_first()
    {
        var a = relay.Game();
        a.Ping(12.5);
        var before = a.Next();
        a.Join("r");
        a.Ping(13.5);
        var after = a.Next();

        Assert.All([before, after], m => Assert.Equal((true, 16), (m.IsPing, m.Data.Length)));
        Assert.Equal(12.5, BinaryPrimitives.ReadDoubleLittleEndian(before.Data));
        Assert.Equal(13.5, BinaryPrimitives.ReadDoubleLittleEndian(after.Data));
        // The reply is two doubles: the client's own time echoed at offset 0, and a second value
        // at offset 8 that the test can only bound from below.
        Assert.True(BinaryPrimitives.ReadDoubleLittleEndian(after.Data.AsSpan(8)) > 1.7e9);
    }

    [Fact]
    public void The_first_joiner_is_master_and_every_join_reply_describes_the_whole_room()
    {
        var a = relay.Game();
        var first = a.Join("duel", new { name = "A" }, new { MaxPlayerCount = 2, mode = "duel" });
        var b = relay.Game();
        // The room exists by now, so the data this second joiner offers is dropped; the reply
        // below still carries the mode the first joiner set.
        var second = b.Join("duel", new { name = "B" }, new { ignored = true });
        var told = a.NextCommand("Client");

        Assert.Equal(("duel", a.Id), (Value<string>(first, "Name"), Value<uint>(first, "MasterClientID")));
        Assert.Equal([a.Id.ToString()], Clients(first).Keys);
        Assert.Equal([a.Id.ToString(), b.Id.ToString()], Clients(second).Keys);
        var roomData = JsonExtensions.Patch([], Value<Dictionary<string, object?>>(second, "RoomData"));
        Assert.Equal("duel", Value<string>(roomData, "mode"));
        Assert.False(roomData.ContainsKey("ignored"));
        var client = Value<Dictionary<string, object?>>(told, "Client");
        Assert.Equal((b.Id, false), (Value<uint>(client, "ID"), Value<bool>(client, "IsBot")));
        Assert.Equal("B", Value<string>(JsonExtensions.Patch([], Value<Dictionary<string, object?>>(client, "ClientData")), "name"));
    }

    [Fact]
    public void Data_changes_reach_the_others_but_never_their_sender_and_room_data_only_from_the_master()
    {
        var (a, b) = Pair();
        var delta = JsonExtensions.Diff(new Dictionary<string, object?>(), new Dictionary<string, object?> { ["hp"] = 5 });

        // One delta serves both uses here, since client data and room data travel in the same
        // form: hp goes from absent to 5.
        b.Command(new Dictionary<string, object?> { ["ID"] = b.Id, ["ClientData"] = delta });
        a.Command(new Dictionary<string, object?> { ["RoomData"] = delta });
        // The same change that the master just made is refused from b, so b must end up with one
        // RoomData command, the one from a.
        b.Command(new Dictionary<string, object?> { ["RoomData"] = delta });

        Assert.Equal(b.Id, Value<uint>(Value<Dictionary<string, object?>>(a.NextCommand("Client"), "Client"), "ID"));
        Assert.Equal(5, Value<int>(JsonExtensions.Patch([], Value<Dictionary<string, object?>>(b.NextCommand("RoomData"), "RoomData")), "hp"));
        a.AssertNothingPending();
        b.AssertNothingPending();
        Assert.True(relay.Logged("Client " + b.Id + " may not change the room data"));
    }

    [Fact]
    public void When_the_master_leaves_the_next_client_takes_over_and_the_others_are_told()
    {
        var (a, b) = Pair();
        var c = relay.Game();
        c.Join("r");
        // Takes the notice of c's join off b's connection before the departure is tested.
        b.NextCommand("Client");

        a.Dispose();
        var left = b.NextCommand("ClientLeft");

        Assert.Equal((a.Id, b.Id), (Value<uint>(left, "ClientLeft"), Value<uint>(left, "MasterID")));
        Assert.Equal(b.Id, Value<uint>(c.NextCommand("ClientLeft"), "MasterID"));
    }

    [Fact]
    public void Only_the_master_kicks_and_the_kicked_client_is_told_closed_and_dropped_from_the_room_for_everyone()
    {
        var (a, b) = Pair();
        var c = relay.Game();
        c.Join("r");
        b.NextCommand("Client");

        // The refused kick goes first and b is checked for silence, so the Kicked command that c
        // reads later can be put down to the master's request.
        b.Command(new Dictionary<string, object?> { ["Kick"] = c.Id });
        b.AssertNothingPending();
        a.Command(new Dictionary<string, object?> { ["Kick"] = c.Id });

        Assert.True(Value<bool>(c.NextCommand("Kicked"), "Kicked"));
        Assert.True(c.ClosedByServer());
        Assert.Equal(c.Id, Value<uint>(b.NextCommand("ClientLeft"), "ClientLeft"));
        Assert.Equal(c.Id, Value<uint>(a.NextCommand("ClientLeft"), "ClientLeft"));
        Assert.True(relay.Logged("Client " + b.Id + " may not kick client " + c.Id));

        // The room list is the outside view of the kick: three clients joined and one was removed,
        // so the count must be 2.
        a.Command(new Dictionary<string, object?> { ["ListRooms"] = "true" });
        var listed = Assert.Single(JsonExtensions.GetValue<List<Dictionary<string, object?>>>(a.NextCommand("RoomList"), "RoomList", [])!);
        Assert.Equal(("r", 2), (Value<string>(listed, "Name"), Value<int>(listed, "PlayerCount")));
    }

    [Fact]
    public void Item_data_and_client_data_pass_only_under_the_senders_own_id_or_a_bot_of_its_master()
    {
        var (a, b) = Pair();
        var botDelta = JsonExtensions.DiffToEmpty(new Dictionary<string, object?> { ["username"] = "Bot #1234" });

        // Four forgeries from b, who is not master: client data and item data under a's id, then
        // both under id 2, which belongs to neither client. None may reach a.
        b.Command(new Dictionary<string, object?> { ["ID"] = a.Id, ["ClientData"] = botDelta });
        b.Relay(ItemData(a.Id, "forged"));
        b.Command(new Dictionary<string, object?> { ["ID"] = 2u, ["ClientData"] = botDelta });
        b.Relay(ItemData(2, "forged bot"));
        a.AssertNothingPending();

        // The same id 2 is accepted from the master, and b is told that it is a bot. The item data
        // sent under that id afterwards passes too.
        a.Command(new Dictionary<string, object?> { ["ID"] = 2u, ["ClientData"] = botDelta });
        Assert.True(Value<bool>(Value<Dictionary<string, object?>>(b.NextCommand("Client"), "Client"), "IsBot"));
        a.Relay(ItemData(2, "bot"));
        b.Relay(ItemData(b.Id, "own"));

        Assert.Equal("bot", State(b.Next()));
        Assert.Equal("own", State(a.Next()));
        Assert.True(relay.Logged("Client " + b.Id + " sent item data as client " + a.Id));
        Assert.True(relay.Logged("Client " + b.Id + " may not change the data of client " + a.Id));
    }

    /// <summary>
    /// Builds a 12-byte head with the owner's id in its first four bytes, little-endian, and the
    /// rest zero, then the state text and a five-byte ending. State cuts off the same 12 and 5
    /// bytes, so the two must change together.
    /// </summary>
    private static byte[] ItemData(uint owner, string state)
    {
        var head = new byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(head, owner);
        return Utils.Concat(head, Extensions.ToBytes(state), Extensions.ToBytes("ITEM_"));
    }

    private static string State(Message relayed)
    {
        Assert.True(relayed.IsRelay);
        return Extensions.ToString(relayed.Data[12..^5]);
    }

    /// <summary>
    /// The join order matters: a comes first and is therefore master. The notice of b's join is
    /// read here, so tests start with nothing waiting on a.
    /// </summary>
    private (RawClient a, RawClient b) Pair()
    {
        var a = relay.Game();
        a.Join("r");
        var b = relay.Game();
        b.Join("r");
        a.NextCommand("Client");
        return (a, b);
    }
}
