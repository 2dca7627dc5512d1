namespace Siege.GameServerPackets;

/// <summary>What a shared-data packet asks for.</summary>
public enum SharedDataAction
{
    None = 0,
    GetWithUniqueId = 1,
    GetByTypeNewerThanTimestamp = 2,
    GetAllNewerThanTimestamp = 3,
    Add = 4,
    MAX = 5,
}
