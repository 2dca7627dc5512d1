/*
 * Walks a client through a working game server: version check, registration by puzzle, login,
 * ticket, pings, saves and nicknames, along with the refusals at each step. The version answer
 * brings a session token that the login must repeat. A successful login is followed by the account
 * ticket, the country and the stored save, in that order. Tests read packets strictly in sequence,
 * so these have to be taken off the stream before the answer to a later request can be read. Where
 * the server sends no reply, a test waits for its log line instead.
 */
using Siege.GameServerPackets;
using Siege.Servers.GameServer;

namespace GameServer.Tests;

public class RoadTests
{
    [Fact]
    public async Task A_new_client_registers_through_the_puzzle_logs_in_and_gets_its_country_and_save()
    {
        await using var world = new ServerWorld();
        await using var client = await world.ConnectAsync("::1");

        var version = await client.VersionAsync(world.Settings.ProjectId);
        Assert.Equal(25, version.version);
        Assert.NotEqual(0, version.sessionToken);
        // The server clock is given in ticks of 100 nanoseconds since the Unix epoch, not since
        // year 1 as in DateTime.Ticks, hence the subtraction. Five minutes either way allow for a
        // slow run.
        Assert.InRange(version.ticksServer, DateTime.UtcNow.AddMinutes(-5).Ticks - DateTime.UnixEpoch.Ticks, DateTime.UtcNow.AddMinutes(5).Ticks - DateTime.UnixEpoch.Ticks);

        var (id, nick) = await client.RegisterAsync("secret-password-1234", world.Settings.PuzzlePrefix);
        Assert.True(id >= 10);
        Assert.Equal("Player" + id, nick);

        await client.SendLoginClientAsync(LoginClient.TryLogin, version.sessionToken, id, "secret-password-1234");
        var success = await client.ReceiveAsync<PacketLoginClient>();
        // On success the pass field carries the account's nickname back, not the password.
        Assert.Equal((LoginClient.LoginSuccess, id, nick), (success.Action, success.userId, success.pass));
        Assert.Equal(LoginClient.AccountTicket, (await client.ReceiveAsync<PacketLoginClient>()).Action);
        var country = await client.ReceiveAsync<PacketInfoValue>();
        // The country code travels as text packed into long values and has to be unpacked before
        // it can be compared.
        Assert.Equal(((short)InfoType.GeoIPLookup, "FI"), (country.infoType, new StringToLongPacker().unpack(country.values)));
        var save = await client.ReceiveAsync<PacketSaveDataQuelt>();
        // An account that never uploaded still gets a save packet, with generation 0 and no data,
        // so a client can count on one after each login.
        Assert.Equal((1, 0, 0, 0), (save.version, save.generationCount, save.saveDataLen, save.hashLen));
    }

    /// <summary>
    /// Half of ten minutes does not pass during the test, so no new ticket is due. With a lifetime
    /// of zero half of it has passed at once, so the first ping already brings a renewal.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(0, true)]
    public async Task A_login_brings_a_ticket_for_its_own_account_renewed_after_a_ping_once_half_its_life_passed(int lifetimeMinutes, bool renewed)
    {
        await using var world = new ServerWorld(adjust: s => new GameServerSettings
        {
            DataFolder = s.DataFolder, GatewayPort = 0, PuzzleMaxCounter = s.PuzzleMaxCounter, Transcript = s.Transcript, Log = s.Log,
            AccountTicketLifetime = TimeSpan.FromMinutes(lifetimeMinutes),
        });
        await using var client = await world.ConnectAsync();
        var version = await client.VersionAsync(world.Settings.ProjectId);
        var (id, _) = await client.RegisterAsync("secret-password-1234", world.Settings.PuzzlePrefix);
        await client.SendLoginClientAsync(LoginClient.TryLogin, version.sessionToken, id, "secret-password-1234");
        // These four reads take the login's own packets off the stream; otherwise the reads after
        // the pings would find them.
        await client.ReceiveAsync<PacketLoginClient>();
        var ticket = await client.ReceiveAsync<PacketLoginClient>();
        await client.ReceiveAsync<PacketInfoValue>();
        await client.ReceiveAsync<PacketSaveDataQuelt>();

        await client.SendAsync(new PacketPing((short)PacketID.Ping) { ticks = DateTime.UtcNow.Ticks }.write);
        await client.ReceiveAsync<PacketPong>();
        // The second ping guarantees that another frame comes. A renewed ticket follows the first
        // pong and is read next; without renewal the next frame is this ping's pong, and with no
        // second ping the read would wait in vain.
        await client.SendAsync(new PacketPing((short)PacketID.Ping) { ticks = DateTime.UtcNow.Ticks }.write);
        var next = (PacketID)FrameIO.IdOf((await client.ReadFrameAsync())!);

        // the key is the data folder's own, made at first start
        var key = Siege.ServiceTrust.SharedKey.LoadOrCreate(Siege.ServiceTrust.SharedKey.FileIn(world.Folder));
        // The ticket's expiry arrives in puzzleId as Unix seconds. Reading the ticket at chosen
        // moments instead of the current time lets the zero-lifetime case pass as well.
        var checkedAt = DateTimeOffset.FromUnixTimeSeconds(ticket.puzzleId - 1);
        Assert.Equal((LoginClient.AccountTicket, id), (ticket.Action, ticket.userId));
        Assert.Equal(id, Siege.ServiceTrust.AccountTicket.Read(key, ticket.pass, checkedAt));
        // The expiry second itself is already too late: the ticket reads one second before it and
        // gives null at it.
        Assert.Null(Siege.ServiceTrust.AccountTicket.Read(key, ticket.pass, checkedAt.AddSeconds(1)));
        Assert.Equal(renewed ? PacketID.LoginClient : PacketID.Pong, next);
        // The ticket is sent in the pass field, and like a password it must not show up in the
        // transcript.
        Assert.DoesNotContain(world.Lines, l => l.Contains(ticket.pass));
    }

