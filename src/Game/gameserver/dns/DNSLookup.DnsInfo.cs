namespace Siege.Game.GameServer;

public partial class DNSLookup
{
    /// <summary>What a gateway name text is.</summary>
    public enum DnsInfo
    {
        Dns = 0,
        IPv4 = 1,
        IPv6 = 2,
    }
}
