/*
 * Carries exactly five value changes, created with the packet so that callers can fill them in
 * place; unused ones are still sent.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>Always five value changes, 55 bytes, with no count.</summary>
public partial class PacketSaveChange : Packet
{
    public const int maxChanges = 5;

    public readonly ValueChange[] changes = new ValueChange[maxChanges];

    public PacketSaveChange(short id) : base(id)
    {
        for (var i = 0; i < maxChanges; i++)
        {
            changes[i] = new ValueChange();
        }
    }

    public PacketSaveChange(short id, int len, ByteData data) : this(id)
    {
        // Chaining to the id-only constructor creates the records but passes on no buffer, so the
        // buffer and the payload's start are set here before reading.
        m_bd = data;
        data.pos = minLen;
        foreach (var change in changes)
        {
            change.read(data);
        }
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        var start = beginWrite(bd);
        foreach (var change in changes)
        {
            change.write(bd);
        }
        return endWrite(bd, start);
    }
}
