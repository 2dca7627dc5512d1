/*
 * Carries a boss stage's number and result together with fifteen float weights and, in the same
 * order, fifteen double values. A packet to be sent is built from its id, has its public fields
 * filled, and goes out through write. A received one is built from a ByteData, and its constructor
 * reads the fields at once. The payload holds no tags or counts, so the order of the reads has to
 * match the order of the writes.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>A boss stage's result with the weights and values of the play that passed or failed it.</summary>
public class PacketBossPassed : Packet
{
    public int stageNumber;
    public short passed;
    /// <summary>
    /// The weights are floats and the values from blockValue on are doubles; both groups name the
    /// same fifteen categories, from block to damage4.
    /// </summary>
    public float blockWeight;
    public float comboWeight;
    public float blockerWeight;
    public float extraWeight;
    public float specialWeight;
    public float stripedWeight;
    public float bombWeight;
    public float beeWeight;
    public float starWeight;
    public float specialCombinationWeight;
    public float matchWeight;
    public float damage1Weight;
    public float damage2Weight;
    public float damage3Weight;
    public float damage4Weight;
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

    public PacketBossPassed(short id) : base(id)
    {
    }

    public PacketBossPassed(short id, int len, ByteData data) : base(id, data)
    {
        // These reads advance one shared position, so swapping, dropping or adding one here
        // without the same change in write shifts the fields after it.
        stageNumber = data.readInt32();
        passed = data.readInt16();
        blockWeight = data.readFloat();
        comboWeight = data.readFloat();
        blockerWeight = data.readFloat();
        extraWeight = data.readFloat();
        specialWeight = data.readFloat();
        stripedWeight = data.readFloat();
        bombWeight = data.readFloat();
        beeWeight = data.readFloat();
        starWeight = data.readFloat();
        specialCombinationWeight = data.readFloat();
        matchWeight = data.readFloat();
        damage1Weight = data.readFloat();
        damage2Weight = data.readFloat();
        damage3Weight = data.readFloat();
        damage4Weight = data.readFloat();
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
        // The length is the buffer position after the last field. The reads above take 4 + 2 + 15
        // × 4 + 15 × 8 = 186 bytes.
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        // beginWrite returns a start mark that endWrite needs together with the buffer, so the
        // field writes have to stay between the two calls. No field has a variable size, so there
        // is no size check first, and the result is the one endWrite returns.
        var start = beginWrite(bd);
        bd.writeInt32(stageNumber);
        bd.writeInt16(passed);
        bd.writeFloat(blockWeight);
        bd.writeFloat(comboWeight);
        bd.writeFloat(blockerWeight);
        bd.writeFloat(extraWeight);
        bd.writeFloat(specialWeight);
        bd.writeFloat(stripedWeight);
        bd.writeFloat(bombWeight);
        bd.writeFloat(beeWeight);
        bd.writeFloat(starWeight);
        bd.writeFloat(specialCombinationWeight);
        bd.writeFloat(matchWeight);
        bd.writeFloat(damage1Weight);
        bd.writeFloat(damage2Weight);
        bd.writeFloat(damage3Weight);
        bd.writeFloat(damage4Weight);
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
