using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using MultiplayerEngine;
using SharedCode;

namespace Relay.Tests;

/// <summary>A relay client on a bare socket: sends frames and reads what the server sends, with a bounded wait.</summary>
public sealed class RawClient : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 20000, NoDelay = true };
    private readonly MemoryStream frames = new();
    private readonly Queue<Message> received = new();
    private readonly byte[] buffer = new byte[65536];

    public RawClient(int port) => socket.Connect(IPAddress.Loopback, port);

    public uint Id { get; private set; }

    /// <summary>The backend user this client says it is, and the relay token it shows.</summary>
    public int UserId { get; init; } = 1;
    public string? Token { get; init; }

    /// <summary>Its user record as the game sends it, with the token.</summary>
    public Dictionary<string, object?> User(string version = "1.0") => new() { ["Id"] = UserId, ["Version"] = version, ["RelayToken"] = Token };

    public void Send(Message message)
    {
        message.CompressData();
        socket.Send(message.Data);
    }

    public void Command(object body) => Send(new Message(body, 253));

    public void Relay(byte[] body) => Send(new Message(body, 255));

    public void Ping(double time)
    {
        var body = new byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(body, time);
        Send(new Message(body, 254));
    }

    /// <summary>Joins and returns the description of the room; the id the server gave is kept.</summary>
    public Dictionary<string, object?> Join(string room, object? clientData = null, object? roomData = null, object? user = null)
    {
        Command(new Dictionary<string, object?>
        {
            ["Room"] = room,
            ["ClientData"] = JsonExtensions.DiffToEmpty(JsonExtensions.CloneJson(clientData ?? new { }) ?? []),
            ["User"] = user ?? User(),
            ["RoomData"] = roomData ?? new { },
        });
        BeforeReply.Clear();
        while (true)
        {
            var message = Next();
            if (message.IsCommand && message.Json is { } reply && reply.ContainsKey("ClientID"))
            {
                Id = JsonExtensions.GetValue(reply, "ClientID", 0u);
                return JsonExtensions.GetValue<Dictionary<string, object?>>(reply, "Room", [])!;
            }
            if (!message.IsCommand && !message.IsPing)
            {
                BeforeReply.Add(message);
            }
        }
    }

    /// <summary>The relayed lines that came ahead of the last join's reply (a room's kept chat).</summary>
    public List<Message> BeforeReply { get; } = [];

    /// <summary>The next message; the wait fails after 20 s.</summary>
    public Message Next()
    {
        while (received.Count == 0)
        {
            var n = socket.Receive(buffer);
            if (n == 0)
            {
                throw new EndOfStreamException("the server closed the connection");
            }
            frames.Write(buffer, 0, n);
            foreach (var message in Message.GetMultiplayerPackets(frames))
            {
                received.Enqueue(message);
            }
        }
        return received.Dequeue();
    }

    /// <summary>The next command that holds the key; pings and other messages before it are skipped.</summary>
    public Dictionary<string, object?> NextCommand(string key)
    {
        while (true)
        {
            var message = Next();
            if (message.IsCommand && message.Json is { } json && json.ContainsKey(key))
            {
                return json;
            }
        }
    }

    /// <summary>True when the server closed the stream, once everything before the close has been read.</summary>
    public bool ClosedByServer()
    {
        try
        {
            while (true)
            {
                Next();
            }
        }
        catch (EndOfStreamException)
        {
            return true;
        }
    }

    /// <summary>Checks that nothing more has come: a ping sent now is answered before anything else.</summary>
    public void AssertNothingPending()
    {
        Ping(-1);
        var next = Next();
        Assert.True(next.IsPing, "expected nothing before the ping reply, got " + next.DataString);
    }

    /// <summary>Waits until the server has handled everything sent so far; what came meanwhile stays to be read.</summary>
    public void Sync()
    {
        Ping(-1);
        var kept = new List<Message>();
        for (var message = Next(); !message.IsPing; message = Next())
        {
            kept.Add(message);
        }
        foreach (var rest in received)
        {
            kept.Add(rest);
        }
        received.Clear();
        kept.ForEach(received.Enqueue);
    }

    public void Dispose() => socket.Dispose();
}
