/*
 * Reads and writes one shop item as a fixed run of fields, without a tag or length.
 * PacketSaveDataItems.Item inherits from it, so a change here alters the layout of both packets.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

public partial class PacketSaveData
{
    /// <summary>One shop item, 27 bytes.</summary>
    public class Item
    {
        /// <summary>
        /// The sum 8 + 8 + 1 + 2 + 1 + 1 + 2 + 4 of the fields below, in wire order. PacketSaveData
        /// tests its item count with it, so it has to change with them.
        /// </summary>
        public const int bytes = 27;

        public double amount;
        public long cost;
        public sbyte vendorType;
        public short globalType;
        public sbyte realMoney;
        public sbyte isAvailable;
        public short menuImage;
        public int goldSeconds;

        internal void read(ByteData data)
        {
            amount = data.readDouble();
            cost = data.readInt64();
            vendorType = data.readInt8();
            globalType = data.readInt16();
            realMoney = data.readInt8();
            isAvailable = data.readInt8();
            menuImage = data.readInt16();
            goldSeconds = data.readInt32();
        }

        internal void write(ByteData bd)
        {
            bd.writeDouble(amount);
            bd.writeInt64(cost);
            bd.writeInt8(vendorType);
            bd.writeInt16(globalType);
            bd.writeInt8(realMoney);
            bd.writeInt8(isAvailable);
            bd.writeInt16(menuImage);
            bd.writeInt32(goldSeconds);
        }
    }
}
