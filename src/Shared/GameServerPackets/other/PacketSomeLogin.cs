/*
 * Carries a login made with a social network token, in both directions. The reading constructor
 * fills the fields through read, and write emits them in the same order, with each length ahead of
 * its content. Both stop early when a length is not acceptable.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>Login through a social network: its token and a password for the account it makes or binds.</summary>
public class PacketSomeLogin : Packet
{
    public sbyte someNetwork;
    public sbyte statusCode;
    public short tokenLen;

    /// <summary>The network's identity token as ASCII bytes.</summary>
    public byte[]? token;
    public short newPassLen;
    public string newPass = "";
    public long newAccRowid;

    public PacketSomeLogin(short id) : base(id)
    {
    }

    public PacketSomeLogin(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        // Both sizes are checked before beginWrite, so a refusal returns before any field is
        // written; a null token counts as length 0.
        if (!fits(token?.Length ?? 0, maxBytesInt16, nameof(token)) || !fits(newPass, maxBytesInt16, nameof(newPass)))
        {
            return false;
        }
        var start = beginWrite(bd);
        bd.writeInt8(someNetwork);
        bd.writeInt8(statusCode);
        writeBytes16(bd, token, out tokenLen);
        writeText16(bd, newPass, out newPassLen);
        bd.writeInt64(newAccRowid);
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        someNetwork = data.readInt8();
        statusCode = data.readInt8();
        tokenLen = data.readInt16();
        // A refused length ends the read here, leaving token null, newPass empty and newAccRowid
        // 0; the constructor still sets m_len from where reading stopped.
        if (refuseNegative(ref tokenLen))
        {
            return;
        }
        token = data.readByteArray(tokenLen);
        newPassLen = data.readInt16();
        if (refuseNegative(ref newPassLen))
        {
            return;
        }
        newPass = data.readString(newPassLen);
        newAccRowid = data.readInt64();
    }
}
