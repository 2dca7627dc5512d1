namespace Vornak.MatchNet;

/// <summary>Two squads (id, generation) meet in melee.</summary>
public sealed class GECustom_UnitsEnteredBattle : GECustom.ExtraData
{
    public short unitAId;
    public sbyte unitAIdCounter;
    public short unitBId;
    public sbyte unitBIdCounter;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UnitsEnteredBattle;

    public override void Read(ByteData bd)
    {
        unitAId = bd.readInt16();
        unitAIdCounter = bd.readInt8();
        unitBId = bd.readInt16();
        unitBIdCounter = bd.readInt8();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(unitAId);
        bd.writeInt8(unitAIdCounter);
        bd.writeInt16(unitBId);
        bd.writeInt8(unitBIdCounter);
    }
}
