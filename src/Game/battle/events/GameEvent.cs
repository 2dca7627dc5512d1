namespace Vornak.MatchNet;

/// <summary>
/// One thing that happens in a replicated battle: a type, the source triple {player, entity, generation} and a body.
/// The header is 6 bytes: int16 type, int8 player, int16 entity, int8 generation.
/// </summary>
public abstract class GameEvent
{
    public const int HeaderUnpaddedSize = 6;

    public GAME_EVENT_TYPE eventType;
    public sbyte sourcePlayerId;
    public short sourcesimulationEntity;
    public sbyte sourcesimulationEntityIdCounter;

    protected GameEvent(GAME_EVENT_TYPE eventType) => this.eventType = eventType;

    /// <summary>Reads the body.</summary>
    public abstract void Read(ByteData bd);

    /// <summary>Writes the body.</summary>
    public abstract void Write(ByteData bd);

    public virtual void Serialize(ByteData bd)
    {
        bd.writeInt16((short)eventType);
        bd.writeInt8(sourcePlayerId);
        bd.writeInt16(sourcesimulationEntity);
        bd.writeInt8(sourcesimulationEntityIdCounter);
        Write(bd);
    }

    public virtual void Deserialize(ByteData bd)
    {
        eventType = (GAME_EVENT_TYPE)(sbyte)bd.readInt16();
        sourcePlayerId = bd.readInt8();
        sourcesimulationEntity = bd.readInt16();
        sourcesimulationEntityIdCounter = bd.readInt8();
        Read(bd);
    }
}
