/*
 * Checks the relay client's shared helpers one at a time: default server settings, ping
 * arithmetic, time and level formatting, host lookup and the NetClient's refusals. Most cases call
 * a helper directly and compare plain values, with no server running. The RelayWorld built for
 * each test collects the logged errors that the last test reads, and is disposed afterwards.
 */
using System.Net.Sockets;
using MultiplayerEngine;

namespace Game.Tests.relay_backend.shared;

public sealed class NetworkUtilitiesTests : IDisposable
{
    private readonly RelayWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void New_settings_hold_the_four_local_servers_and_the_online_check_intervals()
    {
        var settings = new MultiplayerSettings();
        Assert.Equal([(ServerType.BACKEND, 5000), (ServerType.GAME, 6000), (ServerType.MATCHMAKING, 6001), (ServerType.CHAT, 3002)],
            settings.multiplayerServers.Select(s => (s.type, s.port)));
        Assert.All(settings.multiplayerServers, s => Assert.Equal(ServerEnvironment.LOCAL, s.environment));
        Assert.Equal((5f, 1f, true), (settings.backendOnlineCheckIntervalOnline, settings.backendOnlineCheckIntervalOffline, settings.backendEnableAdvertisingId));
    }

    [Fact]
    public void A_ping_reply_sets_the_round_trip_the_latency_and_the_server_clock()
    {
        var ping = new PingData();
        // The arguments are the local send time, the server's clock and the local receive time.
        // The round trip is 10.2 - 10.0 = 0.2 s, the latency half of that, and the server clock
        // 100.0 + 0.1 = 100.1.
        ping.Set(10.0, 100.0, 10.2);
        Assert.Equal(0.2, ping.RoundTripTimeSeconds, 9);
        Assert.Equal(0.1, ping.LatencySeconds, 9);
        Assert.Equal(0.1, Assert.Single(ping.LatencyHistory), 9);
        Assert.Equal(100.1, ping.LatestServerTime, 9);
        // Only a lower bound is checked, because the current server time may move on after the
        // reply.
        Assert.True(ping.CurrentServerTime >= 100.1);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.999 reads 59.99. Hours and minutes that are zero are left
    /// out unless asked for, and a value too large to show gives a dash.
    /// </summary>
    [Theory]
    [InlineData(75.5, true, false, false, "01:15.50")]
    [InlineData(3725, false, false, false, "01:02:05")]
    [InlineData(59.999, true, false, false, "59.99")]
    [InlineData(1e300, false, false, false, "-")]
    public void Human_times(double seconds, bool milliseconds, bool zeroHours, bool zeroMinutes, string text) =>
        Assert.Equal(text, NetUtils.HumanTime(seconds, milliseconds, zeroHours, zeroMinutes));

    /// <summary>
    /// Each threshold is the cost of one step, not a running total: 650 pays 100 + 200 + 300 and
    /// reaches level 3. At the top nothing is missing and the last cost is still reported as
    /// required.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 100)]
    [InlineData(100, 1, 200, 200)]
    [InlineData(650, 3, 0, 300)]
    public void Levels_from_xp(int xp, int level, int missing, int required)
    {
        Assert.Equal(level, NetUtils.GetLevel([100, 200, 300], xp, out var missingXp, out var requiredXp));
        Assert.Equal((missing, required), (missingXp, requiredXp));
    }

    [Fact]
    public async Task A_numeric_host_resolves_to_itself()
    {
        Assert.Equal("10.1.2.3", await NetUtils.GetIp("10.1.2.3"));
        Assert.Null(await NetUtils.GetIp(null));
    }

    [Fact]
    public void Relay_client_set_up_errors_and_sends_that_cannot_go_out()
    {
        Assert.Equal("Connection identifier cannot be empty/null", Assert.Throws<ArgumentException>(() => new NetClient("")).Message.Split(" (")[0]);
        var client = new NetClient("Chat");
        // The first "Chat" client is still registered, so the identifier is taken.
        Assert.StartsWith("NetClient with identified already exists: Chat", Assert.Throws<ArgumentException>(() => new NetClient("Chat")).Message, StringComparison.Ordinal);
        var lost = 0;
        NetClient.OnDisconnected += (_, _) => lost++;

        // Disconnecting a client that never connected must not raise the event, hence the zero
        // count below.
        client.Disconnect(DisconnectReason.GRACEFUL);
        client.Send(new SharedCode.Message("x", 255), ProtocolType.Udp);

        Assert.Equal(0, lost);
        Assert.Contains(world.Errors, e => e.Contains("Chat Cannot send because no Udp connection", StringComparison.Ordinal));
        Assert.False(client.IsConnected(ProtocolType.Udp));
        Assert.Throws<NotImplementedException>(() => client.IsConnected(ProtocolType.Icmp));
    }
}
