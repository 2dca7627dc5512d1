/*
 * Drives the client from a fresh connection to a logged-in account, one server answer at a time.
 * connected sends the version; the reply leads through versionCheckOk either straight to
 * sendTryLogin or to a puzzle request. The puzzle is solved on a worker, and
 * LoginClient_SolverFinished then registers with a new random password, after which a successful
 * registration joins the same login path. The handler keeps no state of its own: the session ph
 * holds the token, the solver, the credentials and the time-outs that link one step to the next.
 */
using Siege.Codec;
using Siege.Game.Core;
using Siege.GameServerPackets;

namespace Siege.Game.GameServer;

/// <summary>
/// The login road: version check, then the stored account's login or, without one, puzzle, registration and
/// login. Every step that waits for the server arms a time-out; state lives in the session.
/// </summary>
public sealed partial class GeneralPacketHandlerEvents(NetworkPacketHandler ph)
{
    /// <summary>
    /// The arming calls name a reason, and the answer's handler clears by that same reason, so a
    /// new waiting step needs a matching pair.
    /// </summary>
    private const float stepSeconds = 5f;
    private const float loginSeconds = 10f;

    /// <summary>The failure code of a refused password.</summary>
    public const long loginFailWrongPassword = 8;

    public void connected()
    {
        send(new PacketVersion((short)PacketID.Version) { version = ph.networkVersion(), ticksServer = ph.getProjectUniqueId(), sessionToken = 1 }.write);
        ph.customTimeoutList.setCustomTimeout(stepSeconds, CustomTimeout.Reason.WaitNetworkVersionReply);
        ph.lastConnectedServerIp = NetworkClient.instance?.getConnectedServerIp();
    }

    /// <summary>
    /// Checks the version before the token, since a differing version ends the login whatever the
    /// token says. A zero token is the server's refusal of the project id sent in connected;
    /// another value is the session token.
    /// </summary>
    public void handlePacket_Version(PacketVersion packet)
    {
        ph.customTimeoutList.clearCustomTimeout(CustomTimeout.Reason.WaitNetworkVersionReply);
        ph.server_version = packet.version;
        ph.setServerClock(packet.ticksServer);
        if (packet.version != ph.networkVersion())
        {
            // a server of another version cannot log this client in; the session tells the player and leaves
            ph.serverVersionMismatch(packet.version);
            return;
        }
        if (packet.sessionToken == 0)
        {
            Log.WriteError("ProjectUniqueId incorrect!", null);
            ph.disconnect();
            return;
        }
        // Must be stored before versionCheckOk, because sendTryLogin sends it back to the server.
        ph.sessionToken = packet.sessionToken;
        versionCheckOk();
    }

    public void versionCheckOk()
    {
        // Both an id in the valid range and a password are required; with either missing the
        // client goes through puzzle and registration instead.
        if (ph.getMainAccountId() >= NetworkPacketHandler.VALID_USERID && ph.getMainAccountPass().Length > 0)
        {
            sendTryLogin();
            return;
        }
        send(new PacketLoginClient((short)PacketID.LoginClient) { Action = LoginClient.RequestPuzzle }.write);
        ph.customTimeoutList.setCustomTimeout(stepSeconds, CustomTimeout.Reason.RequestPuzzle);
    }

    public void sendTryLogin()
    {
        send(new PacketLoginClient((short)PacketID.LoginClient)
        {
            Action = LoginClient.TryLogin,
            pass = ph.getMainAccountPass(),
            userId = ph.getMainAccountId(),
            puzzleId = ph.sessionToken,
        }.write);
        ph.customTimeoutList.setCustomTimeout(loginSeconds, CustomTimeout.Reason.TryLogin);
    }

    /// <summary>
    /// Dispatches by Action, which also decides what the shared fields mean. pass carries the
    /// puzzle challenge, the nickname or the account ticket; puzzleId carries the puzzle's base
    /// number or, on a failed login, the error code.
    /// </summary>
    public void handlePacket_LoginClient(PacketLoginClient packet)
    {
        switch (packet.Action)
        {
            case LoginClient.RequestPuzzle:
                handlePacket_LoginClient_RequestPuzzle(packet);
                break;
            case LoginClient.RegisterSuccess:
                handlePacket_LoginClient_TryRegister(packet);
                break;
            case LoginClient.LoginSuccess:
                handlePacket_LoginClient_TryLogin(packet, true);
                break;
            case LoginClient.LoginFail:
                handlePacket_LoginClient_TryLogin(packet, false);
                break;
            case LoginClient.DisconnectMultipleLogins:
                // logged in elsewhere: the account stays; the next connection tries it again
                Log.WriteWarningNonEditor("Multiple logins to same account");
                ph.loginFailed_multipleLogins(packet);
                ph.reset();
                ph.disconnect();
                break;
            case LoginClient.RegisterFail:
                ph.disconnect();
                break;
            case LoginClient.MaintenanceMode:
                ph.serverInMaintenanceMode(packet);
                break;
            case LoginClient.AccountTicket:
                ph.accountTicket = packet.pass;
                break;
        }
    }

