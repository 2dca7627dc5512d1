/*
 * Checks that the relay accepts a UDP frame when both the client id before it and the owner inside
 * it belong to the sender. Two clients join a room over the ordinary connection, each then pings
 * from its own UDP socket, and forged frames follow a genuine one. The first frame to reach the
 * other side must be the genuine one.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using SharedCode;

namespace Relay.Tests;

public sealed class UdpTests : IDisposable
{
    private readonly LocalRelayFixture relay = new();
    private readonly List<Socket> sockets = [];

    public void Dispose()
    {
        sockets.ForEach(s => s.Dispose());
        relay.Dispose();
    }

    private Socket Udp()
    {
        // The timeout turns a lost datagram into a failed test after 20 seconds instead of a hang.
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 20000 };
        socket.Connect(IPAddress.Loopback, relay.Server.GamePort);
        sockets.Add(socket);
        return socket;
    }

    private static void Send(Socket socket, uint prefix, byte[] body, byte type)
    {
        var message = new Message(body, type).AddClientId(prefix);
        message.CompressData();
        socket.Send(message.Data);
    }

    private static Message Receive(Socket socket)
    {
        var buffer = new byte[8192];
        var n = socket.Receive(buffer);
        var frames = new MemoryStream();
        frames.Write(buffer, 0, n);
        return Assert.Single(Message.GetMultiplayerPackets(frames));
    }

    private static byte[] Item(uint owner, string state)
    {
        var head = new byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(head, owner);
        return Utils.Concat(head, Extensions.ToBytes(state));
    }

    [Fact]
    public void Udp_frames_pass_only_under_the_senders_own_id_prefix_and_owner()
    {
        var a = relay.Game();
        a.Join("r");
        var b = relay.Game();
        b.Join("r");
        var (udpA, udpB) = (Udp(), Udp());
        // Both sockets ping under their own ids and wait for the answer, so the relay has handled
        // each before the forgeries begin.
        Send(udpA, a.Id, new byte[8], 254);
        var pong = Receive(udpA);
        Send(udpB, b.Id, new byte[8], 254);
        Receive(udpB);

        Send(udpB, a.Id, new byte[8], 254);
        Send(udpB, b.Id, Item(a.Id, "forged owner"), 255);
        Send(udpB, b.Id, Item(b.Id, "own"), 255);
        var relayed = Receive(udpA);

        // The pong is 20 bytes: the 4-byte client id and a 16-byte ping body.
        Assert.Equal((true, 20, a.Id), (pong.IsPing, pong.Data.Length, BinaryPrimitives.ReadUInt32LittleEndian(pong.Data)));
        // The state starts at 16, behind the 4-byte id and the 12-byte head from Item.
        Assert.Equal("own", Extensions.ToString(relayed.Data[16..]));
        Assert.Equal(b.Id, BinaryPrimitives.ReadUInt32LittleEndian(relayed.Data));
        Assert.True(relay.Logged("with client id " + a.Id + " refused"));
        Assert.True(relay.Logged("Client " + b.Id + " sent item data as client " + a.Id));
    }
}
