using System.Diagnostics;
using System.Globalization;

using Game.Tests.relay;
using Siege.Servers.Relay;

namespace Siege.Benchmarks.RelayBackend;

/// <summary>
/// 50 clients in rooms of two against the local relay on loopback: a ping and a client-data delta each second
/// per client. Reports the round-trip percentiles and how the process memory moved.
/// </summary>
public static class RelayServerLoad
{
    public static async Task<int> Run(int seconds)
    {
        var players = new StubPlayerDirectory();
        var options = LocalRelayOptions.Ephemeral();
        options.Players = players;
        using var server = LocalRelay.Start(options);
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds + 30));
        var before = GC.GetTotalMemory(true);
        var clock = Stopwatch.StartNew();

        var result = await RelayLoad.Run(server.GamePort, 50, seconds, TimeSpan.FromSeconds(1), i => players.Vouch(i + 1, "Load" + i), stop.Token);

        var after = GC.GetTotalMemory(true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{result.Clients} clients, {result.Rounds} rounds in {clock.Elapsed.TotalSeconds:0.0} s: {result.RoundTripsMs.Count} pings, {result.DeltasReceived} deltas"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"round trip ms: p50 {result.Percentile(0.5):0.000}, p99 {result.Percentile(0.99):0.000}, max {result.Percentile(1):0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"managed memory: {before / 1024} KiB before, {after / 1024} KiB after; working set {Environment.WorkingSet / (1024 * 1024)} MiB"));
        return result.RoundTripsMs.Count == result.Clients * result.Rounds ? 0 : 1;
    }
}
