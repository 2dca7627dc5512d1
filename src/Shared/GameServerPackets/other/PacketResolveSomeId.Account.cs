using Siege.Codec;

namespace Siege.GameServerPackets;

public partial class PacketResolveSomeId
{
    /// <summary>One account record, 11 bytes; its social id lies in the packet's id array.</summary>
    public class Account
    {
        public long userId;
        public short offsetSomeId;
        public sbyte someIdLen;

        internal void read(ByteData data)
        {
            userId = data.readInt64();
            offsetSomeId = data.readInt16();
            someIdLen = data.readInt8();
        }

        internal void write(ByteData bd)
        {
            bd.writeInt64(userId);
            bd.writeInt16(offsetSomeId);
            bd.writeInt8(someIdLen);
        }
    }
}
