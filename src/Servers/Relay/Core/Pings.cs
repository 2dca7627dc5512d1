using System.Buffers.Binary;
using SharedCode;

namespace Siege.Servers.Relay;

/// <summary>Ping replies: the client's time as sent, then the server's, both seconds since 1970.</summary>
internal static class Pings
{
    /// <summary>The reply to a ping body whose client time starts at <paramref name="offset"/>; the prefix is kept.</summary>
    public static Message Reply(byte[] body, int offset)
    {
        var reply = new byte[offset + 16];
        body.AsSpan(0, Math.Min(body.Length, offset + 8)).CopyTo(reply);
        BinaryPrimitives.WriteDoubleLittleEndian(reply.AsSpan(offset + 8), Utils.TimestampSeconds());
        return new Message(reply, (byte)Message.Type.PingPacket);
    }
}
