/*
 * Holds the rooms in memory and decides who may change or speak in them. Received sorts a TCP
 * message: relay payloads go to Relay, a command with a string "Room" goes to Join once the player
 * is identified, and other commands go to HandleCommand. UDP frames enter through RelayDatagram.
 * These entry points and Left take one lock, and the private methods count on it being held.
 * Changes are sent to the room's other clients as deltas, while a newcomer gets the full
 * description.
 */
using MultiplayerEngine;
using Newtonsoft.Json;
using SharedCode;
using Siege.ServiceTrust;

namespace Siege.Servers.Relay;

/// <summary>
/// Rooms for the game and chat roles: joins with a full description, data deltas forwarded to the others (never
/// back to the sender), master hand-over on leave, kicks, and relay payloads passed to the rest of the room.
/// Only a client the backend vouches for joins, its "User" record is the relay's copy of the verified one, and a
/// room named by a match id admits only the players that match was made for.
/// </summary>
internal sealed partial class RoomsRole(ChatHistory? chat, LocalRelayOptions options, PlayerCheck check, byte[] key) : IRelayRole
{
    private const byte Command = (byte)Message.Type.CommandPacket;
    /// <summary>
    /// Chat lines kept for a room whose data has no "message_queue_size"; Relay still caps it at
    /// MaxReplayLines.
    /// </summary>
    private const int DefaultHistorySize = 100;
    private const string UserKey = "User";

    private readonly object sync = new();
    private readonly Dictionary<string, ServerRoom> rooms = [];
    /// <summary>
    /// The room of each joined client, by client id. A client is in one room at most, and bots have
    /// no entry: they are found only through their room's Members.
    /// </summary>
    private readonly Dictionary<uint, ServerRoom> roomOf = [];
    private readonly Action<string> log = options.Log;

