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
    public static RelayWriter Begin(RelayOp op)
    {
        var writer = new RelayWriter(32);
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

    /// <summary>Reads one frame (kind and body); none when the stream ended or the frame is malformed.</summary>
    public static byte[]? Read(Stream stream)
    {
        Span<byte> header = stackalloc byte[4];
        if (!ReadExactly(stream, header))
        {
            return null;
        }
        int length = BinaryPrimitives.ReadInt32BigEndian(header);
        if (length < 1 || length > MaxFrameSize)
        {
            return null;
        }
        var frame = new byte[length];
        return ReadExactly(stream, frame) ? frame : null;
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
