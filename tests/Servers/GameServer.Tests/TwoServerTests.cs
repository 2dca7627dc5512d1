/*
 * Runs two servers on one Postgres database and follows an account between them: it is registered
 * and logged in on east, then logged in on west, after which east must tell its client and close
 * the connection. Each server keeps its own data folder, so the account can only pass through the
 * database.
 */
using Siege.GameServerPackets;
using Siege.Servers.GameServer;
using Siege.Tests.Postgres;

namespace GameServer.Tests;

public class TwoServerTests
{
    [Fact]
    public async Task On_one_postgres_an_account_made_on_one_server_logs_in_on_the_other_which_closes_the_first_login()
    {
        var connection = await StoreKind.Postgres.ConnectionAsync();
        GameServerSettings Shared(GameServerSettings s) => new()
        {
            DataFolder = s.DataFolder,
            GatewayPort = s.GatewayPort,
            PuzzleMaxCounter = s.PuzzleMaxCounter,
            Transcript = s.Transcript,
            Log = s.Log,
            PostgresConnection = connection,
            LoginCheckInterval = TimeSpan.FromMilliseconds(50),
        };
        await using var east = new ServerWorld(adjust: Shared);
        await using var west = new ServerWorld(adjust: Shared);
        var (first, id, password) = await east.LoggedInAsync();
        await using var _ = first;

        await using var second = await west.ConnectAsync();
        var version = await second.VersionAsync(west.Settings.ProjectId);
        await second.SendLoginClientAsync(LoginClient.TryLogin, version.sessionToken, id, password);

        Assert.Equal(LoginClient.LoginSuccess, (await second.ReceiveAsync<PacketLoginClient>()).Action);
        // This packet must be read before ClosedAsync, which gives false if a frame is still
        // waiting.
        Assert.Equal(LoginClient.DisconnectMultipleLogins, (await first.ReceiveAsync<PacketLoginClient>()).Action);
        Assert.True(await first.ClosedAsync());
        await east.LineAsync(l => l.Contains("replaced by a login elsewhere for account " + id), "the hand-over");
        // No local account file on east shows that the account went to the database.
        Assert.False(File.Exists(Path.Combine(east.Folder, AccountStore.FileName)));
    }
}
