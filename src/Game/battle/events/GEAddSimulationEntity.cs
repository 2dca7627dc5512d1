using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>Adds an entity; in a request the id and generation are 0 and the host fills them in.</summary>
public sealed class GEAddSimulationEntity() : GameEventWithExtraData(GAME_EVENT_TYPE.AddSimulationEntity)
{
    public GLOBALTYPE globalType;
    public GLOBALTYPE sourceGlobalType;
    public short posX;
    public short posY;
    public short posZ;
    public short rotY;
    public short simulationEntity;
    public sbyte simulationEntityIdCounter;
    public short health;

    public override void Read(ByteData bd)
    {
        globalType = (GLOBALTYPE)bd.readInt16();
        sourceGlobalType = (GLOBALTYPE)bd.readInt16();
        posX = bd.readInt16();
        posY = bd.readInt16();
        posZ = bd.readInt16();
        rotY = bd.readInt16();
        simulationEntity = bd.readInt16();
        simulationEntityIdCounter = bd.readInt8();
        health = bd.readInt16();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16((short)globalType);
        bd.writeInt16((short)sourceGlobalType);
        bd.writeInt16(posX);
        bd.writeInt16(posY);
        bd.writeInt16(posZ);
        bd.writeInt16(rotY);
        bd.writeInt16(simulationEntity);
        bd.writeInt8(simulationEntityIdCounter);
        bd.writeInt16(health);
    }
}
