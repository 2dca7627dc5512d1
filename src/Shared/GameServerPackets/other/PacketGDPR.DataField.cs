/*
 * Reads and writes one data field of the packet as a type, a length and that many raw bytes.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

public partial class PacketGDPR
{
    /// <summary>One data field: its kind and raw bytes.</summary>
    public class DataField
    {
        public int fieldType;
        public int rawDataLen;
        public byte[]? rawData;

        /// <summary>False, with <see cref="rawDataLen"/> 0, when the length reads negative.</summary>
        internal bool read(ByteData data)
        {
            fieldType = data.readInt32();
            rawDataLen = data.readInt32();
            // Stopping here leaves rawData null, and the packet's read loop turns the false into
            // an invalid packet.
            if (rawDataLen < 0)
            {
                rawDataLen = 0;
                return false;
            }
            rawData = data.readByteArray(rawDataLen);
            return true;
        }

        internal void write(ByteData bd)
        {
            bd.writeInt32(fieldType);
            // The length comes from the array, not from what the caller put in rawDataLen; null is
            // written as length 0.
            rawDataLen = rawData?.Length ?? 0;
            bd.writeInt32(rawDataLen);
            if (rawData != null)
            {
                bd.writeByteArray(rawData);
            }
        }
    }
}
