/*
 * Exercises TCP and UDP connections at socket level, with the test itself playing the remote peer
 * through a plain socket. ConnectTcp opens a connection, points the event recorder at it and
 * accepts the other end; ReadFrames and PingReply decode and build the peer's side of the traffic.
 * Messages passed to Send go out when the world runs a frame, so tests send, step a frame and then
 * compare the recorded event lines in order.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using MultiplayerEngine;
using SharedCode;

namespace Game.Tests.relay_backend.relay;

public sealed class SocketConnectionTests : IDisposable
{
    private readonly RelayWorld world = new();
    private readonly ConnectionEvents events = new();
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);

    public void Dispose()
    {
        events.Dispose();
        listener.Stop();
        world.Dispose();
    }

    /// <summary>
    /// The listener is created with port 0, which lets the system choose, so the real number is
    /// known only after Start.
    /// </summary>
    private int ListenerPort => ((IPEndPoint)listener.LocalEndpoint).Port;

    private (TcpConnection connection, Socket peer) ConnectTcp()
    {
        listener.Start();
        var connection = (TcpConnection)SocketHelper.CreateConnection("127.0.0.1", ListenerPort, ProtocolType.Tcp);
        // The recorder ignores events of other connections, so it must know this one before the
        // world is pumped, or the "connected" line would be missed.
        events.Connection = connection;
        var peer = listener.AcceptSocket();
        // Receive blocks, so the timeout turns a frame that never comes into a failure after 20
        // seconds instead of a hang.
        peer.ReceiveTimeout = 20000;
        world.Pump("the connection is up", () => events.Lines.Contains("connected"));
        return (connection, peer);
    }

    /// <summary>
    /// TCP may split or join frames, so received bytes gather in one stream that outlives each
    /// read, and a frame cut short can be completed by the next. More than count messages may come
    /// back if they arrive together.
    /// </summary>
    private static List<Message> ReadFrames(Socket peer, int count)
    {
        var stream = new MemoryStream();
        var result = new List<Message>();
        var buffer = new byte[65536];
        while (result.Count < count)
        {
            var n = peer.Receive(buffer);
            Assert.True(n > 0, "the peer closed early");
            stream.Write(buffer, 0, n);
            result.AddRange(Message.GetMultiplayerPackets(stream));
        }
        return result;
    }

    /// <summary>
    /// The body is two little-endian doubles, client time and then server time, after skip zero
    /// bytes. With skip 4 it is 20 bytes long, with the times at offsets 4 and 12.
    /// </summary>
    private static byte[] PingReply(double clientTime, double serverTime, int skip = 0)
    {
        var body = new byte[skip + 16];
        BinaryPrimitives.WriteDoubleLittleEndian(body.AsSpan(skip), clientTime);
        BinaryPrimitives.WriteDoubleLittleEndian(body.AsSpan(skip + 8), serverTime);
        return body;
    }

    [Fact]
    public void Tcp_events_arrive_as_connect_sent_received_disconnect_and_pings_are_not_reported_as_sent()
    {
        var (connection, peer) = ConnectTcp();

        connection.Send(Wire.Encoded("hi", 253));
        connection.Send(Wire.Encoded(new byte[8], 254));
        world.Frame();
        // The ping does reach the peer as a second frame, although the event lines below hold no
        // "sent" entry for it.
        Assert.Equal(["hi", ""], ReadFrames(peer, 2).Select(m => m.IsPing ? "" : m.DataString));
        peer.Send(Wire.Frames(Wire.Encoded("back"), Wire.Encoded(PingReply(10, 100), 254)));
        peer.Shutdown(SocketShutdown.Both);
        peer.Close();
        world.Pump("the peer's close is seen", () => events.Lines.Count >= 5);

        Assert.Equal(["connected", "sent hi", "received back", "received " + Extensions.ToString(PingReply(10, 100)),
            "disconnected SERVER_CLOSED"], events.Lines);
        // The reply carries server time 100, and LatestServerTime adds the latency to it, so
        // subtracting the latency must give 100 again, to six decimals.
        Assert.Equal(100, connection.Ping.LatestServerTime - connection.Ping.LatencySeconds, 6);
        Assert.DoesNotContain(connection, world.Sockets.AllConnections);
    }

    [Fact]
    public void Udp_sends_a_frames_messages_in_one_datagram_and_reports_in_order()
    {
        using var peer = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 20000 };
        peer.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var connection = SocketHelper.CreateConnection("127.0.0.1", ((IPEndPoint)peer.LocalEndPoint!).Port, ProtocolType.Udp);
        events.Connection = connection;

        connection.Send(Wire.Encoded("a"));
        connection.Send(Wire.Encoded("b"));
        world.Frame();
        var datagram = new byte[8192];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        // ReceiveFrom also fills in the connection's own address, which the peer needs for its
        // answer. One call must return both frames, since a UDP read yields a single datagram.
        var n = peer.ReceiveFrom(datagram, ref from);
        Assert.Equal(Wire.Frames(Wire.Encoded("a"), Wire.Encoded("b")), datagram[..n]);
        peer.SendTo(Wire.Frames(Wire.Encoded("c"), Wire.Encoded(PingReply(10, 100, 4), 254)), from);
        world.Pump("the reply arrives", () => events.Lines.Count >= 5);
        connection.Disconnect();
        world.Frame();

        Assert.Equal(["connected", "sent a", "sent b", "received c", "received " + Extensions.ToString(PingReply(10, 100, 4)),
            "disconnected GRACEFUL"], events.Lines);
        Assert.Single(connection.Ping.LatencyHistory);
        // A second Disconnect must add no seventh line to the six already recorded.
        connection.Disconnect();
        world.Frame();
        Assert.Equal(6, events.Lines.Count);
    }

    [Fact]
    public void A_stalled_write_merges_the_frames_behind_it_keeping_each_owners_newest_item()
    {
        var (connection, peer) = ConnectTcp();
        // Marks a write as still in progress, so the next frames queue their messages instead of
        // writing them.
        connection.IsSending = true;

        connection.Send(Wire.Encoded("chat a"));
        connection.Send(Item(5, "v1"));
        world.Frame();
        connection.Send(Item(7, "w1"));
        connection.Send(Item(5, "v2"));
        world.Frame();
        connection.Send(Wire.Encoded("chat b"));
        connection.Send(Item(5, "v3"));
        world.Frame();
        Assert.Equal(3, connection.MessageQueue.Count);
        connection.IsSending = false;
        world.Frame();

        var written = ReadFrames(peer, 4).Select(m =>
            Extensions.EndsWith(m.Data, ClientItem.HEADER) ? Extensions.ToString(m.Data[12..^5]) : m.DataString).ToList();
        // Both chat lines survive and come first. Owner 5 queued v1, v2 and v3, of which only v3
        // is written; owner 7 keeps its single w1. Six messages thus become four.
        Assert.Equal(["chat a", "chat b", "v3", "w1"], written);
        Assert.Empty(connection.MessageQueue);
    }

    private static Message Item(uint owner, string state) => Wire.Encoded(ClientItem.Body(owner, 0, Extensions.ToBytes(state)));

    [Fact]
    public void A_failed_tcp_connect_reports_connection_failed_twice_after_its_error_line()
    {
        using var closed = new ClosedPort(IPAddress.Loopback);
        var port = closed.port;

        events.Connection = SocketHelper.CreateConnection("127.0.0.1", port, ProtocolType.Tcp);
        world.Pump("the failure is reported", () => events.Lines.Count >= 2);

        Assert.Equal(["disconnected CONNECTION_FAILED", "disconnected CONNECTION_FAILED"], events.Lines);
        Assert.Contains(world.Errors, e => e.Contains("Tcp connection failed to 127.0.0.1:" + port, StringComparison.Ordinal));
    }

    [Fact]
    public void A_peer_that_never_ends_its_frame_is_dropped_at_the_cap()
    {
        var (_, peer) = ConnectTcp();

        // The bytes contain no frame end, so they stay pending, and the last one takes them one
        // past the allowed length.
        peer.Send(Enumerable.Repeat((byte)'A', Message.MaxPendingFrameLength + 1).ToArray());
        world.Pump("the connection is dropped", () => events.Lines.Count >= 2);

        Assert.Equal(["connected", "disconnected ERROR"], events.Lines);
    }

    [Fact]
    public void A_message_that_does_not_fit_the_send_buffer_is_refused_unreported()
    {
        var (connection, _) = ConnectTcp();
        // The exception comes from Send itself, before any frame runs. The frame after it adds
        // neither a "sent" nor a "disconnected" line, so the connection outlives the refusal.
        Assert.Throws<ArgumentException>(() => connection.Send(Wire.Encoded(new byte[SocketConnection.SendBufferSize])));
        world.Frame();
        Assert.Equal(["connected"], events.Lines);
    }
}
