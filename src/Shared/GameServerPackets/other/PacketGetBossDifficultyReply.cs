/*
 * Carries a boss stage's difficulty statistics: a passed count, total count and average power for
 * a low and a high group, and one current power. The sender fills the fields and calls write, and
 * the receiving constructor reads them in the same order. No statistic is computed here.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>A boss stage's difficulty statistics.</summary>
public class PacketGetBossDifficultyReply : Packet
{
    public int stageNumber;
    /// <summary>
    /// Sent as one signed byte, so a status has to lie between -128 and 127.
    /// </summary>
    public sbyte handleStatus;
    public short lowCountPassed;
    public short lowCountTotal;
    public double lowAvgPower;
    public short highCountPassed;
    public short highCountTotal;
    public double highAvgPower;
    public double currentPower;

    public PacketGetBossDifficultyReply(short id) : base(id)
    {
    }

    public PacketGetBossDifficultyReply(short id, int len, ByteData data) : base(id, data)
    {
        stageNumber = data.readInt32();
        handleStatus = data.readInt8();
        lowCountPassed = data.readInt16();
        lowCountTotal = data.readInt16();
        lowAvgPower = data.readDouble();
        highCountPassed = data.readInt16();
        highCountTotal = data.readInt16();
        highAvgPower = data.readDouble();
        currentPower = data.readDouble();
        // The reads above take 4 + 1 + 2 × (2 + 2 + 8) + 8 = 37 bytes.
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        var start = beginWrite(bd);
        bd.writeInt32(stageNumber);
        bd.writeInt8(handleStatus);
        bd.writeInt16(lowCountPassed);
        bd.writeInt16(lowCountTotal);
        bd.writeDouble(lowAvgPower);
        bd.writeInt16(highCountPassed);
        bd.writeInt16(highCountTotal);
        bd.writeDouble(highAvgPower);
        bd.writeDouble(currentPower);
        return endWrite(bd, start);
    }
}
