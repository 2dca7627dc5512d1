using Siege.Codec;
using Siege.Game.Core;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>Byte helpers for layout tests.</summary>
public static class Bytes
{
    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    public static string ToHex(byte[] bytes) => Convert.ToHexString(bytes);

    public static byte[] Serialize(GameEvent gameEvent)
    {
        var bd = new ByteData { m_data = new ByteArray(16) };
        gameEvent.Serialize(bd);
        return bd.m_data.ToArray(true);
    }

    public static ByteData Reader(byte[] bytes) => new() { m_readData = bytes, pos = 0, len = bytes.Length };

    /// <summary>Parses a frame's event bytes the way a receiver does; the reader tells whether the frame is usable.</summary>
    public static (GameFrame frame, ByteData reader) Parse(byte[] eventBytes, int numEvents)
    {
        var frame = new GameFrame { numEvents = numEvents, serializedEvents = eventBytes };
        var bd = Reader(eventBytes);
        new GameEventSerialization().DeserializeGameEvents(frame, bd);
        return (frame, bd);
    }

    /// <summary>The event bytes of a frame holding the given events.</summary>
    public static byte[] Events(params GameEvent[] events)
    {
        var frame = new GameFrame { events = [.. events], numEvents = events.Length };
        frame.SerializeEvents();
        return frame.serializedEvents;
    }
}
