namespace Vornak.MatchNet;

/// <summary>A batch of events that is sent, broadcast and applied as a whole.</summary>
public sealed class GameFrame
{
    private const int BytesReservedPerEvent = 20;

    /// <summary>The duration the frame stands for, in ms.</summary>
    public short millisElapsed;
    /// <summary>Local only: ms to wait before the frame may be applied.</summary>
    public int handlingDelay;
    public int numEvents;
    public List<GameEvent>? events;
    public byte[] serializedEvents = [];

    /// <summary>Writes the first <see cref="numEvents"/> events into <see cref="serializedEvents"/>.</summary>
    /// <summary>Appends an event stamped with its source triple.</summary>
    public void AddEvent(GameEvent gameEvent, sbyte sourcePlayerId, short sourcesimulationEntity, sbyte sourcesimulationEntityIdCounter)
    {
        events ??= new List<GameEvent>(10);
        gameEvent.sourcePlayerId = sourcePlayerId;
        gameEvent.sourcesimulationEntity = sourcesimulationEntity;
        gameEvent.sourcesimulationEntityIdCounter = sourcesimulationEntityIdCounter;
        events.Add(gameEvent);
        numEvents++;
    }

    public void SerializeEvents()
    {
        var bd = new ByteData { m_data = new ByteArray(Math.Max(numEvents, 0) * BytesReservedPerEvent) };
        SerializeEvents(bd);
        serializedEvents = bd.m_data!.ToArray(true);
    }

    /// <summary>Writes the first <see cref="numEvents"/> events into the given writer.</summary>
    public void SerializeEvents(ByteData bd)
    {
        for (int i = 0; i < numEvents && events != null && i < events.Count; i++)
        {
            events[i].Serialize(bd);
        }
    }
}
