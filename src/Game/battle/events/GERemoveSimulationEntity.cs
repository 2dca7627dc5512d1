/*
 * Names the entity to remove by id and generation counter, in three body bytes separate from the
 * header's source triple.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed class GERemoveSimulationEntity() : GameEvent(GAME_EVENT_TYPE.RemoveSimulationEntity)
{
    public short simulationEntity;
    public sbyte simulationEntityIdCounter;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref simulationEntity);
        s.Int8(ref simulationEntityIdCounter);
    }
}
