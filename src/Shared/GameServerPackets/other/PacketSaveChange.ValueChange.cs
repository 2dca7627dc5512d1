/*
 * Reads and writes one changed value with the index and type of its setting, in 8 + 2 + 1 bytes.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

public partial class PacketSaveChange
{
    /// <summary>One changed save value, 11 bytes.</summary>
    public class ValueChange
    {
        public long value;
        public short settingIndex;
        public sbyte settingType;

        /// <summary>
        /// The packet calls this five times in a row on one buffer, so the bytes taken here set
        /// where the next change starts.
        /// </summary>
        internal void read(ByteData data)
        {
            value = data.readInt64();
            settingIndex = data.readInt16();
            settingType = data.readInt8();
        }

        internal void write(ByteData bd)
        {
            bd.writeInt64(value);
            bd.writeInt16(settingIndex);
            bd.writeInt8(settingType);
        }
    }
}
