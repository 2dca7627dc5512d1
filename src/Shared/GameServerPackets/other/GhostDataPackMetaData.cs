using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>The 5-byte metadata of a ghost data pack: version, qualifier and arena, ghost count.</summary>
public class GhostDataPackMetaData
{
    public const int LengthVersion1 = 5;
    public const int LengthCurrentVersion = LengthVersion1;
    public const byte CurrentVersion = 1;

    public byte version;
    public QualifierIdArenaId qualifierArenaId;
    public ushort dataGhostCount;

    /// <summary>False, leaving the record as it was, unless the window is exactly one record long.</summary>
    public bool Read(ByteData data)
    {
        if (data.len != LengthCurrentVersion)
        {
            return false;
        }
        version = (byte)data.readInt8();
        qualifierArenaId = new QualifierIdArenaId((byte)data.readInt8(), (byte)data.readInt8());
        dataGhostCount = (ushort)data.readInt16();
        return true;
    }

    public void Write(ByteData data)
    {
        data.writeInt8((sbyte)CurrentVersion);
        data.writeInt8((sbyte)qualifierArenaId.qualifierId);
        data.writeInt8((sbyte)qualifierArenaId.arenaId);
        data.writeInt16((short)dataGhostCount);
    }
}
