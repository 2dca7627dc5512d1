using System.Buffers;
using System.Buffers.Binary;

namespace Siege.Engine.Relay;

/// <summary>
/// Frames on a relay socket: an int32 big-endian length, then the frame kind and its body. A length outside
/// 1 to <see cref="MaxFrameSize"/> means a broken or hostile peer, and the socket is closed.
/// </summary>
internal static class RelayFrames
{
    public const int MaxFrameSize = 1 << 20;

    /// <summary>
    /// A link's own frame pool, stocked with the small buffers a steady exchange holds at once (frames being
    /// written or waiting to be, one being read, one waiting to be handled), so a send on the main thread finds
    /// one there however the link's threads happen to be scheduled.
    /// </summary>
    public static ArrayPool<byte> NewPool()
    {
        var pool = ArrayPool<byte>.Create(MaxFrameSize, 64);
        var stock = new byte[4][];
        for (int size = 16; size <= 256; size *= 2)
        {
            for (int i = 0; i < stock.Length; i++)
            {
                stock[i] = pool.Rent(size);
            }
            foreach (var buffer in stock)
            {
                pool.Return(buffer);
            }
        }
        return pool;
    }

    /// <summary>Starts a frame in the writer; <see cref="Finish"/> fills in its length.</summary>
    public static RelayWriter Begin(RelayOp op) => Begin(new RelayWriter(32), op);

    /// <summary>Starts a frame in a writer that is reused from frame to frame.</summary>
    public static RelayWriter Begin(RelayWriter writer, RelayOp op)
    {
        writer.Reset();
        writer.Write(0);
        writer.Write((byte)op);
        return writer;
    }

    public static byte[] Finish(RelayWriter writer)
    {
        var bytes = writer.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(bytes, bytes.Length - 4);
        return bytes;
    }

    /// <summary>The finished frame in a buffer from the pool, for a writer that is reused.</summary>
    public static RelayFrame FinishPooled(RelayWriter writer, ArrayPool<byte> pool)
    {
        var written = writer.AsSpan();
        var buffer = pool.Rent(written.Length);
        written.CopyTo(buffer);
        BinaryPrimitives.WriteInt32BigEndian(buffer, written.Length - 4);
        return new RelayFrame(buffer, written.Length, pool);
    }

    /// <summary>Reads one frame (kind and body); none when the stream ended or the frame is malformed.</summary>
    public static byte[]? Read(Stream stream)
    {
        int length = ReadLength(stream);
        if (length == 0)
        {
            return null;
        }
        var frame = new byte[length];
        return ReadExactly(stream, frame) ? frame : null;
    }

    /// <summary>As <see cref="Read"/>, into a buffer from the pool that the reader releases.</summary>
    public static RelayFrame? ReadPooled(Stream stream, ArrayPool<byte> pool)
    {
        int length = ReadLength(stream);
        if (length == 0)
        {
            return null;
        }
        var buffer = pool.Rent(length);
        if (ReadExactly(stream, buffer.AsSpan(0, length)))
        {
            return new RelayFrame(buffer, length, pool);
        }
        pool.Return(buffer);
        return null;
    }

    // zero when the stream ended or announces a length out of bounds
    private static int ReadLength(Stream stream)
    {
        Span<byte> header = stackalloc byte[4];
        if (!ReadExactly(stream, header))
        {
            return 0;
        }
        int length = BinaryPrimitives.ReadInt32BigEndian(header);
        return length < 1 || length > MaxFrameSize ? 0 : length;
    }

    private static bool ReadExactly(Stream stream, Span<byte> target)
    {
        int done = 0;
        while (done < target.Length)
        {
            int read = stream.Read(target[done..]);
            if (read <= 0)
            {
                return false;
            }
            done += read;
        }
        return true;
    }
}
