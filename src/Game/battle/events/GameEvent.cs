using Siege.Codec;
using Siege.Game.Core;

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
    /// <summary>Local only: the frame that holds the event last; only that frame returns it to the pool.</summary>
    internal GameFrame? owner;

    protected GameEvent(GAME_EVENT_TYPE eventType) => this.eventType = eventType;

    /// <summary>
    /// The body's fields in wire order, read or written by the one stream. A new event lists its fields here once
    /// and gets a case in the serializer's type switch; nothing else is written by hand.
    /// </summary>
    protected abstract void Body(ByteStream s);

    /// <summary>Reads the body.</summary>
    public void Read(ByteData bd) => Body(ByteStream.Reader(bd));

    /// <summary>Writes the body.</summary>
    public void Write(ByteData bd) => Body(ByteStream.Writer(bd));

    public virtual void Serialize(ByteData bd)
    {
        Header(ByteStream.Writer(bd));
        Write(bd);
    }

    public virtual void Deserialize(ByteData bd)
    {
        Header(ByteStream.Reader(bd));
        Read(bd);
    }

    private void Header(ByteStream s)
    {
        var type = (short)eventType;
        s.Int16(ref type);
        if (s.Reading)
        {
            eventType = (GAME_EVENT_TYPE)(sbyte)type;
        }
        s.Int8(ref sourcePlayerId);
        s.Int16(ref sourcesimulationEntity);
        s.Int8(ref sourcesimulationEntityIdCounter);
    }
}
