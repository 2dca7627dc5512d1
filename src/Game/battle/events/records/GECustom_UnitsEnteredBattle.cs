/*
 * Names both squads of a melee in six bytes, A before B, each as a two-byte id followed at once by
 * its one-byte counter.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>Two squads (id, generation) meet in melee.</summary>
public sealed class GECustom_UnitsEnteredBattle : GECustom.ExtraData
{
    public short unitAId;
    public sbyte unitAIdCounter;
    public short unitBId;
    public sbyte unitBIdCounter;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UnitsEnteredBattle;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref unitAId);
        s.Int8(ref unitAIdCounter);
        s.Int16(ref unitBId);
        s.Int8(ref unitBIdCounter);
    }
}
