/*
 * Carries a data-protection request or result: type, status, user id, a text and a counted list of
 * data fields. write checks the sizes first and then lets the fields write themselves; the reading
 * constructor follows the same order and stops at the first part it refuses. countDataFields is
 * set by the caller, unlike textLen, which write derives from the text.
 */
using SharedCode;
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>A data-protection request or its result, with free text and raw data fields.</summary>
public partial class PacketGDPR : Packet
{
    /// <summary>The smallest size of one data field.</summary>
    public const int unpackedSizeof_DataField = 8;

    public int requestType;
    public int responseStatus;
    public long userId;
    public short textLen;
    public string text = "";
    public short countDataFields;
    public DataField[]? dataFields;

    public PacketGDPR(short id) : base(id)
    {
    }

    public PacketGDPR(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        if (!fits(text, maxBytesInt16, nameof(text))
            || !fitsRecords(countDataFields, dataFields?.Length ?? 0, short.MaxValue, nameof(dataFields)))
        {
            return false;
        }
        var start = beginWrite(bd);
        bd.writeInt32(requestType);
        bd.writeInt32(responseStatus);
        bd.writeInt64(userId);
        writeText16(bd, text, out textLen);
        bd.writeInt16(countDataFields);
        for (var i = 0; i < countDataFields; i++)
        {
            // A null array counts as length 0 in the check above, and with a count of 0 this loop
            // never touches it.
            dataFields![i].write(bd);
        }
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        requestType = data.readInt32();
        responseStatus = data.readInt32();
        userId = data.readInt64();
        textLen = data.readInt16();
        if (refuseNegative(ref textLen))
        {
            return;
        }
        text = data.readString(textLen);
        countDataFields = data.readInt16();
        // A field takes at least 8 bytes for its type and length, and its raw data comes on top,
        // so only this minimum is known up front: 100 fields need at least 800 bytes.
        if (refuseRecords(data, countDataFields, unpackedSizeof_DataField))
        {
            ErrorLog.Write("array too big " + countDataFields + " currentPos " + data.pos + " maxLen " + data.len);
            countDataFields = 0;
            return;
        }
        dataFields = new DataField[countDataFields];
        for (var i = 0; i < countDataFields; i++)
        {
            var field = new DataField();
            dataFields[i] = field;
            if (!field.read(data))
            {
                // The field reports failure only by its return value, so the packet's flag is
                // cleared here. Entries after the failed one stay null.
                m_valid = false;
                return;
            }
        }
    }
}
