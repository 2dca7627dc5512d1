namespace Vornak.MatchNet;

public sealed class GERemoveSimulationEntity() : GameEvent(GAME_EVENT_TYPE.RemoveSimulationEntity)
{
    public short simulationEntity;
    public sbyte simulationEntityIdCounter;

    public override void Read(ByteData bd)
    {
        simulationEntity = bd.readInt16();
        simulationEntityIdCounter = bd.readInt8();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(simulationEntity);
        bd.writeInt8(simulationEntityIdCounter);
    }
}
