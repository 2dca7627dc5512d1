/*
 * Takes a client from the version check to a logged-in account, then serves its saves and nickname
 * changes. OnVersionAsync hands out a session token, a solved puzzle permits one registration, and
 * LoginAsync demands the token before it checks the password. A good login is claimed through the
 * gateway, then success, ticket, country, save and configurations are sent in that order. Token,
 * puzzle and ticket time are kept per connection, and Account being null is what bars the later
 * steps.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Siege.GameServerPackets;

namespace Siege.Servers.GameServer;

/// <summary>The login road: version, puzzle, registration, login, and the nickname change.</summary>
internal sealed partial class GatewayConnection
{
    /// <summary>
    /// Zero means no token was granted, and LoginAsync then refuses the login. Otherwise the client
    /// must send this value back in puzzleId.
    /// </summary>
    private long sessionToken;
    /// <summary>
    /// Zero means no puzzle is open; RandomPositiveLong cannot return it.
    /// </summary>
    private long puzzleNumber;
    private int puzzleSecret;
    /// <summary>
    /// When the last ticket was made. With a lifetime of 60 minutes, the first ordinary ping at 30
    /// minutes or later brings a new one.
    /// </summary>
    private DateTimeOffset ticketIssued;

    /// <summary>The account logged in on this connection, or null.</summary>
    public Account? Account { get; set; }

    private async Task OnVersionAsync(PacketVersion asked)
    {
        var clientFits = asked.version == settings.ServerVersion;
        var projectFits = asked.ticksServer == settings.ProjectId;
        // A project mismatch leaves the connection open but with token 0, so no login can pass. A
        // repeated version packet replaces the earlier token.
        sessionToken = clientFits && projectFits && settings.Fault != Fault.TokenZero ? RandomPositiveLong() : 0;
        var answer = new PacketVersion((short)PacketID.Version)
        {
            version = settings.Fault == Fault.WrongVersion ? (short)(settings.ServerVersion - 1) : settings.ServerVersion,
            ticksServer = TicksSince1970(),
            sessionToken = sessionToken,
        };
        await SendAsync(answer, answer.write);
        if (!clientFits)
        {
            // The client cannot go on with another version; closing lets it rediscover.
            settings.Log("conId " + ConId + " client version " + asked.version + "; closing");
            await CloseAsync(orderly: true);
            return;
        }
        // Reached only when the client's version fits, so these faults strike after a complete
        // version answer.
        await ApplyFrameFaultAsync();
    }

    private async Task ApplyFrameFaultAsync()
    {
        switch (settings.Fault)
        {
            case Fault.OrderlyClose:
                await CloseAsync(orderly: true);
                break;
            case Fault.MalformedFrame:
                // The length field claims one byte less than the header itself takes up.
                await SendRawAsync(Header(Packet.minLen - 1, PacketID.Ping), "frame of length 5");
                break;
            case Fault.OversizeFrame:
                // Only the header is sent; the claimed length alone is over the limit, and no body
                // follows.
                await SendRawAsync(Header(settings.MaxFrameLength + 1, PacketID.Large), "frame of length " + (settings.MaxFrameLength + 1));
                break;
        }
    }

    /// <summary>
    /// Builds a bare header: the claimed length in bytes 0 to 3 and the id in bytes 4 and 5, both
    /// big-endian. The length is written as given, which lets the faults state a false one.
    /// </summary>
    private static byte[] Header(int length, PacketID id)
    {
        var header = new byte[Packet.minLen];
        BinaryPrimitives.WriteInt32BigEndian(header, length);
        BinaryPrimitives.WriteInt16BigEndian(header.AsSpan(4), (short)id);
        return header;
    }

    /// <summary>
    /// One packet type serves the whole road, so its fields change meaning with the action:
    /// puzzleId carries a puzzle number, its solution, the session token or a ticket's expiry, and
    /// pass a hash, password, nickname or ticket.
    /// </summary>
    private Task OnLoginClientAsync(PacketLoginClient asked) => asked.Action switch
    {
        LoginClient.RequestPuzzle => SendPuzzleAsync(),
        LoginClient.TryRegister => RegisterAsync(asked),
        LoginClient.TryLogin => LoginAsync(asked),
        LoginClient.TryChangeNick => ChangeNickAsync(asked),
        _ => NotHandled(asked),
    };

    /// <summary>
    /// The client receives the number and the hash but not the counter, which it must find by
    /// hashing candidates. For number 7 and counter 42 the hashed text is the prefix followed by
    /// "7_42". Asking again replaces the open puzzle.
    /// </summary>
    private Task SendPuzzleAsync()
    {
        puzzleNumber = RandomPositiveLong();
        // The upper bound of GetInt32 is exclusive, so the + 1 makes PuzzleMaxCounter itself a
        // possible counter.
        puzzleSecret = RandomNumberGenerator.GetInt32(1, settings.PuzzleMaxCounter + 1);
        var text = settings.PuzzlePrefix + puzzleNumber + "_" + puzzleSecret;
        return Answer(LoginClient.RequestPuzzle, puzzleNumber, pass: Convert.ToBase64String(SHA512.HashData(Encoding.ASCII.GetBytes(text))));
    }

    /// <summary>
    /// Creates the account but does not log it in; the client gets its id and nickname and still
    /// has to send a login.
    /// </summary>
    private async Task RegisterAsync(PacketLoginClient asked)
    {
        // A puzzle answers one registration only.
        var solved = puzzleNumber != 0 && asked.puzzleId == puzzleSecret;
        // Cleared before the result is acted on, so a wrong guess uses the puzzle up too. The test
        // for a nonzero puzzleNumber keeps a puzzleId of 0 from matching the cleared secret.
        puzzleNumber = 0;
        puzzleSecret = 0;
        if (!solved || asked.pass.Length == 0)
        {
            await Answer(LoginClient.RegisterFail);
            return;
        }
        var account = await gateway.Store.CreateAsync(asked.pass);
        settings.Log("conId " + ConId + " registered account " + account.Id);
        await Answer(LoginClient.RegisterSuccess, userId: account.Id, pass: account.Nick);
    }

    private async Task LoginAsync(PacketLoginClient asked)
    {
        // These faults answer before any check, so the credentials make no difference and Account
        // stays as it was. Other faults fall through to the normal login.
        switch (settings.Fault)
        {
            case Fault.LoginFail:
                await Answer(LoginClient.LoginFail, settings.LoginFailCode, asked.userId);
                return;
            case Fault.MultiLogin:
                await Answer(LoginClient.DisconnectMultipleLogins, userId: asked.userId);
                return;
            case Fault.Maintenance:
                await Answer(LoginClient.MaintenanceMode);
                return;
        }
        // Zero is tested on its own, because a login with puzzleId 0 would otherwise match a
        // connection that was granted no token.
        if (sessionToken == 0 || asked.puzzleId != sessionToken)
        {
            await Answer(LoginClient.LoginFail, LoginFailCodes.BadToken, asked.userId);
            return;
        }
        if (Account != null)
        {
            await Answer(LoginClient.LoginFail, LoginFailCodes.AlreadyLoggedIn, asked.userId);
            return;
        }
        var account = await gateway.Store.VerifyAsync(asked.userId, asked.pass);
        if (account == null)
        {
            await Answer(LoginClient.LoginFail, LoginFailCodes.WrongPassword, asked.userId);
            return;
        }
        // The claim must precede the ticket: SendAccountTicketAsync reads Account and sends
        // nothing while it is null.
        await gateway.ClaimAsync(this, account);
        await Answer(LoginClient.LoginSuccess, userId: account.Id, pass: account.Nick, googleId: account.GoogleId, facebookId: account.FacebookId);
        await SendAccountTicketAsync();
        await SendCountryAsync();
        await SendSaveAsync(account.Id);
        await AnnounceConfigsAsync();
    }

    /// <summary>
    /// Proof for the backend that this client holds its account, so only it can claim the account's backend name.
    /// It is sent before the save, so the client holds it once it may send.
    /// </summary>
    private Task SendAccountTicketAsync()
    {
        // Account is copied to a local, so a takeover that clears the property midway cannot turn
        // it null under this method.
        if (Account is not { } account)
        {
            return Task.CompletedTask;
        }
        var now = DateTimeOffset.UtcNow;
        ticketIssued = now;
        var expires = now + settings.AccountTicketLifetime;
        return Answer(LoginClient.AccountTicket, puzzleId: expires.ToUnixTimeSeconds(), userId: account.Id,
            pass: Siege.ServiceTrust.AccountTicket.Issue(gateway.Key, account.Id, expires));
    }

    /// <summary>A logged-in client's ticket is renewed once half its life has passed, so it always holds a good one.</summary>
    private Task RenewAccountTicketAsync() =>
        Account != null && DateTimeOffset.UtcNow - ticketIssued >= settings.AccountTicketLifetime / 2 ? SendAccountTicketAsync() : Task.CompletedTask;

    /// <summary>Tells this connection its account logged in elsewhere, and closes it.</summary>
    public async Task KickAsync(long accountId)
    {
        // The connection may end on its own while it is being kicked. That is expected here, so it
        // is logged and not passed on to the caller.
        try
        {
            await Answer(LoginClient.DisconnectMultipleLogins, userId: accountId);
            await CloseAsync(orderly: true);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
            settings.Log("conId " + ConId + " was gone before the multi-login notice: " + e.Message);
        }
    }

    private Task SendCountryAsync()
    {
        var info = new PacketInfoValue((short)PacketID.InfoValue)
        {
            infoType = (short)InfoType.GeoIPLookup,
            values = new StringToLongPacker().pack(settings.GeoIpCountry),
        };
        return SendAsync(info, info.write);
    }

    /// <summary>The client waits for this after every login; generation 0 with no blob means nothing newer.</summary>
    private async Task SendSaveAsync(long accountId)
    {
        var stored = await gateway.Store.GetSaveAsync(accountId) ?? new StoredSave(1, 0, 0, [], []);
        var save = new PacketSaveDataQuelt((short)PacketID.SaveDataQuelt)
        {
            version = stored.Version,
            timestamp = stored.Timestamp,
            generationCount = stored.Generation,
            saveData = stored.Blob,
            hash = stored.Hash,
        };
        await SendAsync(save, save.write);
    }

    /// <summary>
    /// The client gets no answer either way; whether the save was kept shows only in the log.
    /// Missing blob or hash arrays are stored as empty ones.
    /// </summary>
    private async Task OnSaveDataAsync(PacketSaveDataQuelt sent)
    {
        if (Account is not { } account)
        {
            await NotHandled(sent);
            return;
        }
        var kept = await gateway.Store.PutSaveAsync(account.Id, new StoredSave(sent.version, sent.timestamp, sent.generationCount, sent.saveData ?? [], sent.hash ?? []));
        settings.Log("conId " + ConId + " save generation " + sent.generationCount + (kept ? " kept" : " older than the stored one"));
    }

    private async Task ChangeNickAsync(PacketLoginClient asked)
    {
        if (Account is not { } account)
        {
            await Answer(LoginClient.ChangeNickFail);
            return;
        }
        switch (await gateway.Store.ChangeNickAsync(account.Id, asked.pass))
        {
            case NickCheck.Accepted:
                // a login elsewhere may have taken the account meanwhile
                if (Account != null)
                {
                    Account = account with { Nick = asked.pass };
                }
                // Sent even if the account was taken meanwhile, since the store has already
                // accepted the name.
                await Answer(LoginClient.RegisterNickAvailable, userId: account.Id, pass: asked.pass);
                break;
            case NickCheck.InUse:
                await Answer(LoginClient.RegisterNickInUse);
                break;
            case NickCheck.NotAllowed:
                await Answer(LoginClient.RegisterBadNick);
                break;
            default:
                await Answer(LoginClient.ChangeNickFail);
                break;
        }
    }

    private Task Answer(LoginClient action, long puzzleId = 0, long userId = 0, string pass = "", long googleId = 0, long facebookId = 0)
    {
        var answer = new PacketLoginClient((short)PacketID.LoginClient)
        {
            Action = action,
            puzzleId = puzzleId,
            userId = userId,
            pass = pass,
            googleId = googleId,
            facebookId = facebookId,
        };
        return SendAsync(answer, answer.write);
    }

    /// <summary>
    /// The mask clears the sign bit and the | 1 rules out zero, so results are odd numbers from 1
    /// to long.MaxValue. Eight zero bytes give 1, which leaves 0 free to mean "none".
    /// </summary>
    private static long RandomPositiveLong() => (BinaryPrimitives.ReadInt64BigEndian(RandomNumberGenerator.GetBytes(8)) & long.MaxValue) | 1;
}
