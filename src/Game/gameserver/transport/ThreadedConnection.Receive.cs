/*
 * Carries received bytes from the socket to the packet handler, on the receive thread. Each step
 * takes in what the socket holds, then readData decrypts the whole records one by one and appends
 * the plaintext to a buffer that lives across calls. After each read, readPackets cuts the
 * complete frames from it and deliver builds and checks a packet from each. An unfinished frame
 * stays at the front of the buffer until more bytes come. Read failures and impossible frame
 * lengths set Disconnected, and the receive loop then closes the socket.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using Siege.Codec;
using Siege.Game.Core;
using Siege.GameServerPackets;

namespace Siege.Game.GameServer;

/// <summary>The encrypted step: whole TLS records into plaintext, plaintext into frames, frames into packets.</summary>
public sealed partial class ThreadedConnection
{
    /// <summary>
    /// A step reads up to 1,001 records; the next one is logged and left for a later step.
    /// </summary>
    private const int maxRecordsPerStep = 1001;
    private const int maxFramesPerCall = 1000;

    /// <summary>Room kept free before a TLS read, so one record's plaintext always fits and none stays in the engine.</summary>
    private const int maxRecordPlaintext = 16_384;

    /// <summary>
    /// Plaintext not yet cut into frames. Between calls it begins at index 0 and is bufferCount
    /// bytes long; bufferCapacity equals the array's length.
    /// </summary>
    private byte[]? buffer;
    private int bufferCapacity;
    private int bufferCount;
    private readonly ByteData bdRead = new();

    private void runReceiveThread_encrypted()
    {
        if (socket == null)
        {
            Log.WriteErrorThreaded("runReceiveThread_encrypted socket null conId " + id);
            return;
        }
        var stream = doubleStream;
        if (encrypted && stream == null)
        {
            state = NetworkClient.State.Disconnected;
            return;
        }
        if (!encrypted)
        {
            readData();
            return;
        }
        // Waits at most 250 ms, so the loop soon looks at the state and keepalive again. A lost
        // connection needs no handling here, since ReadFromSocket closes it itself.
        if (stream!.ReadFromSocket(250) <= 0)
        {
            return;
        }
        var records = 0;
        // The engine is called only for a whole record, because a read that finds too few bytes
        // returns 0, which it takes for the end of the stream. A header announcing 100 bytes
        // therefore needs 105 unread bytes. The state is checked each time, as readData may have
        // disconnected.
        while (stream.IsFullRecordAvailable() && state == NetworkClient.State.Encrypted)
        {
            if (++records > maxRecordsPerStep)
            {
                Log.WriteErrorThreaded("endless loop while reading tls records? conId " + id);
                return;
            }
            readData();
        }
    }

    /// <summary>
    /// Does one read, appends the result to the buffer and cuts frames from it.
    /// </summary>
    private void readData()
    {
        var tls = ssl;
        var s = socket;
        if (encrypted && (tls == null || s == null))
        {
            Log.WriteErrorThreaded("ssl or socket null " + (tls == null) + " " + (s == null) + " conId " + id);
            state = NetworkClient.State.Disconnected;
            return;
        }
        if (!encrypted && s == null)
        {
            Log.WriteErrorThreaded("socket null  conId " + id);
            state = NetworkClient.State.Disconnected;
            return;
        }
        if (buffer == null)
        {
            buffer = new byte[initialBufferLen];
            bufferCapacity = initialBufferLen;
            bufferCount = 0;
        }
        // With 300,000 of 307,200 bytes held only 7,200 are free, so room for 316,384 is asked for
        // and the buffer doubles to 614,400.
        if (encrypted && bufferCapacity - bufferCount < maxRecordPlaintext)
        {
            growBuffer(ref buffer, ref bufferCapacity, bufferCount, Math.Min(bufferCount + maxRecordPlaintext, maxBufferLen - 1));
        }
        int n;
        try
        {
            if (encrypted)
            {
                // The send thread encrypts on the same TLS stream under this lock.
                lock (_sslLock)
                {
                    n = tls!.Read(buffer, bufferCount, bufferCapacity - bufferCount);
                }
            }
            else
            {
                lock (_writeLock)
                {
                    n = s!.Receive(buffer, bufferCount, bufferCapacity - bufferCount, SocketFlags.None);
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // An exception is treated like the end of the stream: both disconnect below.
            n = 0;
        }
        if (n <= 0)
        {
            state = NetworkClient.State.Disconnected;
            return;
        }
        bufferCount += n;
        // Too short for any frame; the bytes wait for the next read.
        if (bufferCount < Packet.minLen)
        {
            return;
        }
        testDelay();
        try
        {
            readPackets(this, ref bufferCount, ref buffer, ref bufferCapacity);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.WriteErrorThreaded("exception " + e.Message + " conId " + id + " stack " + e.StackTrace);
        }
    }

    /// <summary>
    /// Cuts whole frames from the start of <paramref name="buffer"/> and hands them on, at most 1,000 per call;
    /// an incomplete frame is reported with the bytes it still misses. The buffer grows to what a frame needs,
    /// up to the limit; a frame length out of range empties it and disconnects.
    /// </summary>
    public static void readPackets(ThreadedConnection me, ref int bufferCount, ref byte[] buffer, ref int bufferCapacity)
    {
        var handler = me.owner.packetHandler;
        var start = 0;
        var frames = 0;
        try
        {
            while (bufferCount - start >= Packet.minLen)
            {
                // The frames beyond the limit stay in the buffer and are cut after the next read.
                if (frames == maxFramesPerCall)
                {
                    Log.WriteErrorThreaded("readPackets endless loop conId " + me.id);
                    return;
                }
                // A frame starts with its length in four bytes and its packet id in two, both
                // big-endian. The length counts the whole frame, header included, so the next
                // frame begins at start + length.
                var length = BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(start));
                var packetId = BinaryPrimitives.ReadInt16BigEndian(buffer.AsSpan(start + 4));
                if (length < Packet.minLen || length >= maxBufferLen)
                {
                    // Both are zeroed so that the compacting in the finally block finds nothing to
                    // move.
                    start = 0;
                    bufferCount = 0;
                    me.state = NetworkClient.State.Disconnected;
                    return;
                }
                // With a capacity of 307,200, a frame of 10,000 at 300,000 would end at 310,000.
                // Moving its 7,200 held bytes to the front is enough here; the buffer grows only
                // for a frame longer than the capacity.
                if (start + length > bufferCapacity)
                {
                    // keep the partial frame at the front, then make room for all of it
                    compact(buffer, ref start, ref bufferCount);
                    if (length > bufferCapacity)
                    {
                        growBuffer(ref buffer, ref bufferCapacity, bufferCount, length);
                    }
                }
                if (bufferCount - start < length)
                {
                    // In that example 10,000 - 7,200 = 2,800 bytes are reported as missing.
                    handler?.addMessage(NetworkPacketHandler.MessageType.WaitingForMoreData, length - (bufferCount - start));
                    return;
                }
                deliver(me, handler, buffer, start, length, packetId, bufferCount - start);
                start += length;
                frames++;
            }
        }
        finally
        {
            // Runs on every way out, exceptions included, because the next call reads from index
            // 0.
            compact(buffer, ref start, ref bufferCount);
        }
    }

    /// <summary>
    /// Logs and drops a frame that gives no packet or an invalid one. The caller still steps over
    /// its full length, so the frames behind it stay readable.
    /// </summary>
    private static void deliver(ThreadedConnection me, NetworkPacketHandler? handler, byte[] buffer, int start, int length, short packetId, int held)
    {
        var packet = PacketBuilder.buildPacket(me.bdRead, buffer, length, packetId, start);
        if (packet == null)
        {
            // The dump is limited to the bytes held, and may run past a short frame into the next.
            Log.WriteErrorThreaded("unexpected packet received " + packetId + " len " + length + " buffer hex " + hex(buffer, start, Math.Min(held, 50)) + " conId " + me.id);
            return;
        }
        if (!packet.m_valid || packet.m_len != length)
        {
            Log.WriteErrorThreaded("invalid packet received " + packetId + " valid " + packet.m_valid + " needLen " + length + " gotLen " + packet.m_len
                + " buffer hex " + hex(buffer, start, Math.Min(held, 100)) + " conId " + me.id);
            return;
        }
        // Only a packet that passed the checks counts as a sign of life.
        me.timeSinceLastAlive = 0;
        if (packet is PacketPong pong && pong.ticks >= NetworkClient.PacketPingValidTicksMin)
        {
            var rtt = Tools.getTicks() - pong.ticks;
            // Ticks are 100 ns, so 350,000 of them make 35 ms; the handler gets the raw ticks. The
            // Pong itself is also handed on below.
            me.lastPing = rtt / 10_000;
            me.pingsReceived++;
            handler?.addMessage(NetworkPacketHandler.MessageType.Ping, rtt);
        }
        handler?.addPacket(me, packet);
    }

    /// <summary>Moves the bytes from <paramref name="start"/> to the front and zeroes the places they leave.</summary>
    private static void compact(byte[] buffer, ref int start, ref int bufferCount)
    {
        if (start == 0)
        {
            return;
        }
        var left = bufferCount - start;
        Buffer.BlockCopy(buffer, start, buffer, 0, left);
        // The cleared range runs from the new end to the old one, as left + start is the old
        // count.
        Array.Clear(buffer, left, start);
        bufferCount = left;
        start = 0;
    }

    /// <summary>Doubles the capacity until <paramref name="needed"/> fits, never past the largest frame.</summary>
    private static void growBuffer(ref byte[] buffer, ref int bufferCapacity, int bufferCount, int needed)
    {
        var size = bufferCapacity;
        while (size < needed)
        {
            size *= 2;
        }
        // From 307,200 the doubling passes 9,830,400 and would reach 19,660,800; the cap makes
        // that 10,485,759, the longest frame accepted.
        size = Math.Min(size, maxBufferLen - 1);
        if (size <= bufferCapacity)
        {
            return;
        }
        var grown = new byte[size];
        Buffer.BlockCopy(buffer, 0, grown, 0, bufferCount);
        buffer = grown;
        bufferCapacity = size;
    }

    private static string hex(byte[] bytes, int start, int count) => BitConverter.ToString(bytes, start, count);
}
