using Siege.Codec;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.GameServerPackets;

namespace Game.Tests.gameserver.packets;

/// <summary>Writing and parsing frames the way the transport does.</summary>
internal static class Frames
{
    public static ByteData Writer() => new() { m_data = new ByteArray(16) };

    public static byte[] Bytes(ByteData writer) => writer.m_data!.ToArray(true);

    /// <summary>Cuts the header and hands the frame to the dispatcher, as the receive side does.</summary>
    public static Packet? Parse(byte[] frame)
    {
        var len = frame.Length >= 4 ? System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(frame) : 0;
        var id = frame.Length >= 6 ? System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(frame.AsSpan(4)) : (short)0;
        return PacketBuilder.buildPacket(new ByteData(), frame, len, id, 0);
    }

    /// <summary>A frame of the id with the given body; its header carries the true length.</summary>
    public static byte[] Frame(PacketID id, string bodyHex)
    {
        var body = Convert.FromHexString(bodyHex);
        var w = Writer();
        w.writeInt32(body.Length + Packet.minLen);
        w.writeInt16((short)id);
        w.writeByteArray(body);
        return Bytes(w);
    }

    /// <summary>Reads a frame with a reader of the caller's choice, as the dispatcher does for a built id.</summary>
    public static T Read<T>(byte[] frame, Func<short, int, ByteData, T> reader) where T : Packet
    {
        var data = new ByteData { m_readData = frame, len = frame.Length };
        var packet = reader(System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(frame.AsSpan(4)), frame.Length, data);
        if (!data.valid || data.pos != frame.Length)
        {
            packet.m_valid = false;
        }
        return packet;
    }
}
