using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>An event followed by an extra-data envelope: uint16 length L, then L bytes = int8 code + record.</summary>
public abstract class GameEventWithExtraData : GameEvent
{
    private const int MaxExtraDataLength = 65535;

    public ushort extraDataBytesLength;
    /// <summary>The raw block as read; parsed into <see cref="extraData"/> only by the simulation's serializer.</summary>
    public byte[]? extraDataBytes;
    public GameEventExtraData? extraData;
    /// <summary>Bytes of the block the parsed record took, its code included; what is left over is ignored.</summary>
    public int extraDataRecordLength;

    protected GameEventWithExtraData(GAME_EVENT_TYPE eventType) : base(eventType)
    {
    }

    public override void Serialize(ByteData bd)
    {
        base.Serialize(bd);
        if (extraData == null)
        {
            // A block kept raw (the host's stored add requests) goes out as it came in.
            bd.writeInt16(unchecked((short)extraDataBytesLength));
            if (extraDataBytesLength > 0)
            {
                bd.writeByteArray(extraDataBytes!);
            }
            return;
        }
        int offset = bd.m_data!.count;
        bd.writeInt16(0);
        bd.writeInt8(extraData.ExtraDataType());
        extraData.Write(bd);
        int length = bd.m_data!.count - offset - 2;
        if (length > MaxExtraDataLength)
        {
            Log.WriteError("Too much extra data", null);
            bd.valid = false;
            length = -1;
        }
        // The length is back-patched instead of measuring the record first.
        bd.writeInt16Override(unchecked((short)length), offset);
    }

    public override void Deserialize(ByteData bd)
    {
        base.Deserialize(bd);
        extraDataBytesLength = unchecked((ushort)bd.readInt16());
        extraDataBytes = bd.readByteArray(extraDataBytesLength);
    }

    /// <summary>A parsed block that carries bytes beyond its record: more than its type ever needs.</summary>
    public bool HasOversizedExtraData => extraData != null && extraDataBytes != null && extraDataBytesLength > extraDataRecordLength;

    /// <summary>Stores an extra record and reads it from the given reader.</summary>
    public void ReadExtraData(GameEventExtraData record, ByteData bd)
    {
        extraData = record;
        record.Read(bd);
    }
}
