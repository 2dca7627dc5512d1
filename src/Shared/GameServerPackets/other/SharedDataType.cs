namespace Siege.GameServerPackets;

/// <summary>The kind of a shared data pack.</summary>
public enum SharedDataType
{
    None = 0,
    GhostDataPack = 1,
    MAX = 2,
}
