/*
 * Checks readPackets, which cuts length-prefixed frames from a receive buffer and hands packets
 * and messages to the session. Tests append raw bytes to the buffer, call Cut and then read what
 * the RecordingSession collected, along with the remaining count and the capacity. The constructor
 * stops the connection and waits for its threads, so nothing else touches that state.
 */
using System.Buffers.Binary;
using System.Net;
using Siege.Codec;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.GameServerPackets;

namespace Game.Tests.gameserver.transport;

/// <summary>Frame cutting on a connection whose threads have ended, so only the cutting changes its state.</summary>
public sealed class FrameCuttingTests : IAsyncLifetime
{
    private const int Initial = 307_200;
    private readonly TransportWorld world = new(serverFault: null);
    private readonly ThreadedConnection con;
    private byte[] buffer = new byte[Initial];
    private int count;
    private int capacity = Initial;

    public FrameCuttingTests()
    {
        con = new ThreadedConnection(world.Client, IPAddress.Loopback, 1, true, 0);
        con.stop();
        world.RunUntil("threads ended", () => !con.alive(), delta: 0);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync() => world.DisposeAsync().AsTask();

    /// <summary>
    /// Capacity doubles until the frame fits and is capped at 10,485,759. A length of 307,201 needs
    /// one doubling to 614,400; 9,830,401 is one more than 32 times the initial size, so the next
    /// doubling would pass the cap.
    /// </summary>
    [Theory]
    [InlineData(307_200, 307_200)]
    [InlineData(307_201, 614_400)]
    [InlineData(9_830_401, 10_485_759)]
    [InlineData(10_485_759, 10_485_759)]
    public void A_long_frame_grows_the_buffer_to_what_it_needs_up_to_the_limit(int length, int grownTo)
    {
        Append(Header(length, PacketID.Large));

        Cut();

        Assert.Equal(grownTo, capacity);
        Assert.Equal(6, count);
        // Only the header has arrived, so it stays in the buffer and the message reports the rest:
        // 307,195 bytes for a length of 307,201.
        Assert.Equal(length - 6, Assert.Single(Messages(NetworkPacketHandler.MessageType.WaitingForMoreData)));
        Assert.NotEqual(NetworkClient.State.Disconnected, con.getState());
    }

    /// <summary>
    /// The first length is one above the limit, and 5 is shorter than the six-byte header that the
    /// length includes.
    /// </summary>
    [Theory]
    [InlineData(10_485_760)]
    [InlineData(5)]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_length_out_of_range_empties_the_buffer_and_disconnects(int length)
    {
        Append(Header(length, PacketID.Ping));
        // A valid ping follows the bad header and must be lost with it, since without a usable
        // length the start of the next frame is unknown.
        Append(Ping(20_000_000));

        Cut();

        Assert.Equal(0, count);
        Assert.Equal(NetworkClient.State.Disconnected, con.getState());
        Assert.Empty(world.Session.Packets);
    }

    [Fact]
    public void A_frame_split_across_reads_waits_for_its_missing_bytes_and_is_built_once()
    {
        var frame = Ping(20_000_000);
        Append(frame[..10]);
        Cut();
        // The first ten bytes include the whole header, so the exact number of missing bytes is
        // already known.
        Assert.Equal(frame.Length - 10, Assert.Single(Messages(NetworkPacketHandler.MessageType.WaitingForMoreData)));
        Assert.Empty(world.Session.Packets);

        Append(frame[10..]);
        Cut();

        Assert.Equal(20_000_000, Assert.IsType<PacketPing>(Assert.Single(world.Session.Packets)).ticks);
        Assert.Equal(0, count);
    }

    [Fact]
    public void At_most_a_thousand_frames_are_cut_per_call_and_the_rest_stays_in_order()
    {
        for (var i = 0; i < 1001; i++)
        {
            Append(Ping(20_000_000 + i));
        }

        Cut();
        Assert.Equal(1000, world.Session.Packets.Count);
        // The one frame beyond the thousand stays whole in the buffer, and the second call
        // delivers it last.
        Assert.Equal(Ping(0).Length, count);

        Cut();
        Assert.Equal(Enumerable.Range(20_000_000, 1001).Select(t => (long)t), world.Session.Packets.Cast<PacketPing>().Select(p => p.ticks));
    }

    [Fact]
    public void Unknown_ids_are_skipped_and_control_pongs_are_posted_without_being_measured()
    {
        // A length of 6 is a header without a body, so skipping it leaves the reader exactly at
        // the next frame.
        Append(Header(6, (PacketID)99));
        Append(Pong(1));
        Append(Pong(Tools.getTicks()));

        Cut();

        Assert.Equal([1L, world.Session.Packets.Cast<PacketPong>().Last().ticks], world.Session.Packets.Cast<PacketPong>().Select(p => p.ticks));
        // Both pongs reach the session, but the one with ticks 1 yields no round-trip time, so
        // there is one Ping message and one counted ping.
        Assert.Single(Messages(NetworkPacketHandler.MessageType.Ping));
        Assert.Equal(1, con.pingsReceived);
        Assert.Contains(world.Core.Entries, e => e.message.Contains("unexpected packet received 99 len 6"));
    }

    private void Cut()
    {
        // All three go by reference because cutting uses up bytes and may swap in a larger buffer.
        // The frame afterwards lets the session's Update collect what was posted.
        ThreadedConnection.readPackets(con, ref count, ref buffer, ref capacity);
        world.Core.Host.RunFrame(0);
    }

    private IEnumerable<long> Messages(NetworkPacketHandler.MessageType type) =>
        world.Session.Messages.Where(m => m.message.myType == type).Select(m => m.message.data);

    /// <summary>
    /// Copies to the end of the unread bytes without growing the buffer, so the bytes must fit in
    /// the current array.
    /// </summary>
    private void Append(byte[] bytes)
    {
        bytes.CopyTo(buffer, count);
        count += bytes.Length;
    }

    /// <summary>
    /// Four big-endian bytes of length, counting the header itself, then two of id. Length 6 with
    /// id 99 gives 00 00 00 06 00 63.
    /// </summary>
    private static byte[] Header(int length, PacketID id)
    {
        var header = new byte[6];
        BinaryPrimitives.WriteInt32BigEndian(header, length);
        BinaryPrimitives.WriteInt16BigEndian(header.AsSpan(4), (short)id);
        return header;
    }

    private static byte[] Ping(long ticks) => Written(new PacketPing((short)PacketID.Ping) { ticks = ticks }.write);

    private static byte[] Pong(long ticks) => Written(new PacketPong((short)PacketID.Pong) { ticks = ticks }.write);

    /// <summary>
    /// Uses the packet's own write method, so the bytes form a complete frame with its header.
    /// </summary>
    private static byte[] Written(Func<ByteData, bool> write)
    {
        var bd = new ByteData { m_data = new ByteArray(32) };
        write(bd);
        return bd.m_data!.ToArray();
    }
}
