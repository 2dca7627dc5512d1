using Siege.Servers.Relay;

namespace Relay.Tests;

public sealed class LoadTests : IDisposable
{
    private readonly LocalRelayFixture relay = new();

    public void Dispose() => relay.Dispose();

    // The full minute at 1 Hz, with the p99 round trip, runs from bench/: "relay-server-load".
    [Fact]
    public async Task Fifty_clients_exchange_pings_and_deltas_for_a_few_rounds_without_loss()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));

        var result = await RelayLoad.Run(relay.Server.GamePort, 50, 5, TimeSpan.Zero, i => relay.Players.Vouch(i + 1, "Load" + i), stop.Token);

        Assert.Equal(50 * 5, result.RoundTripsMs.Count);
        Assert.Equal(50 * 5, result.DeltasReceived);
    }
}
