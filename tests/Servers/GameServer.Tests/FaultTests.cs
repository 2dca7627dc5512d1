/*
 * Starts a server with one deliberate fault switched on and checks that a client sees exactly that
 * misbehaviour. Each fault gets a ServerWorld of its own, since the fault is chosen when the world
 * is built. The faults show at different stages: in the version answer, in the login answer, in
 * the framing after the version exchange, or as no answer at all. Tests of later stages therefore
 * complete the version exchange first.
 */
using Siege.GameServerPackets;
using Siege.Servers.GameServer;

namespace GameServer.Tests;

public class FaultTests
{
    [Fact]
    public async Task Wrong_version_and_token_zero_answer_the_version_check_so()
    {
        await using (var world = new ServerWorld(Fault.WrongVersion))
        {
            await using var client = await world.ConnectAsync();
            // Without a fault the answer is 25, so 24 can only come from the fault.
            Assert.Equal(24, (await client.VersionAsync(world.Settings.ProjectId)).version);
        }
        await using (var world = new ServerWorld(Fault.TokenZero))
        {
            await using var client = await world.ConnectAsync();
            var answer = await client.VersionAsync(world.Settings.ProjectId);
            Assert.Equal((25, 0L), (answer.version, answer.sessionToken));
        }
    }

    [Theory]
    [InlineData(Fault.LoginFail, 3L, LoginClient.LoginFail)]
    [InlineData(Fault.LoginFail, LoginFailCodes.WrongPassword, LoginClient.LoginFail)]
    [InlineData(Fault.LoginFail, LoginFailCodes.BadToken, LoginClient.LoginFail)]
    [InlineData(Fault.MultiLogin, 0L, LoginClient.DisconnectMultipleLogins)]
    [InlineData(Fault.Maintenance, 0L, LoginClient.MaintenanceMode)]
    public async Task Login_faults_answer_every_login_with_their_action(Fault fault, long code, LoginClient action)
    {
        // The fault is named twice because the adjusted settings are a new object that does not
        // inherit it.
        await using var world = new ServerWorld(fault, s => new GameServerSettings
        {
            DataFolder = s.DataFolder, GatewayPort = 0, Fault = fault, LoginFailCode = code, Transcript = s.Transcript, Log = s.Log,
        });
        await using var client = await world.ConnectAsync();
        var version = await client.VersionAsync(world.Settings.ProjectId);

        // Nobody has registered account 10 in this world, so a normal server could only refuse the
        // password. The other actions must come from the fault.
        await client.SendLoginClientAsync(LoginClient.TryLogin, version.sessionToken, 10, "pw");
        var answer = await client.ReceiveAsync<PacketLoginClient>();

        // The fail code travels in puzzleId; for the faults without a code it stays 0.
        Assert.Equal((action, code), (answer.Action, answer.puzzleId));
    }

    [Fact]
    public async Task Silence_reads_every_packet_and_answers_none()
    {
        await using var world = new ServerWorld(Fault.Silence);
        await using var client = await world.ConnectAsync();
        // The version packet is written by hand, because VersionAsync waits for an answer that
        // never comes here.
        var version = new PacketVersion((short)PacketID.Version) { version = 25, ticksServer = world.Settings.ProjectId, sessionToken = 1 };
        await client.SendAsync(version.write);
        var ping = new PacketPing((short)PacketID.Ping) { ticks = 55_555_555_555 };
        await client.SendAsync(ping.write);

        // Packets on one connection are read in order, so once the ping is in the transcript the
        // version packet before it has been read as well. Only then does the absence of answers
        // mean anything.
        await world.LineAsync(l => l.Contains("<- Ping ticks=55555555555"), "the ping");

        Assert.Equal(0, client.Available);
        Assert.DoesNotContain(world.Lines, l => l.Contains(" -> "));
    }

    [Fact]
    public async Task An_orderly_close_ends_the_stream_after_the_version_answer()
    {
        await using var world = new ServerWorld(Fault.OrderlyClose);
        await using var client = await world.ConnectAsync();

        await client.VersionAsync(world.Settings.ProjectId);

        // A null frame is the end of the stream between frames, which tells an orderly close from
        // one that cuts a frame short.
        Assert.Null(await client.ReadFrameAsync());
    }

    [Theory]
    [InlineData(Fault.MalformedFrame, 5)]
    [InlineData(Fault.OversizeFrame, 10_485_760)]
    public async Task Frame_faults_send_a_header_no_client_may_accept(Fault fault, int length)
    {
        await using var world = new ServerWorld(fault);
        await using var client = await world.ConnectAsync();
        await client.VersionAsync(world.Settings.ProjectId);

        // Only the six header bytes are read, since no complete frame need follow. The first four
        // hold the length, which counts the header too: 5 is less than the header itself, and
        // 10,485,760 is far more than a frame may have.
        var header = new byte[6];
        await client.Ssl.ReadExactlyAsync(header);

        Assert.Equal(length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header));
    }
}
