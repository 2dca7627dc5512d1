namespace Siege.GameServerPackets;

/// <summary>The kind of a data field of a data-protection request.</summary>
public enum GDPRAdditionalData
{
    Identity = 0,
    MAX = 1,
}
