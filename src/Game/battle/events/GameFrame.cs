using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>A batch of events that is sent, broadcast and applied as a whole.</summary>
public sealed class GameFrame
{
    private const int BytesReservedPerEvent = 20;
    private const int WriterStartSize = 1024;

    /// <summary>The duration the frame stands for, in ms.</summary>
    public short millisElapsed;
    /// <summary>
    /// The sender's running number of the frame, from 1: the host takes a peer's frames only in rising order,
    /// so a frame sent again or overtaken by a later one changes nothing.
    /// </summary>
    public int sequence;
    /// <summary>Local only: ms to wait before the frame may be applied.</summary>
    public int handlingDelay;
    public int numEvents;
    public List<GameEvent>? events;
    public byte[] serializedEvents = [];

    /// <summary>Rented from a <see cref="GameFramePool"/>, which alone may take it back.</summary>
    internal bool pooled;
    internal bool inPool;
    // the reused target of WriteEvents; it keeps the largest size it has grown to
    private ReusedWriter? writer;

    /// <summary>Appends an event stamped with its source triple; the frame owns it from now on.</summary>
    public void AddEvent(GameEvent gameEvent, sbyte sourcePlayerId, short sourcesimulationEntity, sbyte sourcesimulationEntityIdCounter)
    {
        gameEvent.sourcePlayerId = sourcePlayerId;
        gameEvent.sourcesimulationEntity = sourcesimulationEntity;
        gameEvent.sourcesimulationEntityIdCounter = sourcesimulationEntityIdCounter;
        Take(gameEvent);
        numEvents++;
    }

    /// <summary>Appends an event as it is and makes the frame its owner.</summary>
    internal void Take(GameEvent gameEvent)
    {
        events ??= new List<GameEvent>(10);
        gameEvent.owner = this;
        events.Add(gameEvent);
    }

    /// <summary>Writes the first <see cref="numEvents"/> events into <see cref="serializedEvents"/>.</summary>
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

    /// <summary>
    /// Writes the events as <see cref="SerializeEvents()"/> does, but into a buffer the frame keeps and reuses;
    /// the bytes stay valid until the next call or until the frame goes back to its pool.
    /// </summary>
    public ReadOnlySpan<byte> WriteEvents()
    {
        if (events != null)
        {
            numEvents = events.Count;
        }
        writer ??= new ReusedWriter(WriterStartSize);
        SerializeEvents(writer.Begin());
        return writer.Written;
    }

    /// <summary>The storage <see cref="WriteEvents"/> wrote to, for a reader; its first bytes are the written ones.</summary>
    public byte[] WrittenEventsBuffer => writer?.Buffer ?? [];

    /// <summary>Empties the frame for its next use; the event list and the write buffer stay.</summary>
    internal void Reset()
    {
        millisElapsed = 0;
        sequence = 0;
        handlingDelay = 0;
        numEvents = 0;
        events?.Clear();
        serializedEvents = [];
    }
}
