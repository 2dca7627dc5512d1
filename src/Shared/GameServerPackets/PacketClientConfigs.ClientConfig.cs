/*
 * Reads and writes one entry of the packet's configs array: three int16 fields and an int32
 * length, 2 + 2 + 2 + 4 = 10 bytes, then the data. The packet calls these methods entry after
 * entry with nothing between them, so both must keep the same field order.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

public partial class PacketClientConfigs
{
    /// <summary>One configuration: version, id, type and its data.</summary>
    public class ClientConfig
    {
        /// <summary>The fixed fields before the data.</summary>
        public const int headerBytes = 10;

        public short version;
        public short _id;
        public short configType;
        public int dataLen;
        public byte[]? _data;

        /// <summary>False, with <see cref="dataLen"/> 0, when the length reads negative.</summary>
        internal bool read(ByteData data)
        {
            version = data.readInt16();
            _id = data.readInt16();
            configType = data.readInt16();
            dataLen = data.readInt32();
            if (dataLen < 0)
            {
                dataLen = 0;
                return false;
            }
            _data = data.readByteArray(dataLen);
            return true;
        }

        internal void write(ByteData bd)
        {
            bd.writeInt16(version);
            bd.writeInt16(_id);
            bd.writeInt16(configType);
            // Taken from the array, so a dataLen set by the caller is overwritten; null data goes
            // out as length 0.
            dataLen = _data?.Length ?? 0;
            bd.writeInt32(dataLen);
            if (_data != null)
            {
                bd.writeByteArray(_data);
            }
        }
    }
}
