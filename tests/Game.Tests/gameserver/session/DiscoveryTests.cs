/*
 * Connects a session while the server runs with the LoadBalancerLoss fault; RunUntilCanSend throws
 * after 30 seconds if no session comes about.
 */
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.Servers.GameServer;
using Vornak.Base;

namespace Game.Tests.gameserver.session;

public sealed class DiscoveryTests
{
    [Fact]
    public async Task Half_the_load_balancer_requests_lost_still_reaches_a_session()
    {
        await using var world = new SessionWorld(new AccountData { accountId = 1 }, Fault.LoadBalancerLoss);
        world.RunUntilCanSend();
        // HasFlag with a combined value demands all three flags, not just one of them.
        Assert.True(world.Session.internetAccessFlags.HasFlag(InternetAccessFlags.DNS | InternetAccessFlags.UDP | InternetAccessFlags.TLS));
    }
}
