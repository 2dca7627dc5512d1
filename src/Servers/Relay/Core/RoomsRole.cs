using MultiplayerEngine;
using Newtonsoft.Json;
using SharedCode;

namespace Siege.Servers.Relay;

/// <summary>
/// Rooms for the game and chat roles: joins with a full description, data deltas forwarded to the others (never
/// back to the sender), master hand-over on leave, kicks, and relay payloads passed to the rest of the room.
/// </summary>
internal sealed partial class RoomsRole(ChatHistory? chat, Action<string> log) : IRelayRole
{
    private const byte Command = (byte)Message.Type.CommandPacket;
    private const int DefaultHistorySize = 100;

    private readonly object sync = new();
    private readonly Dictionary<string, ServerRoom> rooms = [];
    private readonly Dictionary<uint, ServerRoom> roomOf = [];

    public void Received(RelayPeer peer, Message message)
    {
        lock (sync)
        {
            if (message.IsCommand)
            {
                HandleCommand(peer, message);
            }
            else if (message.IsRelay)
            {
                Relay(peer, message);
            }
        }
    }

    public void Left(RelayPeer peer)
    {
        lock (sync)
        {
            Leave(peer);
        }
    }

    private void HandleCommand(RelayPeer peer, Message message)
    {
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
        try
        {
            if (json.TryGetValue("Room", out var room) && room is string name)
            {
                Join(peer, name, json);
            }
            else if (json.ContainsKey("ClientData"))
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
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or InvalidCastException or FormatException)
        {
            log("Client " + peer.Id + " sent a command that does not apply: " + e.Message);
        }
    }

    private void Join(RelayPeer peer, string name, Dictionary<string, object?> json)
    {
        Leave(peer);
        if (!rooms.TryGetValue(name, out var room))
        {
            var roomData = JsonExtensions.GetValue<Dictionary<string, object?>?>(json, "RoomData", null) ?? [];
            rooms[name] = room = new ServerRoom(name, roomData, peer.Id);
        }
        var data = JsonExtensions.Patch([], JsonExtensions.GetValue<Dictionary<string, object?>?>(json, "ClientData", null));
        var member = new ServerMember(peer.Id, peer, data);
        room.Members.Add(member);
        roomOf[peer.Id] = room;
        peer.Send(new Message(new Dictionary<string, object?> { ["ClientID"] = peer.Id, ["Room"] = room.Describe() }, Command));
        ToOthers(room, peer, new Dictionary<string, object?> { ["Client"] = ServerRoom.Record(member) });
        if (chat != null && JsonExtensions.GetValue(room.RoomData, "keep_offline_log", false))
        {
            foreach (var line in chat.For(name))
            {
                peer.Send(new Message(line, (byte)Message.Type.RelayPacket));
            }
        }
    }

    private void UpdateClient(RelayPeer peer, Dictionary<string, object?> json)
    {
        if (!roomOf.TryGetValue(peer.Id, out var room))
        {
            return;
        }
        var id = JsonExtensions.GetValue(json, "ID", 0u);
        var target = room.Find(id);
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
        target.ClientData = JsonExtensions.Patch(target.ClientData, delta);
        ToOthers(room, peer, new Dictionary<string, object?>
        {
            ["Client"] = new Dictionary<string, object?> { ["ID"] = id, ["ClientData"] = delta, ["IsBot"] = target.IsBot },
        });
    }

    private void UpdateRoom(RelayPeer peer, Dictionary<string, object?> json)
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

    private void Kick(RelayPeer peer, uint id)
    {
        if (!roomOf.TryGetValue(peer.Id, out var room) || !room.IsMaster(peer) || id == peer.Id || room.Find(id) is not { } target)
        {
            log("Client " + peer.Id + " may not kick client " + id);
            return;
        }
        room.Members.Remove(target);
        if (target.Peer is { } kicked)
        {
            roomOf.Remove(kicked.Id);
            kicked.Send(new Message(new Dictionary<string, object?> { ["Kicked"] = true, ["Reason"] = "Kicked by the room's master" }, Command));
            kicked.CloseAfterSending();
        }
        // The master who kicked is told too, so its own copy of the room drops the target.
        ToOthers(room, null, new Dictionary<string, object?> { ["ClientLeft"] = id, ["MasterID"] = room.MasterClientID });
    }

    /// <summary>A client leaves its room: the first remaining client becomes master when the master left.</summary>
    private void Leave(RelayPeer peer)
    {
        if (!roomOf.Remove(peer.Id, out var room))
        {
            return;
        }
        room.Members.RemoveAll(m => m.Peer == peer);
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
    private static void ToOthers(ServerRoom room, RelayPeer? sender, Dictionary<string, object?> command)
    {
        foreach (var member in room.Clients)
        {
            if (member.Peer != sender)
            {
                member.Peer!.Send(new Message(command, Command));
            }
        }
    }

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
