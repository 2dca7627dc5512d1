/*
 * Starts a game server for a test and tears it down together with its folder. The constructor
 * builds the settings, lets the test replace them and starts the server, whose log and transcript
 * both arrive in Add. Add feeds a queue and a semaphore that LineAsync uses to wait for a line,
 * while ConnectAsync and LoggedInAsync hand out clients that trust this server's own authority.
 */
using System.Collections.Concurrent;
using Siege.GameServerPackets;
using Siege.Servers.GameServer;

namespace GameServer.Tests;

/// <summary>A server on free ports over a temp data folder, with its transcript and log captured.</summary>
public sealed class ServerWorld : IAsyncDisposable
{
    public const int PuzzleMax = 300;

    private readonly ConcurrentQueue<string> lines = new();
    private readonly SemaphoreSlim lineAdded = new(0);

    /// <summary>
    /// A folder passed in is deleted by DisposeAsync too. What adjust returns replaces the settings
    /// whole, so a new object must copy DataFolder, Log and Transcript, or Folder and Lines no
    /// longer match the server.
    /// </summary>
    public ServerWorld(Fault fault = Fault.None, Func<GameServerSettings, GameServerSettings>? adjust = null, string? folder = null)
    {
        Folder = folder ?? Directory.CreateTempSubdirectory("gameserver-test-").FullName;
        var settings = new GameServerSettings
        {
            DataFolder = Folder,
            GatewayPort = 0,
            Fault = fault,
            PuzzleMaxCounter = PuzzleMax,
            Transcript = Add,
            Log = Add,
        };
        Settings = adjust?.Invoke(settings) ?? settings;
        Server = LocalGameServer.Start(Settings);
    }

    public string Folder { get; }
    public GameServerSettings Settings { get; }
    public LocalGameServer Server { get; }

    public IEnumerable<string> Lines => lines;

    /// <summary>Waits until the server has logged or transcribed a matching line.</summary>
    public async Task<string> LineAsync(Func<string, bool> match, string what)
    {
        // One limit covers the whole wait, not each line. Every wake-up scans the queue from the
        // start, so a line logged before the call is found as well.
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (true)
        {
            var found = lines.FirstOrDefault(match);
            if (found != null)
            {
                return found;
            }
            try
            {
                await lineAdded.WaitAsync(bound.Token);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException("the server never logged " + what + "; it logged:\n" + string.Join("\n", lines));
            }
        }
    }

    public Task<ScriptedClient> ConnectAsync(string host = "127.0.0.1") => ScriptedClient.ConnectAsync(host, Server.GatewayPort, Server.Certificates.Authority!);

    /// <summary>A client through version check, registration and login, past the ticket, country and save data that follow.</summary>
    public async Task<(ScriptedClient client, long id, string password)> LoggedInAsync(string password = "pw-0123456789abcdefg")
    {
        var client = await ConnectAsync();
        var version = await client.VersionAsync(Settings.ProjectId);
        var (id, _) = await client.RegisterAsync(password, Settings.PuzzlePrefix);
        // The session token from the version reply goes out in the puzzleId field.
        await client.SendLoginClientAsync(LoginClient.TryLogin, version.sessionToken, id, password);
        Assert.Equal(LoginClient.LoginSuccess, (await client.ReceiveAsync<PacketLoginClient>()).Action);
        Assert.Equal(LoginClient.AccountTicket, (await client.ReceiveAsync<PacketLoginClient>()).Action);
        await client.ReceiveAsync<PacketInfoValue>();
        await client.ReceiveAsync<PacketSaveDataQuelt>();
        return (client, id, password);
    }

    public async ValueTask DisposeAsync()
    {
        // The server stops first, then the pooled SQLite connections are closed, because a file
        // still held open can block the delete.
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(Folder, recursive: true);
    }

    private void Add(string line)
    {
        // The line is queued before the release, so a woken waiter finds it in its scan.
        lines.Enqueue(line);
        lineAdded.Release();
    }
}