    public void handlePacket_LoginClient_RequestPuzzle(PacketLoginClient packet)
    {
        // Only one solver may run. A second challenge stops the running one, which notices before
        // its next counter, and the connection is given up.
        if (ph.puzzleSolver != null)
        {
            Log.WriteError("puzzle solver already active", null);
            ph.puzzleSolver.stop();
            ph.puzzleSolver = null;
            ph.disconnect();
            return;
        }
        ph.customTimeoutList.clearCustomTimeout(CustomTimeout.Reason.RequestPuzzle);
        // The base text is the number and an underscore: for puzzleId 42 the solver hashes prefix
        // + "42_1", then prefix + "42_2", up to counter 60000. Invariant culture keeps the digits
        // the same on every machine.
        var baseString = packet.puzzleId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_";
        ph.puzzleSolver = new DataUtils.AsyncPuzzleSolver(ph.getPuzzlePrefix(), baseString, packet.pass, DataUtils.puzzleMaxCounter);
        ph.puzzleSolver.Start();
    }

    /// <summary>
    /// Call only while ph.puzzleSolver is set and its job is done, since iters is written by the
    /// worker. The solver is detached first, so each way out leaves room for a later challenge.
    /// </summary>
    public void LoginClient_SolverFinished()
    {
        var solver = ph.puzzleSolver!;
        ph.puzzleSolver = null;
        // A stopped solver also ends with iters 0; leaving here keeps a cancelled puzzle from
        // being logged as a failure and disconnecting.
        if (!solver.stillWanted)
        {
            return;
        }
        // Counters start at 1, so 0 can only mean no answer: no counter matched or the challenge
        // was not valid Base64.
        if (solver.iters == 0)
        {
            Log.WriteError("solving puzzle failed", null);
            ph.disconnect();
            return;
        }
        // Kept in the session before sending, as the server's success answer is read here only for
        // the id and the nickname.
        ph.userPassword = DataUtils.randomString(20);
        send(new PacketLoginClient((short)PacketID.LoginClient) { Action = LoginClient.TryRegister, puzzleId = solver.iters, pass = ph.userPassword }.write);
        ph.customTimeoutList.setCustomTimeout(stepSeconds, CustomTimeout.Reason.TryRegister);
    }

    public void handlePacket_LoginClient_TryRegister(PacketLoginClient packet)
    {
        ph.customTimeoutList.clearCustomTimeout(CustomTimeout.Reason.TryRegister);
        ph.userId = packet.userId;
        ph.userNick = packet.pass;
        // An account that is already stored is not replaced by the new one: registerOk is skipped
        // and the login below uses the stored account.
        if (ph.getMainAccountId() >= NetworkPacketHandler.VALID_USERID)
        {
            Log.WriteError("why did we register when account existed?", null);
        }
        else
        {
            ph.registerOk(packet);
        }
        // Comes after registerOk because it reads the id and password back through
        // getMainAccountId and getMainAccountPass.
        sendTryLogin();
    }

    public void handlePacket_LoginClient_TryLogin(PacketLoginClient packet, bool success)
    {
        if (success)
        {
            ph.userId = packet.userId;
            ph.facebookId = packet.facebookId;
            ph.googleId = packet.googleId;
            ph.userNick = packet.pass;
            ph.loginOk(packet);
            return;
        }
        // Only code 8 drops the credentials, so the next connection does not repeat a refused
        // password. Other codes keep the account for another try; both cases disconnect.
        if (packet.puzzleId == loginFailWrongPassword)
        {
            Log.WriteError("login failed. Clearing client login info. UserId " + ph.getMainAccountId(), null);
            ph.userPassword = "";
            ph.loginFailed_wrongPass(packet);
            ph.reset();
        }
        else
        {
            Log.WriteError("login failed. Can try again. Error code " + packet.puzzleId + " userId " + ph.getMainAccountId(), null);
        }
        ph.disconnect();
    }

    public void handlePacket_InfoValue(PacketInfoValue packet)
    {
        switch ((InfoType)packet.infoType)
        {
            case InfoType.QueuedDataDone:
                ph.queuedBytesOnServer = 0;
                break;
            case InfoType.QueuedDataAdded:
                // Announcements add up until the done message: 300 and then 200 give 500, and
                // QueuedDataDone sets it back to 0.
                ph.queuedBytesOnServer += (int)packet.values;
                break;
            case InfoType.GeoIPLookup:
                ph.isoCountryCode = ph.stringPacker.unpack(packet.values);
                break;
        }
    }

    /// <summary>
    /// Flushes only what was written completely. Callers get no result and arm their time-out
    /// either way, so an unsent packet is still covered by it.
    /// </summary>
    private void send(Func<ByteData, bool> write)
    {
        if (write(ph.m_bdWrite))
        {
            ph.flushData();
        }
    }
}
