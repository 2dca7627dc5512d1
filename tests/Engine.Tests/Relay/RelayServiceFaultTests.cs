/*
 * Breaks the relay service's clock while it runs and checks through the captured log that a
 * failing join and a failing keep-alive round are both contained. The log host must exist before
 * the fixture, and the match before the clock breaks, so there is something to join afterwards.
 */
using Engine.Tests.Diagnostics;

namespace Engine.Tests.Relay;

public sealed class RelayServiceFaultTests
{
    [Fact]
    public void A_request_whose_handling_throws_drops_that_socket_alone_and_the_service_keeps_serving()
    {
        using var log = new LoggedHost();
        // made inside the host, so the service's threads log to it
        using var relay = new RelayFixture();
        var match = relay.Create(relay.Matchmaker(), "Game 1");
        relay.Service.Clock = () => throw new InvalidOperationException("clock broke");

        relay.Matchmaker().JoinMatch(match.networkId, RelayFixture.Password, "", "", 0, RelayFixture.Domain, (_, _, _) => { });
        relay.Pump("the failed join is logged", () => log.Logged("relay service session failed: InvalidOperationException: clock broke"));
        relay.Pump("a failed keep-alive round is logged", () => log.Logged("relay service keep-alive round failed: InvalidOperationException: clock broke"));

        // With a working clock the same match can be joined and listed, so neither failure cost
        // the service its state.
        relay.Service.Clock = () => Environment.TickCount64;
        Assert.True(relay.Join(relay.Matchmaker(), match.networkId).ok);
        Assert.Single(relay.List(relay.Matchmaker()));
    }
}