    public async Task Received(ClientConnection peer, Message message)
    {
        try
        {
            if (message.IsRelay)
            {
                lock (sync)
                {
                    Relay(peer, message);
                }
                return;
            }
            if (!message.IsCommand)
            {
                return;
            }
            Dictionary<string, object?>? json;
            try
            {
                json = message.Json;
            }
            catch (JsonException)
            {
                log("Client " + peer.Id + " sent a command that is not JSON");
                return;
            }
            if (json == null)
            {
                return;
            }
            // A "Room" that isn't a string, such as a number, is no join and falls through to
            // HandleCommand.
            if (json.TryGetValue("Room", out var room) && room is string name)
            {
                // Awaited before the lock is taken, since C# allows no await inside one; other
                // clients are served meanwhile, so Join looks up the room's state afresh.
                var player = await check.Identify(peer, json, "join of room " + name).ConfigureAwait(false);
                if (player == null)
                {
                    return;
                }
                lock (sync)
                {
                    Join(peer, name, json, player);
                }
                return;
            }
            lock (sync)
            {
                HandleCommand(peer, json);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or InvalidCastException or FormatException)
        {
            // Values of the wrong shape end only this command: the exception is logged and doesn't
            // reach the connection's run.
            log("Client " + peer.Id + " sent a command that does not apply: " + e.Message);
        }
    }

    public void Left(ClientConnection peer)
    {
        lock (sync)
        {
            Leave(peer);
        }
    }

    /// <summary>
    /// Only the first key that matches counts: a command with both "ClientData" and "RoomData"
    /// changes the client alone. A command with none of these keys is ignored.
    /// </summary>
    private void HandleCommand(ClientConnection peer, Dictionary<string, object?> json)
    {
        if (json.ContainsKey("ClientData"))
        {
            UpdateClient(peer, json);
        }
        else if (json.ContainsKey("RoomData"))
        {
            UpdateRoom(peer, json);
        }
        else if (json.ContainsKey("Kick"))
        {
            Kick(peer, JsonExtensions.GetValue(json, "Kick", 0u));
        }
        else if (json.ContainsKey("ListRooms"))
        {
            peer.Send(new Message(new Dictionary<string, object?> { ["RoomList"] = RoomList() }, Command));
        }
    }

    private void Join(ClientConnection peer, string name, Dictionary<string, object?> json, VerifiedPlayer player)
    {
        // For a name shaped like a ticket, "!= true" refuses both a ticket that reads as null and
        // one whose players don't include this user. Other names skip the check and are open to
        // any identified player. It stands before Leave, so a refused join doesn't itself take the
        // client out of its present room.
        if (MatchTicket.LooksLikeOne(name) && MatchTicket.Read(key, name)?.Players.Contains(player.UserId) != true)
        {
            check.Refuse(peer, "(user " + player.UserId + ") may not join match room " + name + ": it was not made for this player");
            return;
        }
        // Keeps the client in one room. Rejoining its own room while it is the only client there
        // removes the room, bots included, and the lines below make it anew with this client as
        // master.
        Leave(peer);
        if (!rooms.TryGetValue(name, out var room))
        {
            // Room data is taken only from the client whose join makes the room; a later joiner's
            // "RoomData" is not read.
            var roomData = JsonExtensions.GetValue<Dictionary<string, object?>?>(json, "RoomData", null) ?? [];
            rooms[name] = room = new ServerRoom(name, roomData, peer.Id);
        }
        var data = JsonExtensions.Patch([], JsonExtensions.GetValue<Dictionary<string, object?>?>(json, "ClientData", null));
        // Set after the client's own data, so a "User" record it sent is overwritten by the
        // verified one.
        data[UserKey] = player.User;
        var member = new ServerMember(peer.Id, peer, data);
        room.Members.Add(member);
        roomOf[peer.Id] = room;
        // The kept lines go ahead of the reply: a client sends what it wrote offline once it has the reply,
        // and those lines must come after the history, not race it.
        if (chat != null && JsonExtensions.GetValue(room.RoomData, "keep_offline_log", false))
        {
            foreach (var line in chat.For(name))
            {
                peer.Send(new Message(line, (byte)Message.Type.RelayPacket));
            }
        }
        // Sent after the member was added, so the description includes the newcomer itself.
        peer.Send(new Message(new Dictionary<string, object?> { ["ClientID"] = peer.Id, ["Room"] = room.Describe() }, Command));
        ToOthers(room, peer, new Dictionary<string, object?> { ["Client"] = ServerRoom.Record(member) });
    }

    private void UpdateClient(ClientConnection peer, Dictionary<string, object?> json)
    {
        if (!roomOf.TryGetValue(peer.Id, out var room))
        {
            return;
        }
        var id = JsonExtensions.GetValue(json, "ID", 0u);
        var target = room.Find(id);
        // An unknown nonzero id from the master makes a bot. With master 5 and client 7 in the
        // room, 5 may send id 5 (itself) or 900 (a new bot), but not 7; client 7 may send only 7.
        // A missing id counts as 0, which never makes a bot.
        var newBot = target == null && id != 0 && room.IsMaster(peer);
        if (!newBot && (target == null || !room.MaySpeakFor(peer, id)))
        {
            log("Client " + peer.Id + " may not change the data of client " + id);
            return;
        }
        if (target == null)
        {
            room.Members.Add(target = new ServerMember(id, null, []));
        }
        var delta = JsonExtensions.GetValue<Dictionary<string, object?>?>(json, "ClientData", null);
        // Remove both strips the record and tells whether it was there. The same delta is stored
        // and forwarded below, so neither the room's copy nor the other clients get the change. A
        // bot's "User" is left to the master.
        if (!target.IsBot && delta != null && delta.Remove(UserKey))
        {
            log("Client " + peer.Id + " may not change its User record; the rest of its change applies");
        }
        target.ClientData = JsonExtensions.Patch(target.ClientData, delta);
        ToOthers(room, peer, new Dictionary<string, object?>
        {
            ["Client"] = new Dictionary<string, object?> { ["ID"] = id, ["ClientData"] = delta, ["IsBot"] = target.IsBot },
        });
    }

    private void UpdateRoom(ClientConnection peer, Dictionary<string, object?> json)
    {
        if (!roomOf.TryGetValue(peer.Id, out var room) || !room.IsMaster(peer))
        {
            log("Client " + peer.Id + " may not change the room data");
            return;
        }
        var delta = JsonExtensions.GetValue<Dictionary<string, object?>?>(json, "RoomData", null);
        room.RoomData = JsonExtensions.Patch(room.RoomData, delta);
        ToOthers(room, peer, new Dictionary<string, object?> { ["RoomData"] = delta });
    }

    private void Kick(ClientConnection peer, uint id)
    {
        // Refusing the master's own id means a kick always leaves a client in the room, so no new
        // master or removal of the room is needed here.
        if (!roomOf.TryGetValue(peer.Id, out var room) || !room.IsMaster(peer) || id == peer.Id || room.Find(id) is not { } target)
        {
            log("Client " + peer.Id + " may not kick client " + id);
            return;
        }
        room.Members.Remove(target);
        if (target.Peer is { } kicked)
        {
            // With the entry gone, the Leave that follows the closed connection returns early and
            // "ClientLeft" isn't announced twice.
            roomOf.Remove(kicked.Id);
            kicked.Send(new Message(new Dictionary<string, object?> { ["Kicked"] = true, ["Reason"] = "Kicked by the room's master" }, Command));
            kicked.CloseAfterSending();
        }
        // The master who kicked is told too, so its own copy of the room drops the target.
        ToOthers(room, null, new Dictionary<string, object?> { ["ClientLeft"] = id, ["MasterID"] = room.MasterClientID });
    }

    /// <summary>A client leaves its room: the first remaining client becomes master when the master left.</summary>
    private void Leave(ClientConnection peer)
    {
        if (!roomOf.Remove(peer.Id, out var room))
        {
            return;
        }
        room.Members.RemoveAll(m => m.Peer == peer);
        // Bots are passed over, so they neither become master nor keep a room alive. With members
        // 3 (master), bot 900, 7 and 9, the leaving of 3 makes 7 master; had 9 left, 3 would stay.
        var next = room.Clients.FirstOrDefault();
        if (next == null)
        {
            rooms.Remove(room.Name);
            return;
        }
        if (room.MasterClientID == peer.Id)
        {
            room.MasterClientID = next.Id;
        }
        ToOthers(room, peer, new Dictionary<string, object?> { ["ClientLeft"] = peer.Id, ["MasterID"] = room.MasterClientID });
    }

    /// <summary>To every client of the room but the sender; a null sender means all of them.</summary>
    private static void ToOthers(ServerRoom room, ClientConnection? sender, Dictionary<string, object?> command)
    {
        foreach (var member in room.Clients)
        {
            if (member.Peer != sender)
            {
                // Peer can't be null here, because Clients leaves the bots out.
                member.Peer!.Send(new Message(command, Command));
            }
        }
    }

    /// <summary>
    /// Bots don't count as players, and a room whose data gives no "MaxPlayerCount" is listed with
    /// 2. "InProgress" and "Password" are the same for every room.
    /// </summary>
    private List<Dictionary<string, object?>> RoomList() => rooms.Values.Select(r => new Dictionary<string, object?>
    {
        ["Name"] = r.Name,
        ["PlayerCount"] = r.Clients.Count(),
        ["MaxPlayers"] = JsonExtensions.GetValue(r.RoomData, "MaxPlayerCount", 2),
        ["InProgress"] = false,
        ["Password"] = "",
        ["FriendlyName"] = r.Name,
    }).ToList();
}
