using Siege.GameServerPackets;

namespace Siege.Servers.GameServer;

/// <summary>One client configuration the server announces and delivers.</summary>
public sealed record ClientConfigEntry(ClientConfigs Type, short Version, short Id, byte[] Data);
