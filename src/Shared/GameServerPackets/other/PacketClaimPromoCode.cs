/*
 * Carries a promo code with the claim's result, wait time and rewards text, in one layout for
 * claim and answer. write takes the texts from code and rewards and sets codeLen and rewardsLen
 * itself. Reading goes the other way and uses the lengths to cut out the texts.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>A promo-code claim and its answer with the rewards as text.</summary>
public class PacketClaimPromoCode : Packet
{
    public int result;
    public int waitSeconds;
    public short codeLen;
    public string code = "";
    public short rewardsLen;
    public string rewards = "";

    public PacketClaimPromoCode(short id) : base(id)
    {
    }

    public PacketClaimPromoCode(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        // Both texts are checked before beginWrite, so a refusal leaves the buffer untouched.
        if (!fits(code, maxBytesInt16, nameof(code)) || !fits(rewards, maxBytesInt16, nameof(rewards)))
        {
            return false;
        }
        var start = beginWrite(bd);
        bd.writeInt32(result);
        bd.writeInt32(waitSeconds);
        writeText16(bd, code, out codeLen);
        writeText16(bd, rewards, out rewardsLen);
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        result = data.readInt32();
        waitSeconds = data.readInt32();
        codeLen = data.readInt16();
        // What follows a bad length can't be located, so the read stops and both texts stay at
        // their initial values.
        if (refuseNegative(ref codeLen))
        {
            return;
        }
        code = data.readString(codeLen);
        rewardsLen = data.readInt16();
        if (refuseNegative(ref rewardsLen))
        {
            return;
        }
        rewards = data.readString(rewardsLen);
    }
}
