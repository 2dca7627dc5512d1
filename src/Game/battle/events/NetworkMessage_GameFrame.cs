using Siege.Engine.Relay;

namespace Vornak.MatchNet;

/// <summary>
/// Message 50: the frame envelope. int16 millisElapsed, int16 numEvents, int32 n, then n bytes of events;
/// exactly 8 + n bytes.
/// </summary>
public sealed class NetworkMessage_GameFrame : MessageBase
{
    private const int EnvelopeHeaderSize = 8;

    public byte[]? Bytes;

    public override void Serialize(RelayWriter writer) => writer.WriteBytesAndSize(Bytes ?? []);

    public override void Deserialize(RelayReader reader) => Bytes = reader.ReadBytesAndSize();

    /// <summary>Wraps a frame whose events were serialised before.</summary>
    public void CustomSerialize(GameFrame gameFrame)
    {
        var bd = new ByteData { m_data = new ByteArray(gameFrame.serializedEvents.Length + EnvelopeHeaderSize) };
        bd.writeInt16(gameFrame.millisElapsed);
        bd.writeInt16((short)gameFrame.numEvents);
        bd.writeInt32(gameFrame.serializedEvents.Length);
        bd.writeByteArray(gameFrame.serializedEvents);
        Bytes = bd.m_data!.ToArray(false);
    }

    /// <summary>The frame with its event bytes still unparsed, or none when the envelope is malformed.</summary>
    public GameFrame? CustomDeserialize()
    {
        if (Bytes == null)
        {
            Log.WriteError("Bytes null", null);
            return null;
        }
        var bd = new ByteData { m_readData = Bytes, pos = 0, len = Bytes.Length };
        var frame = new GameFrame
        {
            millisElapsed = bd.readInt16(),
            numEvents = bd.readInt16(),
        };
        int n = bd.readInt32();
        frame.serializedEvents = bd.readByteArray(n);
        if (bd.valid && bd.pos == Bytes.Length)
        {
            return frame;
        }
        Log.WriteError("deserialize fail. valid " + bd.valid + " pos " + bd.pos + " length " + Bytes.Length + " array null False", null);
        return null;
    }
}
