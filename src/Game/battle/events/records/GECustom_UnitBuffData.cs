namespace Vornak.MatchNet;

/// <summary>A stat change on an entity (value in hundredths; removeStat 1 adds, 255 removes). On the wire value comes before valueChangeType.</summary>
public sealed class GECustom_UnitBuffData : GECustom.ExtraData
{
    public short statType;
    public short valueChangeType;
    public short value;
    public short simulationEntityId;
    public sbyte simulationEntityIdCounter;
    public sbyte removeStat;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UnitBuff;

    public override void Read(ByteData bd)
    {
        statType = bd.readInt16();
        value = bd.readInt16();
        valueChangeType = bd.readInt16();
        simulationEntityId = bd.readInt16();
        simulationEntityIdCounter = bd.readInt8();
        removeStat = bd.readInt8();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(statType);
        bd.writeInt16(value);
        bd.writeInt16(valueChangeType);
        bd.writeInt16(simulationEntityId);
        bd.writeInt8(simulationEntityIdCounter);
        bd.writeInt8(removeStat);
    }
}
