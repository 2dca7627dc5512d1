/*
 * Runs NetworkClient and its threaded TLS connections, mostly against the local game server with a
 * chosen fault, otherwise against closed or mute ports. A TransportWorld drives the frames and its
 * RecordingSession supplies gateways and notes when messages arrive. Simulated time comes from the
 * frame deltas while sockets work in real time, so tests that measure seconds have to keep the two
 * in step.
 */
using System.Net;
using System.Net.Sockets;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.GameServerPackets;
using Siege.Servers.GameServer;

namespace Game.Tests.gameserver.transport;

public sealed class TlsConnectionTests
{
    [Fact]
    public async Task A_version_and_a_ping_make_a_round_trip_with_the_local_server()
    {
        await using var world = new TransportWorld();
        var con = world.Connect();
        Assert.Equal(NetworkClient.State.Encrypted, con.getState());
        Assert.True(world.Session.Has(NetworkPacketHandler.MessageType.ConnectOkStartHandshake));

        Assert.True(world.SendFrame(new PacketVersion((short)PacketID.Version) { version = 25, ticksServer = 0x51E6E, sessionToken = 1 }.write));
        var version = world.WaitForPacket<PacketVersion>();
        Assert.Equal(25, version.version);
        Assert.NotEqual(0, version.sessionToken);

        var sent = Tools.getTicks();
        Assert.True(world.SendFrame(new PacketPing((short)PacketID.Ping) { ticks = sent }.write));
        var pong = world.WaitForPacket<PacketPong>();
        Assert.Equal(sent, pong.ticks);
        world.RunUntil("ping message", () => world.Session.Has(NetworkPacketHandler.MessageType.Ping));
        var rtt = world.Session.Messages.First(m => m.message.myType == NetworkPacketHandler.MessageType.Ping).message.data;
        // The measured time cannot exceed what has passed since the ping was stamped, as this
        // second reading is taken later.
        Assert.InRange(rtt, 0, Tools.getTicks() - sent);
        Assert.Equal(1, con.pingsReceived);
        // lastPing holds the same measurement divided by 10,000.
        Assert.Equal(rtt / 10_000, con.lastPing);
    }

    [Theory]
    [InlineData(Fault.OrderlyClose)]
    [InlineData(Fault.MalformedFrame)]
    [InlineData(Fault.OversizeFrame)]
    public async Task A_closing_or_lying_server_ends_the_connection_long_before_the_silence_drop(Fault fault)
    {
        await using var world = new TransportWorld(fault);
        world.Connect();
        var adopted = world.Session.Time;
        world.SendFrame(new PacketVersion((short)PacketID.Version) { version = 25, ticksServer = 0x51E6E, sessionToken = 1 }.write);

        world.RunUntil("disconnected", () => world.Session.Has(NetworkPacketHandler.MessageType.Disconnected));

        // The bound is half the 60 seconds of silence that would end the link anyway, so passing
        // shows that the fault itself was noticed.
        Assert.True(world.Session.TimeOf(NetworkPacketHandler.MessageType.Disconnected) - adopted < 30, "the link lingered towards the silence drop");
        Assert.Null(world.Client.conThreaded);
        // However the link ended, the session is told once.
        Assert.Single(world.Session.Messages, m => m.message.myType == NetworkPacketHandler.MessageType.Disconnected);
    }

    [Fact]
    public async Task A_silent_server_is_pinged_at_25_and_50_seconds_and_dropped_at_60()
    {
        await using var world = new TransportWorld(Fault.Silence);
        // Without this the session's canSendPackets stays false even while connected.
        world.Session.SendAllowed = true;
        world.Connect();
        var adopted = world.Session.Time;
        var con = world.Client.conThreaded!;
        var pingTimes = new List<float>();
        var sinceAttempt = 0f;
        // The condition is evaluated between frames and doubles as a probe. The time since the
        // last ping attempt grows steadily, so a drop in its value marks a new attempt, whose time
        // is then recorded.
        world.RunUntil("silence drop", () =>
        {
            if (con.timeSinceLastPingAttempt < sinceAttempt)
            {
                pingTimes.Add(world.Session.Time - adopted);
                // the clock stands still until the ping has reached the server
                world.RunUntil("ping at the server", () => world.ServerLines.Count(l => l.Contains("<- Ping")) == pingTimes.Count, delta: 0);
            }
            sinceAttempt = con.timeSinceLastPingAttempt;
            return world.Session.Has(NetworkPacketHandler.MessageType.Disconnected);
        }, delta: 0.05f, maxFrames: 100_000);

        // Frames of 0.05 s let an event fall slightly after its nominal second, hence the narrow
        // windows instead of exact times.
        Assert.InRange(world.Session.TimeOf(NetworkPacketHandler.MessageType.Disconnected) - adopted, 59.9f, 60.2f);
        Assert.Equal(2, pingTimes.Count);
        Assert.InRange(pingTimes[0], 24.9f, 25.2f);
        Assert.InRange(pingTimes[1], 49.9f, 50.2f);
    }

