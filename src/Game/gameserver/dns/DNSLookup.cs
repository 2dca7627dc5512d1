using Siege.Engine.Hosting;

namespace Siege.Game.GameServer;

/// <summary>
/// Gateway host-name lookups, each on a worker thread of its own so the main thread never waits for the
/// resolver. The statics publish the running game's last results for its load-balancer threads, under
/// <see cref="dnsLookupLock"/>.
/// </summary>
public partial class DNSLookup
{
    private static readonly HostLocal<Published> publishedInHost = new(static () => new Published());

    public static object dnsLookupLock => publishedInHost.Value;
    public static List<string> dnsLookupListIpv6 { get => publishedInHost.Value.ipv6; set => publishedInHost.Value.ipv6 = value; }
    public static string dnsLookupIpv4 { get => publishedInHost.Value.ipv4; set => publishedInHost.Value.ipv4 = value; }
    public static List<string> dnsLookupListIpv6TestGw { get => publishedInHost.Value.ipv6TestGateway; set => publishedInHost.Value.ipv6TestGateway = value; }
    public static string dnsLookupIpv4TestGw { get => publishedInHost.Value.ipv4TestGateway; set => publishedInHost.Value.ipv4TestGateway = value; }

    private static readonly string[] badAnswers = ["127.0.0.1", "::80:8888:83d"];

    public readonly List<Lookup> listLookups = [];

    public Lookup startLookup(string dns, ushort port, bool isTestGateway)
    {
        var lookup = new Lookup(dns, port, isTestGateway);
        listLookups.Add(lookup);
        return lookup;
    }

    /// <summary>The first finished lookup, taken out of the list.</summary>
    public Lookup? getFinishedLookup()
    {
        var index = listLookups.FindIndex(l => l.isDone());
        if (index < 0)
        {
            return null;
        }
        var done = listLookups[index];
        listLookups.RemoveAt(index);
        return done;
    }

    public int getNumJobsWaiting() => listLookups.Count;

    /// <summary>Answers that are never used: the loopback that a blocked name resolves to, and a known bogus one.</summary>
    public static bool checkIsIpBad(string ip) => badAnswers.Contains(ip);

    public static DnsInfo getDnsInfo(string dns)
    {
        if (dns.Contains(':'))
        {
            return DnsInfo.IPv6;
        }
        return dns.Count(c => c == '.') == 3 && dns.All(c => c == '.' || char.IsAsciiDigit(c)) ? DnsInfo.IPv4 : DnsInfo.Dns;
    }

    /// <summary>One game's last results; also the lock they are read and written under.</summary>
    private sealed class Published
    {
        public List<string> ipv6 = [];
        public string ipv4 = "";
        public List<string> ipv6TestGateway = [];
        public string ipv4TestGateway = "";
    }
}
