namespace Siege.Game.GameServer;

public partial class GatewayList
{
    /// <summary>One gateway: addresses with their game ports, the accepted version range, its load and best round trip.</summary>
    public sealed class Gateway(string ip4, string ip6, int port4, int port6, short version, short minVersion, float usage)
    {
        /// <summary>2.5 s: the round trip of a gateway not measured yet.</summary>
        public const long unmeasuredPingTicks = 25_000_000;

        /// <summary>For the staging entry, the staging host name.</summary>
        public string ip4 = ip4;
        public string ip6 = ip6;
        public int port4 = port4;
        public int port6 = port6;
        public short version = version;
        public short minVersion = minVersion;

        /// <summary>0 to 1; above 0.9 the gateway is not used.</summary>
        public float usage = usage;
        public long pingTicks = unmeasuredPingTicks;
        public bool isTestGateway;

        public Gateway Copy() => new(ip4, ip6, port4, port6, version, minVersion, usage);

        public bool accepts(int networkVersion) => minVersion <= networkVersion && networkVersion <= version;

        public override string ToString() => ip4 + " " + ip6 + " " + port4 + "/" + port6 + " v" + minVersion + "-" + version + " usage " + usage;
    }
}