    [Fact]
    public async Task Attempts_go_every_five_seconds_ipv4_then_ipv6_then_ask_for_the_next_gateway()
    {
        await using var world = new TransportWorld(serverFault: null);
        using var closed4 = new ClosedPort(IPAddress.Loopback);
        using var closed6 = new ClosedPort(IPAddress.IPv6Loopback);
        // Two identical gateways are queued, so the second request at about ten seconds also finds
        // one.
        world.Session.Gateways.Enqueue(("127.0.0.1", closed4.port, "::1", closed6.port));
        world.Session.Gateways.Enqueue(("127.0.0.1", closed4.port, "::1", closed6.port));
        var seen = new List<(int requests, int v4, int v6)>();

        world.Client.startCheckingNetwork();
        for (var second = 0; second <= 12; second++)
        {
            // Sampled before the ten frames of that second, so entry n shows the state after n
            // simulated seconds, and entry 0 what startCheckingNetwork did by itself.
            seen.Add((world.Session.GatewayRequests, world.Client.tried_ipv4, world.Client.tried_ipv6));
            world.Core.Host.RunFrames(10, 0.1f);
        }

        Assert.Equal((1, 1, 0), seen[0]);
        Assert.Equal((1, 1, 0), seen[5]);
        // Read at 6 and 11 instead of 5 and 10, because the attempt due at a full five seconds
        // shows up only in the following sample.
        Assert.Equal((1, 1, 1), seen[6]);
        Assert.Equal((1, 1, 1), seen[10]);
        // The new gateway starts its own count: one IPv4 attempt and no IPv6 attempt yet.
        Assert.Equal((2, 1, 0), seen[11]);
    }

    [Fact]
    public async Task No_more_than_three_attempts_run_while_a_gateway_never_answers_the_handshake()
    {
        await using var world = new TransportWorld(serverFault: null);
        // The system completes TCP connections to this listener, but nothing answers the TLS
        // handshake, so attempts hang instead of failing.
        using var mute = new TcpListener(IPAddress.Loopback, 0);
        mute.Start();
        var port = (ushort)((IPEndPoint)mute.LocalEndpoint).Port;
        for (var i = 0; i < 10; i++)
        {
            world.Session.Gateways.Enqueue(("127.0.0.1", port, "", 0));
        }
        world.Client.startCheckingNetwork();
        var most = 0;
        // 300 frames of 0.1 s make 30 seconds, time for more than three attempts at five-second
        // spacing, so the peak of 3 comes from the cap.
        for (var frame = 0; frame < 300; frame++)
        {
            world.Core.Host.RunFrame(0.1f);
            most = Math.Max(most, world.Client.listThreadedConnectionAttempts.Count);
        }
        Assert.Equal(3, most);
    }

    [Fact]
    public async Task A_gateway_name_that_the_certificate_does_not_carry_is_never_adopted()
    {
        // The address and port are right and the server works; only the expected host name differs
        // from its certificate.
        await using var world = new TransportWorld(host: "wrong.example");
        world.Session.Gateways.Enqueue(("127.0.0.1", world.Port, "", 0));
        world.Client.startCheckingNetwork();
        // The first attempt is started inside startCheckingNetwork, so it can be fetched before
        // any frame has run.
        var attempt = world.Client.listThreadedConnectionAttempts.Single();
        world.RunUntil("attempt ended", () => !attempt.alive() || attempt.getState() is NetworkClient.State.Stopped or NetworkClient.State.Disconnected, delta: 0);
        // One more frame lets the client and session handle whatever the attempt posted; without
        // it the checks for absence could pass too early.
        world.Core.Host.RunFrame(0);
        Assert.Null(world.Client.conThreaded);
        Assert.False(world.Session.Has(NetworkPacketHandler.MessageType.Encrypted));
    }
}
