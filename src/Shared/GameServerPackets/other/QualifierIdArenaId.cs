namespace Siege.GameServerPackets;

/// <summary>A qualifier and arena pair.</summary>
public struct QualifierIdArenaId(byte qualifierId, byte arenaId)
{
    public byte qualifierId = qualifierId;
    public byte arenaId = arenaId;
}
