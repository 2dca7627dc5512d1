namespace Vornak.MatchNet;

/// <summary>The sender's card upgrade records: a count, each record's length, then the records back to back.</summary>
public sealed class GECustom_UpdatePlayerGameplayInfo : GECustom.ExtraData
{
    public short upgradeValuesDataCount;
    public int[] upgradeValueDataLen = [];
    public byte[] upgradeValueData = [];

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdatePlayerGameplayInfo;

    public override void Read(ByteData bd)
    {
        upgradeValuesDataCount = bd.readInt16();
        if (upgradeValuesDataCount < 0)
        {
            upgradeValuesDataCount = 0;
            bd.valid = false;
            return;
        }
        upgradeValueDataLen = new int[upgradeValuesDataCount];
        long total = 0;
        for (int i = 0; i < upgradeValuesDataCount; i++)
        {
            upgradeValueDataLen[i] = bd.readInt32();
            if (!bd.valid)
            {
                return;
            }
            total += upgradeValueDataLen[i];
        }
        upgradeValueData = bd.readByteArray(total > int.MaxValue ? -1 : (int)total);
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(upgradeValuesDataCount);
        for (int i = 0; i < upgradeValuesDataCount; i++)
        {
            bd.writeInt32(upgradeValueDataLen[i]);
        }
        bd.writeByteArray(upgradeValueData);
    }
}
