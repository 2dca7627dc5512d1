/*
 * Names a boss stage and the fifteen play values for which its difficulty statistics are wanted.
 * The sender fills the public fields and calls write; the receiver's constructor reads them back
 * in the same order. The values follow the order of those in PacketBossPassed, but no weights and
 * no passed flag are sent.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>Asks the difficulty statistics of a boss stage for the given play values.</summary>
public class PacketGetBossDifficulty : Packet
{
    public int stageNumber;
    public double blockValue;
    public double comboValue;
    public double blockerValue;
    public double extraValue;
    public double specialValue;
    public double stripedValue;
    public double bombValue;
    public double beeValue;
    public double starValue;
    public double specialCombinationValue;
    public double matchValue;
    public double damage1Value;
    public double damage2Value;
    public double damage3Value;
    public double damage4Value;

    public PacketGetBossDifficulty(short id) : base(id)
    {
    }

    public PacketGetBossDifficulty(short id, int len, ByteData data) : base(id, data)
    {
        // Nothing in the payload marks a field, so a change to the order or type of these reads
        // needs the same change in write.
        stageNumber = data.readInt32();
        blockValue = data.readDouble();
        comboValue = data.readDouble();
        blockerValue = data.readDouble();
        extraValue = data.readDouble();
        specialValue = data.readDouble();
        stripedValue = data.readDouble();
        bombValue = data.readDouble();
        beeValue = data.readDouble();
        starValue = data.readDouble();
        specialCombinationValue = data.readDouble();
        matchValue = data.readDouble();
        damage1Value = data.readDouble();
        damage2Value = data.readDouble();
        damage3Value = data.readDouble();
        damage4Value = data.readDouble();
        // The reads above take 4 + 15 × 8 = 124 bytes; the length is taken from the position they
        // end at.
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        // With only fixed-size fields there is no size check, and the result is endWrite's.
        var start = beginWrite(bd);
        bd.writeInt32(stageNumber);
        bd.writeDouble(blockValue);
        bd.writeDouble(comboValue);
        bd.writeDouble(blockerValue);
        bd.writeDouble(extraValue);
        bd.writeDouble(specialValue);
        bd.writeDouble(stripedValue);
        bd.writeDouble(bombValue);
        bd.writeDouble(beeValue);
        bd.writeDouble(starValue);
        bd.writeDouble(specialCombinationValue);
        bd.writeDouble(matchValue);
        bd.writeDouble(damage1Value);
        bd.writeDouble(damage2Value);
        bd.writeDouble(damage3Value);
        bd.writeDouble(damage4Value);
        return endWrite(bd, start);
    }
}
