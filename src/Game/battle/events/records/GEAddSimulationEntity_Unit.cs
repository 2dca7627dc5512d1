namespace Vornak.MatchNet;

public sealed class GEAddSimulationEntity_Unit : GameEventExtraData
{
    public FORMATIONTYPE formation;

    public override sbyte ExtraDataType() => (sbyte)GEAddSimulationEntity_ExtraDataType.GEAddSimulationEntity_Unit;

    public override void Read(ByteData bd) => formation = (FORMATIONTYPE)bd.readInt8();

    public override void Write(ByteData bd) => bd.writeInt8((sbyte)formation);
}
