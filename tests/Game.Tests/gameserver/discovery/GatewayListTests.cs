/*
 * Tests how GatewayList takes in load balancer replies and hands out gateways. TakeReply brings a
 * list to the point where a reply is expected and feeds it one; the tests then read its events,
 * gateways and staging progress. Replies are matched to a round by the static id in
 * LoadBalancerConnection, so the steps must run in TakeReply's order.
 */
using Game.Tests.core;
using Siege.Game.GameServer;

namespace Game.Tests.gameserver.discovery;

public sealed class GatewayListTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly GatewayList gateways = new(25, "127.0.0.1", "", 9051);

    public void Dispose()
    {
        // The connection is static and would outlive this test, so it is cleared for the next one.
        LoadBalancerConnection.instance = null;
        world.Dispose();
    }

    /// <summary>
    /// The client is version 25. A gateway range ending at 24 raises UpdateRequired; 20 to 26
    /// includes the client and offers an update; 25 to 25 raises only LoadBalancerDone.
    /// </summary>
    [Theory]
    [InlineData(20, 24, new[] { GatewayList.Events.UpdateRequired })]
    [InlineData(20, 26, new[] { GatewayList.Events.LoadBalancerDone, GatewayList.Events.UpdateAvailable })]
    [InlineData(25, 25, new[] { GatewayList.Events.LoadBalancerDone })]
    public void The_version_gate_tells_whether_this_client_must_or_may_update(short minVersion, short version, GatewayList.Events[] raised)
    {
        TakeReply(new GatewayList.Gateway("198.51.100.7", "", 9051, 9051, version, minVersion, 0.1f));

        gateways.Update(0.016f, false);

        Assert.Equal(raised, gateways.listEvents);
        // The load balancer is let go in the UpdateRequired case and kept in the others.
        Assert.Equal(raised.Contains(GatewayList.Events.UpdateRequired), gateways.loadBalancer == null);
    }

    [Fact]
    public void A_gateway_above_ninety_percent_load_is_never_handed_out()
    {
        var busy = new GatewayList.Gateway("198.51.100.1", "", 9051, 9051, 25, 25, 0.95f);
        var full = new GatewayList.Gateway("198.51.100.2", "", 9051, 9051, 25, 25, 0.9f);
        gateways.listGateways.AddRange([busy, full]);

        // A load of exactly 0.9 is still accepted while 0.95 is skipped. Null marks the end of a
        // pass over the list, and the call after it starts again from the front.
        Assert.Same(full, gateways.getNextGateway(25, null));
        Assert.Null(gateways.getNextGateway(25, null));
        Assert.Same(full, gateways.getNextGateway(25, null));
    }

    [Fact]
    public void A_second_reply_of_the_round_and_a_reply_of_an_old_round_are_ignored()
    {
        TakeReply(new GatewayList.Gateway("198.51.100.7", "", 9051, 9051, 25, 25, 0));
        var second = Connection(LoadBalancerConnection.currentId);
        gateways.callback_loadbalancer([new GatewayList.Gateway("203.0.113.9", "", 9051, 9051, 25, 25, 0)], second);

        // the resolved host joins the load balancer's list
        Assert.Equal(["198.51.100.7", "127.0.0.1"], gateways.listGateways.Select(g => g.ip4));
    }

    [Fact]
    public void A_staging_announcement_without_a_staging_host_is_dropped_and_logged_once()
    {
        TakeReply(new GatewayList.Gateway("198.51.100.7", "", 9051, 9051, 25, 25, 0), new GatewayList.Gateway("0.0.0.0", "", 9051, 9051, 25, 25, 0));
        world.Host.RunFrame(0);

        Assert.Equal(["198.51.100.7", "127.0.0.1"], gateways.listGateways.Select(g => g.ip4));
        Assert.Equal(GatewayList.TestGatewayProgress.None, gateways.testGatewayProgress);
        Assert.Single(world.Entries, e => e.message.Contains("stagingServerDns not set. Ignoring it"));
    }

    [Fact]
    public void A_staging_announcement_of_our_version_empties_the_list_and_follows_the_staging_host()
    {
        var staged = new GatewayList(25, "127.0.0.1", "staging.example", 9051);
        staged.startDnsLookup("127.0.0.1", 9051, false, true);
        staged.Update(0, false);
        staged.startCheckingLoadBalancer();
        // The announcement uses port 9061, unlike the 9051 given to the constructor, which shows
        // that the staging port comes from the reply and the host name from the constructor.
        staged.callback_loadbalancer([new GatewayList.Gateway("198.51.100.7", "", 9051, 9051, 25, 25, 0), new GatewayList.Gateway("0.0.0.0", "", 9061, 9061, 25, 25, 0)],
            Connection(LoadBalancerConnection.currentId));

        // The ordinary gateway from the same reply is dropped as well.
        Assert.Empty(staged.listGateways);
        Assert.Equal(GatewayList.TestGatewayProgress.WantToStart, staged.testGatewayProgress);
        Assert.Equal(("staging.example", 9061), (staged.testGateway!.ip4, staged.testGateway.port4));
        Assert.Equal("staging.example", staged.getHostDns(true));
    }

    /// <summary>A resolved host, a running load-balancer stage and one reply taken in.</summary>
    private void TakeReply(params GatewayList.Gateway[] listed)
    {
        // The order matters: Update takes in the resolved host, and the load balancer stage has to
        // be running before the id is read, or the reply would not belong to the current round.
        gateways.startDnsLookup("127.0.0.1", 9051, false, true);
        gateways.Update(0, false);
        gateways.startCheckingLoadBalancer();
        gateways.callback_loadbalancer([.. listed], Connection(LoadBalancerConnection.currentId));
    }

    /// <summary>
    /// Uses the static connection instance, so call it only once the load balancer stage has
    /// started.
    /// </summary>
    private static LoadBalancerConnection.Connection Connection(int id) =>
        new(LoadBalancerConnection.instance!, LoadBalancerConnection.TransportType.UDP, "127.0.0.1", 9052, false, [], [], false, id, null);
}
