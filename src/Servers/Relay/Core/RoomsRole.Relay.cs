using System.Buffers.Binary;
using System.Net;
using MultiplayerEngine;
using Newtonsoft.Json;
using SharedCode;
using Siege.ServiceTrust;

namespace Siege.Servers.Relay;

internal sealed partial class RoomsRole
{
    /// <summary>
    /// A relay payload goes to the rest of the room. Item data names its owner in its first 4 bytes, and only the
    /// owner (or the master for a bot) may send it, unchanged. A chat line leaves under its sender's verified
    /// nickname, without control or direction characters, and is kept for replays.
    /// </summary>
    private void Relay(ClientConnection peer, Message message)
    {
        if (!roomOf.TryGetValue(peer.Id, out var room))
        {
            return;
        }
        var body = message.Data;
        if (chat != null)
        {
            if (ChatLine(peer, body) is not { } line)
            {
                return;
            }
            body = line;
            // as many as the room's data asks, up to the relay's own cap
            chat.Add(room.Name, body, Math.Clamp(JsonExtensions.GetValue(room.RoomData, "message_queue_size", DefaultHistorySize), 0, options.Limits.MaxReplayLines));
        }
        else if (!MayRelay(room, peer, body, 0))
        {
            return;
        }
        foreach (var member in room.Clients)
        {
            if (member.Peer != peer)
            {
                member.Peer!.Send(new Message(body, message.MessageType));
            }
        }
    }

    /// <summary>The line as the others get it; null, after a log line, for one too long or not a chat message.</summary>
    private byte[]? ChatLine(ClientConnection peer, byte[] body)
    {
        if (body.Length > options.Limits.MaxChatLineBytes)
        {
            log("Client " + peer.Id + " sent a chat line of " + body.Length + " bytes, over " + options.Limits.MaxChatLineBytes + "; dropped");
            return null;
        }
        Newtonsoft.Json.Linq.JObject line;
        try
        {
            line = Newtonsoft.Json.Linq.JObject.Parse(System.Text.Encoding.UTF8.GetString(body));
        }
        catch (JsonException)
        {
            log("Client " + peer.Id + " sent a chat line that is not a chat message; dropped");
            return null;
        }
        line["NickName"] = peer.Verified?.Player.NickName ?? "";
        if (line["Content"] is { Type: Newtonsoft.Json.Linq.JTokenType.String } content)
        {
            line["Content"] = ShownText.Strip((string)content!);
        }
        return System.Text.Encoding.UTF8.GetBytes(line.ToString(Formatting.None));
    }

    /// <summary>
    /// A UDP frame: its id prefix must be the sender's own (or a bot's while the sender is master), the sender being
    /// the client bound to the datagram's address. Returns where to pass it on; the reply to a ping is sent back.
    /// </summary>
    public List<IPEndPoint> RelayDatagram(IPEndPoint from, Message message, Action<IPEndPoint, Message> reply)
    {
        lock (sync)
        {
            if (message.IsCompressed || message.Data.Length < 4)
            {
                return [];
            }
            var prefix = BinaryPrimitives.ReadUInt32LittleEndian(message.Data);
            var sender = UdpSender(from, prefix);
            if (sender == null || !roomOf.TryGetValue(sender.Id, out var room) || !room.MaySpeakFor(sender, prefix))
            {
                log("UDP frame from " + from + " with client id " + prefix + " refused");
                return [];
            }
            if (message.IsPing)
            {
                reply(from, Pings.Reply(message.Data, 4));
                return [];
            }
            if (!message.IsRelay || !MayRelay(room, sender, message.Data, 4))
            {
                return [];
            }
            return room.Clients.Where(m => m.Peer != sender && m.Peer!.UdpEndPoint != null).Select(m => m.Peer!.UdpEndPoint!).ToList();
        }
    }

    private ClientConnection? UdpSender(IPEndPoint from, uint prefix)
    {
        foreach (var room in rooms.Values)
        {
            foreach (var member in room.Clients)
            {
                if (from.Equals(member.Peer!.UdpEndPoint))
                {
                    return member.Peer;
                }
            }
        }
        // First datagram: it binds the client of that id, connected over TCP from the same address.
        var peer = roomOf.ContainsKey(prefix) ? roomOf[prefix].Find(prefix)?.Peer : null;
        if (peer == null || peer.UdpEndPoint != null || !peer.RemoteAddress.Equals(from.Address))
        {
            return null;
        }
        peer.UdpEndPoint = from;
        return peer;
    }

    private bool MayRelay(ServerRoom room, ClientConnection sender, byte[] body, int offset)
    {
        if (body.Length < offset + 12)
        {
            log("Client " + sender.Id + " sent item data of " + (body.Length - offset) + " bytes");
            return false;
        }
        var owner = BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(offset));
        if (!room.MaySpeakFor(sender, owner))
        {
            log("Client " + sender.Id + " sent item data as client " + owner);
            return false;
        }
        return true;
    }
}
