namespace Vornak.MatchNet;

public sealed class GEAddSimulationEntity_Spell : GameEventExtraData
{
    public short targetsimulationEntity;
    public sbyte targetsimulationEntityIdCounter;
    public sbyte targetUnitChildIndex;

    public override sbyte ExtraDataType() => (sbyte)GEAddSimulationEntity_ExtraDataType.GEAddSimulationEntity_Spell;

    public override void Read(ByteData bd)
    {
        targetsimulationEntity = bd.readInt16();
        targetsimulationEntityIdCounter = bd.readInt8();
        targetUnitChildIndex = bd.readInt8();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(targetsimulationEntity);
        bd.writeInt8(targetsimulationEntityIdCounter);
        bd.writeInt8(targetUnitChildIndex);
    }
}
