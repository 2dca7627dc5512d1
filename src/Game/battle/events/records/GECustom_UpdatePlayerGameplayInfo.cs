using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>
/// The sender's card upgrade records (a count, each record's length, then the records back to back) and its
/// battle deck (a count, then the card types in the order the deck is dealt from).
/// </summary>
public sealed class GECustom_UpdatePlayerGameplayInfo : GECustom.ExtraData
{
    /// <summary>One record per card type at most.</summary>
    public const int MaxRecords = (int)Vornak.Base.GLOBALTYPE.COUNT;
    /// <summary>A record's JSON holds thirteen whole numbers; twice their longest text is ample.</summary>
    public const int MaxRecordLength = 512;

    public short upgradeValuesDataCount;
    public int[] upgradeValueDataLen = [];
    public byte[] upgradeValueData = [];
    public sbyte deckCount;
    public Vornak.Base.GLOBALTYPE[] deck = [];

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdatePlayerGameplayInfo;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref upgradeValuesDataCount);
        if (s.Reading)
        {
            if (upgradeValuesDataCount < 0 || upgradeValuesDataCount > MaxRecords)
            {
                upgradeValuesDataCount = 0;
                s.Data.valid = false;
                return;
            }
            upgradeValueDataLen = new int[upgradeValuesDataCount];
        }
        long total = 0;
        for (int i = 0; i < upgradeValuesDataCount; i++)
        {
            s.Int32(ref upgradeValueDataLen[i]);
            if (s.Reading && (upgradeValueDataLen[i] < 0 || upgradeValueDataLen[i] > MaxRecordLength))
            {
                s.Data.valid = false;
            }
            if (!s.Data.valid)
            {
                return;
            }
            total += upgradeValueDataLen[i];
        }
        s.Bytes(ref upgradeValueData, total > int.MaxValue ? -1 : (int)total);
        s.Int8(ref deckCount);
        if (s.Reading)
        {
            if (deckCount < 0 || deckCount > Gval.deckReqCardCount || !s.Data.CanRead(deckCount * 2))
            {
                deckCount = 0;
                s.Data.valid = false;
                return;
            }
            deck = new Vornak.Base.GLOBALTYPE[deckCount];
        }
        for (int i = 0; i < deckCount; i++)
        {
            s.Enum16(ref deck[i]);
        }
    }
}
