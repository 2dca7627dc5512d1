using System.Buffers.Binary;
using Siege.GameServerPackets;

namespace Siege.Servers.GameServer;

/// <summary>Reads whole frames off a stream: the 6-byte header, then the rest of the length it gives.</summary>
public static class FrameIO
{
    /// <summary>The buffer a frame starts in; it grows only as its bytes come, so a header alone holds no more.</summary>
    private const int FirstBuffer = 64 * 1024;

    /// <summary>
    /// The next frame, or null when the peer closed before a header. A length outside
    /// [6, <paramref name="maxLength"/>] is a corrupt stream.
    /// </summary>
    public static async Task<byte[]?> ReadFrameAsync(Stream stream, int maxLength, CancellationToken cancel)
    {
        var header = new byte[Packet.minLen];
        var got = await stream.ReadAtLeastAsync(header, header.Length, throwOnEndOfStream: false, cancel);
        if (got < header.Length)
        {
            return null;
        }
        var length = BinaryPrimitives.ReadInt32BigEndian(header);
        if (length < Packet.minLen || length > maxLength)
        {
            throw new InvalidDataException("frame length " + length + " outside 6.." + maxLength);
        }
        var frame = new byte[Math.Min(length, FirstBuffer)];
        header.CopyTo(frame, 0);
        int have = Packet.minLen;
        while (have < length)
        {
            if (have == frame.Length)
            {
                Array.Resize(ref frame, (int)Math.Min(length, 2L * frame.Length));
            }
            var read = await stream.ReadAsync(frame.AsMemory(have), cancel);
            if (read == 0)
            {
                throw new EndOfStreamException("the peer closed inside a frame of " + length + " bytes");
            }
            have += read;
        }
        return frame;
    }

    public static short IdOf(byte[] frame) => BinaryPrimitives.ReadInt16BigEndian(frame.AsSpan(4));
}
