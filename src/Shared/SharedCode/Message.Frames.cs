using System.Text;

namespace SharedCode;

public sealed partial class Message
{
    /// <summary>
    /// The most bytes an unfinished frame may hold. Frames carry no length, so a peer that never sends a type byte
    /// would otherwise grow the receive buffer without bound.
    /// </summary>
    public const int MaxPendingFrameLength = 1 << 20;

    public static byte[] Compress(byte[] bytes) => Compress(bytes, 0, bytes.Length);

    public static byte[] Compress(byte[] bytes, int offset, int length) =>
        Encoding.ASCII.GetBytes(Convert.ToBase64String(bytes, offset, length));

    public static byte[] Compress(string text) => Compress(Extensions.ToBytes(text));

    public static byte[] Decompress(byte[] bytes) => Decompress(bytes, 0, bytes.Length);

    public static byte[] Decompress(byte[] bytes, int offset, int length) =>
        Decompress(Encoding.UTF8.GetString(bytes, offset, length));

    public static byte[] Decompress(string text) => Convert.FromBase64String(text);

    /// <summary>
    /// Cuts every complete frame out of the stream, decoded, in arrival order. The unfinished rest moves to the
    /// front of the stream and the position goes to its end, where the next read is appended.
    /// </summary>
    public static List<Message> GetMultiplayerPackets(MemoryStream stream)
    {
        var result = new List<Message>();
        var buffer = stream.GetBuffer();
        var length = (int)stream.Length;
        var start = 0;
        for (var p = 0; p < length; p++)
        {
            var c = buffer[p];
            if (c <= (byte)Type.MaxMessageByte)
            {
                continue;
            }
            var message = new Message(buffer.AsSpan(start, p - start).ToArray(), c) { IsCompressed = true };
            message.DecompressData();
            result.Add(message);
            start = p + 1;
        }
        if (start >= length)
        {
            stream.SetLength(0);
        }
        else if (start > 0)
        {
            Buffer.BlockCopy(buffer, start, buffer, 0, length - start);
            stream.SetLength(length - start);
        }
        stream.Position = stream.Length;
        return result;
    }

    /// <summary>True when the unfinished frame left in the stream is over <see cref="MaxPendingFrameLength"/>.</summary>
    public static bool ExceedsPendingLimit(MemoryStream stream) => stream.Length > MaxPendingFrameLength;
}
