/*
 * Carries a page of highscores, one extra account's rank, score and name, and the byte array in
 * which the entries' nicknames lie. The caller fills countHighscores, the entries with their
 * offsets and lengths, and nicks; write sets only extraNameLen and nicksLen. The reading
 * constructor takes the parts in the same order and stops at the first refused length or count, so
 * the parts after it keep their defaults.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>A highscore page, with one extra account's own rank, and the entries' nicknames packed in one array.</summary>
public partial class PacketGetHighscores : Packet
{
    public int offset;
    public int count;
    public long extraUserId;
    public int extraRank;
    public int extraScore;
    public sbyte extraNameLen;
    public string extraName = "";
    public int countHighscores;
    public Highscore[]? highscores;
    public int nicksLen;
    public byte[]? nicks;
    public sbyte status;
    public sbyte friendsOnly;

    public PacketGetHighscores(short id) : base(id)
    {
    }

    public PacketGetHighscores(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        if (!fits(extraName, maxBytesInt8, nameof(extraName))
            || !fitsRecords(countHighscores, highscores?.Length ?? 0, int.MaxValue, nameof(highscores)))
        {
            return false;
        }
        var start = beginWrite(bd);
        bd.writeInt32(offset);
        bd.writeInt32(count);
        bd.writeInt64(extraUserId);
        bd.writeInt32(extraRank);
        bd.writeInt32(extraScore);
        // The length counts bytes, not characters. The check above has to come first, since an
        // unchecked cast of 200 to sbyte would give -56.
        extraNameLen = (sbyte)textBytes(extraName);
        bd.writeInt8(extraNameLen);
        bd.writeString(extraName);
        bd.writeInt32(countHighscores);
        for (var i = 0; i < countHighscores; i++)
        {
            highscores![i].write(bd);
        }
        // nicks has no size check above, because its length is sent as an int, which holds the
        // length of any byte array.
        writeBytes32(bd, nicks, out nicksLen);
        bd.writeInt8(status);
        bd.writeInt8(friendsOnly);
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        offset = data.readInt32();
        count = data.readInt32();
        extraUserId = data.readInt64();
        extraRank = data.readInt32();
        extraScore = data.readInt32();
        extraNameLen = data.readInt8();
        if (refuseNegative(ref extraNameLen))
        {
            return;
        }
        extraName = data.readString(extraNameLen);
        countHighscores = data.readInt32();
        // A negative count is caught before the size test; 100 entries need 2100 bytes. Zeroing
        // the count keeps it in step with highscores, which stays null.
        if (refuseNegative(ref countHighscores) || refuseRecords(data, countHighscores, Highscore.bytes))
        {
            countHighscores = 0;
            return;
        }
        highscores = new Highscore[countHighscores];
        for (var i = 0; i < countHighscores; i++)
        {
            highscores[i] = new Highscore();
            highscores[i].read(data);
        }
        nicksLen = data.readInt32();
        if (refuseNegative(ref nicksLen))
        {
            return;
        }
        nicks = data.readByteArray(nicksLen);
        status = data.readInt8();
        friendsOnly = data.readInt8();
    }
}
