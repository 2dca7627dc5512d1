/*
 * Takes the session through registration, login, refusal and reconnection against a local server,
 * mostly by choosing a Fault and running frames until a condition holds. Account id 1 stands for a
 * client that has not registered; the server hands out ids from VALID_USERID up. The session
 * writes its result into the AccountData given to SessionWorld, so the tests read that object, the
 * session's flags and the server's transcript, where "<-" marks what the server received and "->"
 * what it sent.
 */
using Game.Tests.core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.GameServerPackets;
using Siege.Servers.GameServer;
using Vornak.Base;

namespace Game.Tests.gameserver.session;

public sealed class LoginRoadTests
{
    [Fact]
    public async Task A_fresh_install_solves_the_puzzle_registers_and_a_second_run_logs_in_with_the_stored_account()
    {
        var account = new AccountData { accountId = 1 };
        var folder = Directory.CreateTempSubdirectory("gssession-test-").FullName;
        {
            // The inner block disposes the first world and its server before the second starts on
            // the same folder, where the registered account is kept.
            await using var world = new SessionWorld(account, folder: folder);
            world.RunUntilCanSend();

            Assert.True(world.Session.registeredNow);
            Assert.True(account.accountId >= NetworkPacketHandler.VALID_USERID);
            Assert.Equal(20, account.password.Length);
            Assert.Equal(account.accountId, world.Session.userId);
            Assert.True(world.Session.internetAccessFlags.HasFlag(InternetAccessFlags.Login));
            Assert.Equal("FI", world.Session.isoCountryCode);
            // The generated password must not turn up in the client's log.
            Assert.DoesNotContain(world.Core.Entries, e => e.message.Contains(account.password));
            world.Client.shutdownSocket(NetworkClient.State.Stopped);
        }
        try
        {
            // A new object with just the id and password stands in for a restart, so nothing else
            // can leak over from the first run.
            var stored = new AccountData { accountId = account.accountId, password = account.password };
            await using var again = new SessionWorld(stored, folder: folder);
            again.RunUntilCanSend();

            Assert.False(again.Session.registeredNow);
            Assert.Equal(account.accountId, again.Session.userId);
        }
        finally
        {
            // The second world is disposed at the end of the try block, so its files are closed by
            // now. SessionWorld deletes just folders it created itself, which leaves this one to
            // the test.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_session_registers_once_and_logs_in_while_another_world_steps_its_frames_between_its_own()
    {
        var account = new AccountData { accountId = 1 };
        await using var world = new SessionWorld(account);
        world.Session.startConnecting();
        // Waiting for the connection first makes the other world take over while the handshake and
        // login are still ahead.
        world.RunUntil("a connection to the gateway", () => world.ServerLines.Any(l => l.Contains("connected from", StringComparison.Ordinal)));

        // as with two games in one process: most of the time the other world is the current one while the
        // connection's threads check the certificate and hand on the answers
        using var other = new CoreWorld();
        world.RunUntil("logged in with the save", () => world.Session.saveReceived, between: () => other.Host.RunFrames(20));

        Assert.True(account.accountId >= NetworkPacketHandler.VALID_USERID);
        // A registration sent twice would leave a second line here.
        Assert.Single(world.ServerLines, l => l.Contains("registered account", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_multi_login_notice_keeps_the_account_and_a_wrong_password_drops_it()
    {
        var kept = new AccountData { accountId = 12, password = "stored-password-0001" };
        await using (var world = new SessionWorld(kept, Fault.MultiLogin))
        {
            world.Session.startConnecting();
            world.RunUntil("multi-login notice", () => world.ServerLines.Any(l => l.Contains("-> LoginClient action=13")));
            // This wait has to follow the one for the notice: a session that is not yet encrypted
            // would meet the condition at once.
            world.RunUntil("disconnected", () => !world.Session.encrypted);
            Assert.Equal((12L, "stored-password-0001"), (kept.accountId, kept.password));
        }

        var dropped = new AccountData { accountId = 12, password = "stored-password-0001" };
        await using (var world = new SessionWorld(dropped, Fault.LoginFail))
        {
            world.Session.startConnecting();
            // A refused password is emptied and the id falls back to 1, so the next connection
            // registers anew. The id is checked without running another frame, so both must change
            // together.
            world.RunUntil("password dropped", () => dropped.password.Length == 0);
            Assert.Equal(1, dropped.accountId);
        }
    }

    [Fact]
    public async Task A_registration_answer_that_arrived_is_kept_when_its_wait_runs_out_in_the_same_frame()
    {
        var account = new AccountData { accountId = 1 };
        await using var world = new SessionWorld(account);
        var session = world.Session;
        // No connection is started; the state of a session waiting for its registration answer is
        // set by hand. The wait of one millisecond and the queued answer then meet in the single
        // frame below.
        session.encrypted = true;
        session.userPassword = "registration-pass-01";
        session.customTimeoutList.setCustomTimeout(0.001f, CustomTimeout.Reason.TryRegister);
        session.addPacket(null, new PacketLoginClient((short)PacketID.LoginClient) { Action = LoginClient.RegisterSuccess, userId = 4711, pass = "Player4711" });

        world.Core.Host.RunFrame();

        // The stored password is the one the client chose, not the text in the answer's pass
        // field.
        Assert.Equal((4711L, "registration-pass-01"), (account.accountId, account.password));
        Assert.DoesNotContain(session.customTimeoutList.customTimeoutList, t => t.reason == CustomTimeout.Reason.TryRegister);
    }

    [Fact]
    public async Task A_server_of_another_version_ends_the_session_and_lets_start_up_go_on()
    {
        await using var world = new SessionWorld(new AccountData { accountId = 1 }, Fault.WrongVersion);
        world.Session.startConnecting();

        // Either message will do. Waiting for it first matters, since a client that has not
        // connected yet would already look disconnected.
        world.RunUntil("update message", () => world.Session.updateAvailableMessageSent || world.Session.updateRequiredMessageSent);
        world.RunUntil("disconnected", () => world.Client.conThreaded == null && !world.Session.encrypted);

        // Start-up can go on because the network check is over, and the version is refused before
        // any puzzle or login is under way.
        Assert.False(world.Client.checkingNetworkStatus);
        Assert.Null(world.Session.puzzleSolver);
        Assert.DoesNotContain(world.ServerLines, l => l.Contains("<- LoginClient"));
    }

    [Fact]
    public async Task A_killed_and_restarted_server_is_found_again()
    {
        await using var world = new SessionWorld(new AccountData { accountId = 1 });
        world.RunUntilCanSend();
        // The client's port is set once, when SessionWorld is built, so the new server must listen
        // on the same one.
        var port = world.Server.GatewayPort;

        // The stop is not awaited here, because frames have to keep running for the session to
        // notice the loss.
        var stopping = world.Server.DisposeAsync().AsTask();
        // Both conditions count: the old server must have let go of the port, and the old session
        // must be gone, or the last wait would be met by it.
        world.RunUntil("server stopped and session lost", () => stopping.IsCompleted && !world.Session.canSendPackets);
        world.StartServer(Fault.None, port);

        // startConnecting is not called again, so the session has to reconnect by itself, with 60
        // seconds allowed instead of the usual 30.
        world.RunUntil("a session again", () => world.Session.canSendPackets, seconds: 60);
    }
}
