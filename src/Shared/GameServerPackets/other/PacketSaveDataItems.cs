/*
 * Carries up to 127 shop items behind a one-byte count. The caller sets numItems and items, and
 * write checks the count against the array's length before it starts. The reading constructor
 * allocates and fills the array itself.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>A list of shop items.</summary>
public partial class PacketSaveDataItems : Packet
{
    public sbyte numItems;
    public Item[]? items;

    public PacketSaveDataItems(short id) : base(id)
    {
    }

    public PacketSaveDataItems(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        if (!fitsRecords(numItems, items?.Length ?? 0, sbyte.MaxValue, nameof(items)))
        {
            return false;
        }
        var start = beginWrite(bd);
        bd.writeInt8(numItems);
        for (var i = 0; i < numItems; i++)
        {
            items![i].write(bd);
        }
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        numItems = data.readInt8();
        // A negative count ends the read before the allocation, so items stays null.
        if (refuseNegative(ref numItems))
        {
            return;
        }
        items = new Item[numItems];
        for (var i = 0; i < numItems; i++)
        {
            items[i] = new Item();
            // Item inherits this method from PacketSaveData.Item, so both packets share one item
            // layout.
            items[i].read(data);
        }
    }
}
