using Siege.Codec;
using Siege.Game.Core;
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

    protected override void Body(ByteStream s)
    {
        s.Enum16(ref globalType);
        s.Enum16(ref sourceGlobalType);
        s.Int16(ref posX);
        s.Int16(ref posY);
        s.Int16(ref posZ);
        s.Int16(ref rotY);
        s.Int16(ref simulationEntity);
        s.Int8(ref simulationEntityIdCounter);
        s.Int16(ref health);
    }
}