    [Fact]
    public async Task Pings_are_answered_with_their_ticks_and_the_server_clock()
    {
        await using var world = new ServerWorld();
        await using var client = await world.ConnectAsync();
        var ping = new PacketPing((short)PacketID.Ping) { ticks = DateTime.UtcNow.Ticks };

        await client.SendAsync(ping.write);
        var pong = await client.ReceiveAsync<PacketPong>();

        // The client's ticks come back unchanged, so a client can match a pong to its ping and
        // time the round trip.
        Assert.Equal(ping.ticks, pong.ticks);
        Assert.True(pong.ticksServer > 0);
    }

    [Fact]
    public async Task Passwords_are_kept_only_as_salted_hashes_and_never_transcribed()
    {
        await using var world = new ServerWorld();
        var (client, _, password) = await world.LoggedInAsync();
        await client.DisposeAsync();

        var file = File.ReadAllBytes(Path.Combine(world.Folder, AccountStore.FileName));
        // Searches the raw database file for the password's UTF-8 bytes; -1 means they are not
        // found in it.
        Assert.Equal(-1, file.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(password)));
        // The first account in a new world has id 10, the one LoggedInAsync has just registered.
        Assert.NotNull(await world.Server.Store.VerifyAsync(10, password));
        Assert.Null(await world.Server.Store.VerifyAsync(10, password + "x"));
        // Finding a masked line first proves that logins are transcribed at all; without it the
        // check below would also pass on an empty log.
        Assert.Contains(world.Lines, l => l.Contains("<- LoginClient action=3 ") && l.Contains("pass=***"));
        Assert.DoesNotContain(world.Lines, l => l.Contains(password));
    }

    [Theory]
    [InlineData("wrong password", LoginFailCodes.WrongPassword)]
    [InlineData("unknown account", LoginFailCodes.WrongPassword)]
    [InlineData("wrong token", LoginFailCodes.BadToken)]
    public async Task A_refused_login_names_its_code(string variant, long code)
    {
        await using var world = new ServerWorld();
        var (first, id, password) = await world.LoggedInAsync();
        await first.DisposeAsync();
        await using var client = await world.ConnectAsync();
        var version = await client.VersionAsync(world.Settings.ProjectId);

        // Each variant spoils one value and keeps the other two right, so the code can only stem
        // from that one. The token belongs to this connection's version answer, and adding 1 makes
        // it wrong.
        await client.SendLoginClientAsync(LoginClient.TryLogin, variant == "wrong token" ? version.sessionToken + 1 : version.sessionToken,
            variant == "unknown account" ? id + 1 : id, variant == "wrong password" ? password + "!" : password);
        var fail = await client.ReceiveAsync<PacketLoginClient>();

        Assert.Equal((LoginClient.LoginFail, code), (fail.Action, fail.puzzleId));
    }

    [Fact]
    public async Task A_registration_with_a_wrong_or_reused_answer_fails()
    {
        await using var world = new ServerWorld();
        await using var client = await world.ConnectAsync();
        await client.VersionAsync(world.Settings.ProjectId);

        // No puzzle has been requested on this connection yet, so there is nothing this answer
        // could solve.
        await client.SendLoginClientAsync(LoginClient.TryRegister, 1, pass: "pw");
        Assert.Equal(LoginClient.RegisterFail, (await client.ReceiveAsync<PacketLoginClient>()).Action);

        await client.SendLoginClientAsync(LoginClient.RequestPuzzle);
        var puzzle = await client.ReceiveAsync<PacketLoginClient>();
        // Solve works out the counter from the puzzle and the server's prefix. The upper limit
        // keeps the search short in tests.
        var answer = ScriptedClient.Solve(puzzle, world.Settings.PuzzlePrefix);
        Assert.InRange(answer, 1, ServerWorld.PuzzleMax);
        await client.SendLoginClientAsync(LoginClient.TryRegister, answer, pass: "pw");
        Assert.Equal(LoginClient.RegisterSuccess, (await client.ReceiveAsync<PacketLoginClient>()).Action);
        // A puzzle is good for one registration: the answer accepted just now is refused the
        // second time.
        await client.SendLoginClientAsync(LoginClient.TryRegister, answer, pass: "pw");
        Assert.Equal(LoginClient.RegisterFail, (await client.ReceiveAsync<PacketLoginClient>()).Action);
    }

    [Fact]
    public async Task A_stored_save_comes_after_the_login_and_only_a_newer_upload_replaces_it()
    {
        await using var world = new ServerWorld();
        var (client, id, password) = await world.LoggedInAsync();
        var upload = new PacketSaveDataQuelt((short)PacketID.SaveDataQuelt) { version = 1, timestamp = 5, generationCount = 7, saveData = [1, 2, 3], hash = [9] };
        await client.SendAsync(upload.write);
        // The test waits for the log line before going on, so generation 7 is known to be stored
        // when the older upload arrives.
        await world.LineAsync(l => l.Contains("save generation 7 kept"), "the upload");
        // Generation 6 is below the stored 7, so its data must not replace what is there.
        var older = new PacketSaveDataQuelt((short)PacketID.SaveDataQuelt) { version = 1, generationCount = 6, saveData = [4] };
        await client.SendAsync(older.write);
        await world.LineAsync(l => l.Contains("save generation 6 older"), "the older upload");
        await client.DisposeAsync();

        await using var again = await world.ConnectAsync();
        var version = await again.VersionAsync(world.Settings.ProjectId);
        await again.SendLoginClientAsync(LoginClient.TryLogin, version.sessionToken, id, password);
        // Success, ticket and country come before the save, so three packets are read and passed
        // over.
        await again.ReceiveAsync<PacketLoginClient>();
        await again.ReceiveAsync<PacketLoginClient>();
        await again.ReceiveAsync<PacketInfoValue>();
        var save = await again.ReceiveAsync<PacketSaveDataQuelt>();

        // Generation 7 with timestamp 5 is the first upload, so the refused one left no trace in
        // the fields either.
        Assert.Equal((7, 5), (save.generationCount, save.timestamp));
        Assert.Equal([1, 2, 3], save.saveData!);
        Assert.Equal([9], save.hash!);
    }

    [Theory]
    [InlineData("Knight_7", LoginClient.RegisterNickAvailable)]
    [InlineData("", LoginClient.RegisterBadNick)]
    [InlineData(" padded", LoginClient.RegisterBadNick)]
    [InlineData("semi;colon", LoginClient.RegisterBadNick)]
    [InlineData("player10", LoginClient.RegisterNickInUse)]
    public async Task Nickname_changes_are_answered_by_their_rule(string nick, LoginClient answer)
    {
        await using var world = new ServerWorld();
        // This first account takes id 10 and with it the default name Player10. That makes
        // "player10" a name in use for the second account, which differs from it only in case.
        var (first, _, _) = await world.LoggedInAsync();
        await first.DisposeAsync();
        var (client, _, _) = await world.LoggedInAsync();
        await using var _ = client;

        await client.SendLoginClientAsync(LoginClient.TryChangeNick, pass: nick);
        var reply = await client.ReceiveAsync<PacketLoginClient>();

        Assert.Equal(answer, reply.Action);
        // An accepted name is sent back in the pass field; a refusal leaves it empty.
        Assert.Equal(answer == LoginClient.RegisterNickAvailable ? nick : "", reply.pass);
    }

    [Fact]
    public async Task A_nickname_above_the_cap_is_not_allowed()
    {
        await using var world = new ServerWorld();
        var (client, _, _) = await world.LoggedInAsync();
        await using var _ = client;

        // One character above the cap is refused and exactly the cap is accepted, so the limit is
        // inclusive. The refusal also leaves the connection usable for the second try.
        await client.SendLoginClientAsync(LoginClient.TryChangeNick, pass: new string('n', PacketLoginClient.maxNickLength + 1));
        Assert.Equal(LoginClient.RegisterBadNick, (await client.ReceiveAsync<PacketLoginClient>()).Action);
        await client.SendLoginClientAsync(LoginClient.TryChangeNick, pass: new string('n', PacketLoginClient.maxNickLength));
        Assert.Equal(LoginClient.RegisterNickAvailable, (await client.ReceiveAsync<PacketLoginClient>()).Action);
    }

    [Fact]
    public async Task A_second_login_to_an_account_tells_and_closes_the_first()
    {
        await using var world = new ServerWorld();
        var (first, id, password) = await world.LoggedInAsync();
        await using var _ = first;
        await using var second = await world.ConnectAsync();
        var version = await second.VersionAsync(world.Settings.ProjectId);

        await second.SendLoginClientAsync(LoginClient.TryLogin, version.sessionToken, id, password);

        Assert.Equal(LoginClient.LoginSuccess, (await second.ReceiveAsync<PacketLoginClient>()).Action);
        // The older connection is told the reason before it is closed. The packet must come first,
        // or its client would see a plain loss of connection.
        Assert.Equal(LoginClient.DisconnectMultipleLogins, (await first.ReceiveAsync<PacketLoginClient>()).Action);
        Assert.True(await first.ClosedAsync());
    }

    [Fact]
    public async Task Another_project_gets_token_zero_and_another_version_is_answered_then_closed()
    {
        await using var world = new ServerWorld();
        await using var project = await world.ConnectAsync();
        // A foreign project still gets a version answer, and only the zero token tells the client
        // that it cannot log in.
        Assert.Equal(0, (await project.VersionAsync(world.Settings.ProjectId + 1)).sessionToken);

        await using var old = await world.ConnectAsync();
        var answer = await old.VersionAsync(world.Settings.ProjectId, version: 24);
        // The answer names the server's own version, 25, and not the 24 that was sent, so an
        // outdated client learns what is expected before the connection closes.
        Assert.Equal((25, 0L), (answer.version, answer.sessionToken));
        Assert.True(await old.ClosedAsync());
    }

    [Fact]
    public async Task Broken_client_frames_are_dropped_and_a_corrupt_length_closes_the_connection()
    {
        await using var world = new ServerWorld();
        await using var client = await world.ConnectAsync();

        // The length counts the whole frame: 4 bytes of length, 2 of id and 8 of body make 14, or
        // 0E.
        await client.Ssl.WriteAsync(Convert.FromHexString("0000000E" + "0005" + "0000000000000000")); // no reader for the id
        // Here 4, 2 and 1 make 7, so the framing is right and only the body is too short. The
        // server can drop both frames and still find the start of the next.
        await client.Ssl.WriteAsync(Convert.FromHexString("00000007" + "0001" + "00")); // a ping too short for its fields
        var ping = new PacketPing((short)PacketID.Ping) { ticks = 12_345_678_901 };
        await client.SendAsync(ping.write);
        // Frames are handled in order, so this pong shows that the two before it are done with,
        // and their log lines can be checked without waiting.
        Assert.Equal(ping.ticks, (await client.ReceiveAsync<PacketPong>()).ticks);
        Assert.Contains(world.Lines, l => l.Contains("unexpected packet received 5"));
        Assert.Contains(world.Lines, l => l.Contains("invalid packet received 1"));

        // A length of 3 is less than the 6 header bytes. Nothing then tells where the next frame
        // begins, so the connection has to end instead of skipping the frame.
        await client.Ssl.WriteAsync(Convert.FromHexString("00000003" + "0001"));
        Assert.True(await client.ClosedAsync());
    }
}
