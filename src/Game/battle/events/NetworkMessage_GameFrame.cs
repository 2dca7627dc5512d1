using Siege.Codec;
using Siege.Engine.Relay;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>
/// Message 50: the frame envelope. int16 millisElapsed, int16 numEvents, int32 sequence, int32 n, then n bytes
/// of events; exactly 12 + n bytes.
/// </summary>
public sealed class NetworkMessage_GameFrame : MessageBase
{
    private const int EnvelopeHeaderSize = 12;
    private const int WriterStartSize = 1024;

    private byte[]? bytes;
    // -1: the whole of bytes
    private int length = -1;
    private ReusedWriter? writer;

    /// <summary>The envelope; when written in place only its first <see cref="Length"/> bytes count.</summary>
    public byte[]? Bytes
    {
        get => bytes;
        set
        {
            bytes = value;
            length = -1;
        }
    }

    /// <summary>Bytes of the envelope in <see cref="Bytes"/>.</summary>
    public int Length => length >= 0 ? length : bytes?.Length ?? 0;

    public ReadOnlySpan<byte> Envelope => bytes.AsSpan(0, Length);

    public override void Serialize(RelayWriter writer) => writer.WriteBytesAndSize(Envelope);

    /// <summary>Copies the envelope into this message's reused buffer; a message read afresh for every arrival allocates.</summary>
    public override void Deserialize(RelayReader reader) => Keep(reader.ReadSpanAndSize());

    /// <summary>Takes a copy of another message's envelope into this message's reused buffer.</summary>
    public void CopyFrom(NetworkMessage_GameFrame other) => Keep(other.Envelope);

    private void Keep(ReadOnlySpan<byte> envelope)
    {
        writer ??= new ReusedWriter(WriterStartSize);
        writer.Begin().m_data!.AddRange(envelope);
        bytes = writer.Buffer;
        length = writer.Count;
    }

    /// <summary>Wraps a frame whose events were serialised before.</summary>
    public void CustomSerialize(GameFrame gameFrame)
    {
        var bd = new ByteData { m_data = new ByteArray(gameFrame.serializedEvents.Length + EnvelopeHeaderSize) };
        WriteEnvelope(bd, gameFrame, gameFrame.serializedEvents);
        Bytes = bd.m_data!.ToArray(false);
    }

    /// <summary>
    /// Serialises the frame's events and wraps them into a buffer this message keeps and reuses: the same bytes
    /// as <see cref="GameFrame.SerializeEvents()"/> and <see cref="CustomSerialize"/>, without the copies.
    /// </summary>
    public void Write(GameFrame gameFrame)
    {
        var events = gameFrame.WriteEvents();
        writer ??= new ReusedWriter(WriterStartSize);
        WriteEnvelope(writer.Begin(), gameFrame, events);
        bytes = writer.Buffer;
        length = writer.Count;
    }

    private static void WriteEnvelope(ByteData bd, GameFrame gameFrame, ReadOnlySpan<byte> events)
    {
        bd.writeInt16(gameFrame.millisElapsed);
        bd.writeInt16((short)gameFrame.numEvents);
        bd.writeInt32(gameFrame.sequence);
        bd.writeInt32(events.Length);
        bd.m_data!.AddRange(events);
    }

    /// <summary>The frame with its event bytes still unparsed, or none when the envelope is malformed.</summary>
    public GameFrame? CustomDeserialize()
    {
        var frame = new GameFrame();
        var bd = new ByteData();
        if (!ReadEnvelope(frame, bd))
        {
            return null;
        }
        frame.serializedEvents = bd.readByteArray(bd.len - bd.pos);
        return frame;
    }

    /// <summary>
    /// Reads the envelope's header into the frame and points the reader at its event bytes, in place; false,
    /// logged, when the envelope is malformed.
    /// </summary>
    public bool ReadEnvelope(GameFrame frame, ByteData bd)
    {
        if (bytes == null)
        {
            Log.WriteError("Bytes null", null);
            return false;
        }
        int total = Length;
        bd.m_readData = bytes;
        bd.pos = 0;
        bd.len = total;
        bd.valid = true;
        frame.millisElapsed = bd.readInt16();
        frame.numEvents = bd.readInt16();
        frame.sequence = bd.readInt32();
        int n = bd.readInt32();
        if (bd.valid && n == total - bd.pos)
        {
            return true;
        }
        // the position and flag a copying read of the block would leave
        bool valid = bd.valid && n >= 0 && n <= total - bd.pos;
        int pos = valid ? bd.pos + n : bd.pos;
        Log.WriteError("deserialize fail. valid " + valid + " pos " + pos + " length " + total + " array null False", null);
        return false;
    }
}
