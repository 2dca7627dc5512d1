/*
 * Carries a save as four byte arrays followed by counted lists of missions and items. The arrays
 * are passed through as bytes, with no look at the values inside. write derives the four array
 * lengths but takes countMissions and countItems from the caller. The reading constructor follows
 * the same order and stops at the first part it refuses, leaving the later ones at their defaults.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>An older save layout: four opaque value arrays, then missions and items.</summary>
public partial class PacketSaveData : Packet
{
    public short intsLen;
    public byte[]? ints;
    public short longsLen;
    public byte[]? longs;
    public short floatsLen;
    public byte[]? floats;
    public short doublesLen;
    public byte[]? doubles;
    public short countMissions;
    public Mission[]? missions;
    public short countItems;
    public Item[]? items;

    public PacketSaveData(short id) : base(id)
    {
    }

    public PacketSaveData(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        // The four arrays and both lists are checked before beginWrite, so a refusal leaves the
        // buffer untouched. A null array counts as length 0.
        if (!fits(ints?.Length ?? 0, maxBytesInt16, nameof(ints)) || !fits(longs?.Length ?? 0, maxBytesInt16, nameof(longs))
            || !fits(floats?.Length ?? 0, maxBytesInt16, nameof(floats)) || !fits(doubles?.Length ?? 0, maxBytesInt16, nameof(doubles))
            || !fitsRecords(countMissions, missions?.Length ?? 0, short.MaxValue, nameof(missions))
            || !fitsRecords(countItems, items?.Length ?? 0, short.MaxValue, nameof(items)))
        {
            return false;
        }
        var start = beginWrite(bd);
        writeBytes16(bd, ints, out intsLen);
        writeBytes16(bd, longs, out longsLen);
        writeBytes16(bd, floats, out floatsLen);
        writeBytes16(bd, doubles, out doublesLen);
        bd.writeInt16(countMissions);
        for (var i = 0; i < countMissions; i++)
        {
            missions![i].write(bd);
        }
        bd.writeInt16(countItems);
        for (var i = 0; i < countItems; i++)
        {
            items![i].write(bd);
        }
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        // The || chain reads in order and stops at the first failure, so nothing after a bad array
        // is read.
        if (!readBytes16(data, ref intsLen, ref ints) || !readBytes16(data, ref longsLen, ref longs)
            || !readBytes16(data, ref floatsLen, ref floats) || !readBytes16(data, ref doublesLen, ref doubles))
        {
            return;
        }
        countMissions = data.readInt16();
        // 100 missions need 600 bytes. The count is zeroed on refusal so that it agrees with the
        // missions array, which stays null.
        if (refuseNegative(ref countMissions) || refuseRecords(data, countMissions, Mission.bytes))
        {
            countMissions = 0;
            return;
        }
        missions = new Mission[countMissions];
        for (var i = 0; i < countMissions; i++)
        {
            missions[i] = new Mission();
            missions[i].read(data);
        }
        countItems = data.readInt16();
        // Missions already read are kept when the item count is refused; 100 items need 2700
        // bytes.
        if (refuseNegative(ref countItems) || refuseRecords(data, countItems, Item.bytes))
        {
            countItems = 0;
            return;
        }
        items = new Item[countItems];
        for (var i = 0; i < countItems; i++)
        {
            items[i] = new Item();
            items[i].read(data);
        }
    }
}
