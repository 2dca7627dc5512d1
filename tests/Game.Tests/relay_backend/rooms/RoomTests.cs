/*
 * Feeds a Room the JSON records a server would send and checks who is present, who is master,
 * which items survive a leave and how results are ranked, all without a connection. Description
 * builds a full room record, Json parses it, and Watched turns the room's events into text lines
 * whose order the tests compare. Tests of a leave clear those lines after their setup, so that
 * only the effects of the step under test remain.
 */
using Game.Tests.core;
using MultiplayerEngine;
using Siege.Engine;
using Siege.Engine.Diagnostics;

namespace Game.Tests.relay_backend.rooms;

public sealed class RoomTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly List<string> events = [];

    public void Dispose() => world.Dispose();

    private static Dictionary<string, object?> Json(string text) => JsonExtensions.ParseJson(text)!;

    // Deltas from an empty object, as the server sends them: a new value is a one-element list.
    private static string Description(string name, uint master, params uint[] ids)
    {
        var clients = string.Join(",", ids.Select(id =>
            "\"" + id + "\":{\"ID\":" + id + ",\"ClientData\":{\"n\":[\"p" + id + "\"]},\"IsBot\":false}"));
        return "{\"Name\":\"" + name + "\",\"MasterClientID\":" + master + ",\"RoomData\":{\"mode\":[\"duel\"]},\"Clients\":{" + clients + "}}";
    }

    private Room Watched(Room room)
    {
        room.OnJoinedRoom += () => events.Add("joined room");
        room.OnPlayerJoined += c => events.Add("joined " + c.Id);
        room.OnPlayerDataChanged += c => events.Add("data " + c.Id);
        // The new master can be null, when the named id is not among the present clients; the line
        // then ends after "master ".
        room.OnMasterChanged += c => events.Add("master " + c?.Id);
        room.OnPlayerLeft += c => events.Add("left " + c.Id);
        return room;
    }

    [Theory]
    [InlineData("tempRoom", "duel-1", false, true)]
    [InlineData("duel-1", "duel-1", true, true)] // the answer to a join of the room already named
    [InlineData("duel-1", "duel-1", false, false)]
    public void A_full_description_counts_as_joining_after_a_join_or_under_a_new_name(string current, string described, bool joinSent, bool joined)
    {
        var me = new Client(7) { IsMe = true };
        me.ClientData["mine"] = true;
        var room = Watched(new Room(current));
        if (joinSent)
        {
            room.BeginJoin();
        }

        room.Parse(Json(Description(described, 3, 3, 7)), me);

        Assert.Equal(joined, room.HasJoinedRoom);
        // TimeInRoom may still be zero right after joining, so a set timestamp counts as well.
        // Without a join both must be unset.
        Assert.Equal(joined, room.TimeInRoom > 0 || room.JoinedRoomTimestamp != default);
        // The event is raised in all three cases, even in the last, where HasJoinedRoom stays
        // false. The clients in a full description raise no "joined" lines of their own.
        Assert.Equal(["joined room"], events);
        Assert.Equal((3u, "p3"), (room.MasterClientID, JsonExtensions.GetValue(room.Clients[0].ClientData, "n", "")));
        // Id 7 is the local player, so the room must use the object passed in rather than a new
        // one. Its data also stays local: the "n" value from the description is not merged in.
        Assert.Same(me, room.Clients[1]);
        Assert.Equal(["mine"], me.ClientData.Keys);
        Assert.Equal("duel", JsonExtensions.GetValue(room.RoomData, "mode", ""));
    }

    [Fact]
    public void A_client_record_joins_a_new_participant_after_its_data_and_only_patches_a_known_one()
    {
        var room = Watched(new Room("r"));
        var me = new Client(1) { IsMe = true };
        var delta = JsonExtensions.DiffToEmpty(Json("""{"hp":10}"""));

        room.ParseClient(new() { ["ID"] = 4u, ["ClientData"] = delta }, me, false);
        room.ParseClient(new() { ["ID"] = 4u, ["ClientData"] = JsonExtensions.Diff(Json("""{"hp":10}"""), Json("""{"hp":3}""")) }, me, false);

        // The first record fills in the data before announcing the player, so a join handler can
        // already read hp 10. The second only patches it, to 3.
        Assert.Equal(["data 4", "joined 4", "data 4"], events);
        Assert.Equal(3, JsonExtensions.GetValue(room.GetPlayer(4, false)!.ClientData, "hp", 0));
        // Id 5 is unknown and its record has no ClientData, which a record for a new participant
        // must carry.
        Assert.Throws<KeyNotFoundException>(() => room.ParseClient(new() { ["ID"] = 5u }, me, false));
    }

    [Fact]
    public void A_master_leaving_hands_over_first_and_its_items_pass_to_the_new_master_except_the_default_one()
    {
        var room = Watched(new Room("r"));
        room.Parse(Json(Description("r", 2, 2, 3)), new Client(9));
        var leaving = room.GetPlayer(2, false)!;
        var defaultObject = new SceneObject("default");
        var towerObject = new SceneObject("tower");
        // Item 0 is the default one, which is destroyed with its owner; item 5 is an ordinary one
        // that changes hands.
        leaving.RegisterItem(0, defaultObject, true, true, null, null, 0.1f);
        var tower = leaving.RegisterItem(5, towerObject, true, true, null, null, 0.1f);
        events.Clear();

        room.ParseClientLeft(Json("""{"ClientLeft":2,"MasterID":3}"""));
        // The checks on which objects are still alive come after a frame has run.
        world.Host.RunFrame();

        Assert.Equal(["master 3", "left 2"], events);
        Assert.Same(room.GetPlayer(3, false), tower.Owner);
        Assert.Same(tower, room.GetItem(5));
        Assert.False(SceneObject.IsAlive(defaultObject));
        Assert.True(SceneObject.IsAlive(towerObject));
        // With true, GetPlayer also finds players who have left.
        Assert.Same(leaving, room.GetPlayer(2, true));
    }

    [Fact]
    public void A_repeated_leave_changes_nothing_and_an_unknown_one_is_logged()
    {
        var room = Watched(new Room("r"));
        room.Parse(Json(Description("r", 1, 1, 2)), new Client(9));
        room.ParseClientLeft(Json("""{"ClientLeft":2}"""));
        events.Clear();

        room.ParseClientLeft(Json("""{"ClientLeft":2}"""));
        Assert.Empty(events);
        Assert.Single(room.DisconnectedClients);
        // Results still count the player who left: one present and one departed.
        Assert.Equal(2, room.GetResults().Count);
        Assert.Empty(world.Messages(LogType.Error));

        room.ParseClientLeft(Json("""{"ClientLeft":8,"MasterID":2}"""));
        // Client 8 was never here, so no "left" line appears. Player 2 has already gone, so the
        // master it names resolves to null.
        Assert.Equal(["master "], events);
        Assert.Contains(world.Messages(LogType.Error), e => e.Contains("ClientLeft: player not found: 8", StringComparison.Ordinal));
    }

    [Fact]
    public void Placements_sort_finished_times_first_then_zero_then_missing()
    {
        var room = new Room("r");
        // Clients 1 to 4 get 12.5, no time, 0 and 8. Sorted, that is 8 (client 4), 12.5 (client
        // 1), 0 (client 3), then the missing one (client 2).
        double?[] times = [12.5, null, 0, 8];
        for (var i = 0; i < times.Length; i++)
        {
            var client = new Client((uint)(i + 1)) { Room = room };
            if (times[i] is { } t)
            {
                client.ClientData["TotalTime"] = t;
            }
            room.Clients.Add(client);
        }
        room.AddGhosts(1);

        var sorted = room.Clients.Where(c => !c.IsGhost).OrderBy(c => c, Comparer<Client>.Create(Client.CompareTimes)).Select(c => c.Id);
        Assert.Equal([4u, 1u, 3u, 2u], sorted);
        // Placements start at 0 for the fastest. Client 2 gets 4, although its index among the
        // four non-ghosts is 3, as the room also holds a ghost.
        Assert.Equal(4, room.GetPlacement(room.GetPlayer(2, false)!));
        Assert.Equal(0, room.GetPlacement(room.GetPlayer(4, false)!));

        room.SetResultsOffline();
        Assert.True(room.IsFinished);
        // Five clients are in the room, but the ghost gets no result.
        Assert.Equal(4, room.Results.Count);
    }

    /// <summary>
    /// With 1, 2 and 4 taken, the gap at 3 is used. In an empty room the answer is 2, as 1 is not
    /// handed to a bot.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 1, 2, 4 }, 3u)]
    [InlineData(new uint[0], 2u)]
    public void A_bot_takes_the_smallest_free_id_from_two(uint[] ids, uint expected)
    {
        var room = new Room("r");
        room.Clients.AddRange(ids.Select(id => new Client(id)));
        Assert.Equal(expected, room.GetBotId());
        room.AddBots(2);
        Assert.Equal(2, room.BotCount);
        Assert.StartsWith("Bot #", JsonExtensions.GetValue(room.Clients[^1].ClientData, "username", ""), StringComparison.Ordinal);
    }
}
