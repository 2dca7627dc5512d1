/*
 * Pairs account ids with social-network ids. An account record holds an offset and a length into
 * someIds instead of the id itself, so the records and the array have to be built and sent
 * together. write takes countAccounts from the caller but derives someIdsLen, and the reading
 * constructor goes through the parts in the same order.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>Maps social-network ids (UTF-8, packed in one array) to account ids.</summary>
public partial class PacketResolveSomeId : Packet
{
    public sbyte someNetwork;
    public sbyte status;
    public sbyte countAccounts;
    public Account[]? accounts;
    public short someIdsLen;
    public byte[]? someIds;

    public PacketResolveSomeId(short id) : base(id)
    {
    }

    public PacketResolveSomeId(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        // The array's real length is checked, not someIdsLen, which write only sets further down.
        if (!fitsRecords(countAccounts, accounts?.Length ?? 0, sbyte.MaxValue, nameof(accounts))
            || !fits(someIds?.Length ?? 0, maxBytesInt16, nameof(someIds)))
        {
            return false;
        }
        var start = beginWrite(bd);
        bd.writeInt8(someNetwork);
        bd.writeInt8(status);
        bd.writeInt8(countAccounts);
        for (var i = 0; i < countAccounts; i++)
        {
            accounts![i].write(bd);
        }
        writeBytes16(bd, someIds, out someIdsLen);
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        someNetwork = data.readInt8();
        status = data.readInt8();
        countAccounts = data.readInt8();
        // An sbyte count allows at most 127 records, 1397 bytes; a negative one ends the read with
        // accounts and someIds null.
        if (refuseNegative(ref countAccounts))
        {
            return;
        }
        accounts = new Account[countAccounts];
        for (var i = 0; i < countAccounts; i++)
        {
            accounts[i] = new Account();
            accounts[i].read(data);
        }
        readBytes16(data, ref someIdsLen, ref someIds);
    }
}
