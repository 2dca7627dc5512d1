/*
 * Sends and interprets the messages of a relay client. Outgoing traffic passes through Send, which
 * checks that the chosen protocol can be used. Incoming messages enter at DataReceived: pings are
 * answered by a delayed new ping, other non-commands go to the subscribers, and JSON commands go
 * to ApplyCommand, which updates Me and Room. Room data travels as differences against
 * previousRoomData, so that baseline has to move whenever a difference is sent or the server's
 * room data is applied.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using SharedCode;
using Siege.Game.Core;

namespace MultiplayerEngine;

public sealed partial class NetClient
{
    private const byte Command = (byte)Message.Type.CommandPacket;

    /// <summary>Sends one message; one that cannot go out is logged and dropped.</summary>
    public void Send(Message message, ProtocolType protocol)
    {
        // A missing connection is logged and the message dropped, but a protocol other than TCP or
        // UDP throws.
        switch (protocol)
        {
            case ProtocolType.Tcp:
                if (Tcp == null)
                {
                    Log.WriteError(ConnectionIdentifier + " Cannot send because no Tcp connection", null);
                    return;
                }
                message.CompressData();
                Tcp.Send(message);
                return;
            case ProtocolType.Udp:
                if (Udp == null)
                {
                    Log.WriteError(ConnectionIdentifier + " Cannot send because no Udp connection", null);
                    return;
                }
                // Id 0 means that no command has brought this client its id yet. UDP messages
                // carry the id, so they have to wait for it; TCP messages, the join among them, do
                // not.
                if (Me.Id == 0)
                {
                    Log.WriteError(ConnectionIdentifier + " Cannot send data with client id " + Me.Id, null);
                    return;
                }
                if (!Room.HasJoinedRoom)
                {
                    Log.WriteError(ConnectionIdentifier + " Cannot send data because not joined room!", null);
                    return;
                }
                // A message that already names a client keeps that id: 7 stays 7, while 0 is
                // replaced by Me.Id, which is not 0 after the check above.
                message.AddClientId(message.ClientId != 0 ? message.ClientId : Me.Id);
                message.CompressData();
                Udp.Send(message);
                return;
            default:
                throw new NotImplementedException("Protocol " + protocol);
        }
    }

    public void UpdateClientData(string key, object? value)
    {
        Me.ClientData[key] = value;
        UpdateClientData();
    }

    public void UpdateClientData()
    {
        Me.UpdateDeltaClientData();
        // Without a difference there is neither a message nor a PlayerDataChanged event.
        if (Me.ClientDataDiff == null)
        {
            return;
        }
        Send(new Message(new Dictionary<string, object?> { ["ID"] = Me.Id, ["ClientData"] = Me.ClientDataDiff }, Command), ProtocolType.Tcp);
        playerDataChanged.Value?.Invoke(this, Me);
    }

    public void UpdateRoomData(string key, object? value)
    {
        // Checked here as well as in the overload below, so that a client that is not master
        // leaves its local RoomData untouched.
        if (!Me.IsMaster)
        {
            Log.WriteError("Cannot update room data because not master!", null);
            return;
        }
        Room.RoomData[key] = value;
        UpdateRoomData();
    }

    public void UpdateRoomData()
    {
        if (!Me.IsMaster)
        {
            Log.WriteError("Cannot update room data because not master!", null);
            return;
        }
        var delta = JsonExtensions.Diff(previousRoomData, Room.RoomData);
        if (delta == null)
        {
            Log.WriteError("Don't update room data because no changes", null);
            return;
        }
        // The baseline is a clone because Room.RoomData is edited in place; with one shared
        // dictionary the next Diff would compare the data with itself and find nothing.
        previousRoomData = JsonExtensions.CloneJson(Room.RoomData) ?? [];
        Send(new Message(new Dictionary<string, object?> { ["RoomData"] = delta }, Command), ProtocolType.Tcp);
        // The difference has been handed to Send by now, so a failing subscriber is logged and
        // does not disturb the caller.
        try
        {
            roomDataChanged.Value?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.WriteError(e.ToString(), null);
        }
    }

    public void SendPing(ProtocolType protocol)
    {
        var connection = protocol switch
        {
            ProtocolType.Tcp => Tcp,
            ProtocolType.Udp => Udp,
            _ => throw new NotImplementedException("Protocol " + protocol),
        };
        // Ends the ping chain when the connection is gone: without a ping there is no reply, and
        // without a reply DataReceived schedules no further ping.
        if (connection is not { IsConnected: true })
        {
            return;
        }
        var body = new byte[8];
        // The body is the send time in seconds as a little-endian double, which fills the 8 bytes
        // exactly.
        BinaryPrimitives.WriteDoubleLittleEndian(body, NetUtils.TimestampSeconds());
        Send(new Message(body, (byte)Message.Type.PingPacket), protocol);
    }

    public void RequestRoomData()
    {
        try
        {
            Send(new Message(new Dictionary<string, object?> { ["ListRooms"] = "true" }, Command), ProtocolType.Tcp);
        }
        catch (ArgumentException e)
        {
            Log.WriteException(e);
        }
    }

    private void DataReceived(SocketConnection connection, Message message)
    {
        // The socket events are shared by the clients, so messages of another client's connection,
        // or of one this client has given up, arrive here too.
        if (!Owns(connection))
        {
            return;
        }
        if (message.IsPing)
        {
            var protocol = connection.Protocol;
            // The wait begins when the reply arrives, so with a round trip of 80 ms pings leave
            // about 1080 ms apart. SendPing looks the connection up again when it runs, as it may
            // have been closed during the wait.
            MainThreadDispatcher.RunOnMainThread(() => SendPing(protocol), PingIntervalMs);
            return;
        }
        if (!message.IsCommand)
        {
            dataReceived.Value?.Invoke(this, connection.Protocol, message);
            return;
        }
        Dictionary<string, object?>? json;
        try
        {
            // Parsing may throw on a malformed body; that command is dropped and the connection
            // stays open.
            json = message.Json;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return;
        }
        if (json == null)
        {
            Log.WriteError("Message is set as command but json is null", null);
            Log.WriteError("Bytes (" + message.Data.Length + "): " + Extensions.Join(message.Data, ","), null);
            Log.WriteError("UTF8: " + message.DataString, null);
            return;
        }
        // Covers the parsing of the content and also the subscribers that ApplyCommand calls. What
        // was applied before the exception, such as a new Me.Id, stays applied.
        try
        {
            ApplyCommand(connection, message, json);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or KeyNotFoundException or InvalidCastException or
                                       ArgumentException or InvalidOperationException or NullReferenceException)
        {
            Log.WriteException(e);
            Log.WriteError(message.DataString, null);
        }
    }

    private void ApplyCommand(SocketConnection connection, Message message, Dictionary<string, object?> json)
    {
        // Read before the branches, so that a command bringing both an id and a room is parsed
        // with Me already carrying the new id. A missing id or 0 keeps the present one.
        var clientId = JsonExtensions.GetValue(json, "ClientID", 0u);
        if (clientId != 0)
        {
            Me.Id = clientId;
        }
        // One branch runs per command, and the order decides: if both "Room" and "RoomData" are
        // present, "RoomData" is not looked at. A command with none of these keys goes to the
        // subscribers, who may know it.
        if (json.TryGetValue("Room", out var room))
        {
            Room.Parse(JsonExtensions.CloneJson(room) ?? [], Me);
        }
        else if (json.TryGetValue("RoomData", out var roomData))
        {
            Room.SetRoomData(JsonExtensions.CloneJson(roomData));
            // The server's state becomes the baseline, so the next UpdateRoomData sends just what
            // was changed locally after it.
            previousRoomData = JsonExtensions.CloneJson(Room.RoomData) ?? [];
        }
        else if (json.TryGetValue("Client", out var client))
        {
            Room.ParseClient(JsonExtensions.CloneJson(client) ?? [], Me, false);
        }
        else if (json.ContainsKey("ClientLeft"))
        {
            Room.ParseClientLeft(json);
        }
        else
        {
            dataReceived.Value?.Invoke(this, connection.Protocol, message);
        }
    }
}
