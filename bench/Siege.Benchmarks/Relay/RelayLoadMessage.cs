/*
 * Defines the message the relay load test sends both ways; the receiver checks its sequence and
 * payload length and works out latency from its ticks.
 */
using Siege.Engine.Relay;

namespace Siege.Benchmarks.Relay;

/// <summary>A frame-sized message carrying its sequence number and the time it was sent.</summary>
public sealed class RelayLoadMessage : MessageBase
{
    public const int PayloadSize = 180;

    public int sequence;
    public long sentTicks;
    public byte[] payload = new byte[PayloadSize];

    public override void Serialize(RelayWriter writer)
    {
        writer.Write(sequence);
        writer.Write(sentTicks);
        writer.WriteBytesAndSize(payload);
    }

    public override void Deserialize(RelayReader reader)
    {
        // Fields carry no names, so they must be read in the order Serialize writes them.
        sequence = reader.ReadInt32();
        sentTicks = reader.ReadInt64();
        payload = reader.ReadBytesAndSize();
    }
}
