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

    /// <summary>The finished frame in a buffer from the shared pool, for a writer that is reused.</summary>
    public static RelayFrame FinishPooled(RelayWriter writer)
    {
        var written = writer.AsSpan();
        var buffer = ArrayPool<byte>.Shared.Rent(written.Length);
        written.CopyTo(buffer);
        BinaryPrimitives.WriteInt32BigEndian(buffer, written.Length - 4);
        return new RelayFrame(buffer, written.Length, true);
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

    /// <summary>As <see cref="Read"/>, into a buffer from the shared pool that the reader releases.</summary>
    public static RelayFrame? ReadPooled(Stream stream)
    {
        int length = ReadLength(stream);
        if (length == 0)
        {
            return null;
        }
        var buffer = ArrayPool<byte>.Shared.Rent(length);
        if (ReadExactly(stream, buffer.AsSpan(0, length)))
        {
            return new RelayFrame(buffer, length, true);
        }
        ArrayPool<byte>.Shared.Return(buffer);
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
