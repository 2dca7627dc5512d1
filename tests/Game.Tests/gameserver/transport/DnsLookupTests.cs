/*
 * Checks how DNSLookup tells address literals from names and what its jobs return. Literals finish
 * within startLookup, while a name is resolved in the background, so the test runs frames until
 * that job is done.
 */
using Siege.Game.GameServer;

namespace Game.Tests.gameserver.transport;

public sealed class DnsLookupTests
{
    /// <summary>
    /// "1.2.3" counts as a name, although .NET's address parser would read it as 1.2.0.3.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", DNSLookup.DnsInfo.IPv4)]
    [InlineData("::1", DNSLookup.DnsInfo.IPv6)]
    [InlineData("gateway.example", DNSLookup.DnsInfo.Dns)]
    [InlineData("1.2.3", DNSLookup.DnsInfo.Dns)]
    public void Names_and_literals_are_told_apart(string text, DNSLookup.DnsInfo expected) => Assert.Equal(expected, DNSLookup.getDnsInfo(text));

    [Fact]
    public async Task Literals_are_done_at_once_and_a_loopback_answer_is_never_used()
    {
        await using var world = new TransportWorld(serverFault: null);
        var dns = new DNSLookup();
        var four = dns.startLookup("127.0.0.1", 9051, false);
        var six = dns.startLookup("::1", 9051, false);
        Assert.True(four.isDone() && six.isDone());
        Assert.Equal(("127.0.0.1", "::1"), (four.getIP(), six.getIPv6()));
        // A literal is returned by getIP without entering the list of resolved addresses.
        Assert.Empty(four.listIpv4);

        var named = dns.startLookup("localhost", 9051, false);
        world.RunUntil("lookup done", named.isDone, delta: 0);

        Assert.DoesNotContain("127.0.0.1", named.listIpv4);
        Assert.Same(four, dns.getFinishedLookup());
        // Three lookups were started, so getFinishedLookup also took the one it returned off the
        // queue.
        Assert.Equal(2, dns.getNumJobsWaiting());
    }
}
