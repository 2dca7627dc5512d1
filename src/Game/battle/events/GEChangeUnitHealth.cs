namespace Vornak.MatchNet;

/// <summary>A health change of an entity; the source triple names the damaging entity.</summary>
public sealed class GEChangeUnitHealth() : GameEvent(GAME_EVENT_TYPE.ChangeUnitHealth)
{
    public short simulationEntity;
    public sbyte simulationEntityIdCounter;
    public short change;
    public short childUnitIndex;
    public UpdateHealthType updateHealthType;

    public override void Read(ByteData bd)
    {
        simulationEntity = bd.readInt16();
        simulationEntityIdCounter = bd.readInt8();
        change = bd.readInt16();
        childUnitIndex = bd.readInt16();
        updateHealthType = (UpdateHealthType)(byte)bd.readInt8();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(simulationEntity);
        bd.writeInt8(simulationEntityIdCounter);
        bd.writeInt16(change);
        bd.writeInt16(childUnitIndex);
        bd.writeInt8(unchecked((sbyte)updateHealthType));
    }
}
