using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>The login road's packet: an action with its number, ids and one text (password, challenge or nickname).</summary>
public class PacketLoginClient : Packet
{
    /// <summary>
    /// Longest nickname in UTF-16 code units: it must fit the int8 count of the highscore packet that
    /// carries it as well.
    /// </summary>
    public const int maxNickLength = maxBytesInt8 / 2;

    public sbyte action;

    /// <summary>Puzzle number, puzzle answer, session token or failure code, by action.</summary>
    public long puzzleId;
    public long userId;
    public long googleId;
    public long facebookId;
    public short passLen;
    public string pass = "";

    public PacketLoginClient(short id) : base(id)
    {
    }

    public PacketLoginClient(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public LoginClient Action
    {
        get => (LoginClient)action;
        set => action = (sbyte)value;
    }

    public bool write(ByteData bd)
    {
        if (!fits(pass, maxBytesInt16, nameof(pass)))
        {
            return false;
        }
        var start = beginWrite(bd);
        bd.writeInt8(action);
        bd.writeInt64(puzzleId);
        bd.writeInt64(userId);
        bd.writeInt64(googleId);
        bd.writeInt64(facebookId);
        writeText16(bd, pass, out passLen);
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        action = data.readInt8();
        puzzleId = data.readInt64();
        userId = data.readInt64();
        googleId = data.readInt64();
        facebookId = data.readInt64();
        passLen = data.readInt16();
        if (refuseNegative(ref passLen))
        {
            return;
        }
        pass = data.readString(passLen);
    }
}
