using System.Collections.Concurrent;
using Game.Tests.core;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.Servers.GameServer;
using Vornak.Base;

namespace Game.Tests.gameserver.session;

/// <summary>
/// The game's session and transport in their own headless world with networking on, and the local game
/// server on free ports over a data folder that outlives one server, so a server can be restarted on it.
/// </summary>
public sealed class SessionWorld : IAsyncDisposable
{
    public readonly CoreWorld Core;
    public readonly NetworkClient Client;
    public readonly PacketHandler Session;
    public readonly ConcurrentQueue<string> ServerLines = new();
    public readonly string Folder;
    private readonly bool ownsFolder;

    /// <summary>With a database, its start-up selects the account and the given one is not used.</summary>
    public SessionWorld(AccountData account, Fault fault = Fault.None, string? folder = null, Func<GameServerSettings, GameServerSettings>? adjust = null,
        bool database = false)
    {
        ownsFolder = folder == null;
        Folder = folder ?? Directory.CreateTempSubdirectory("gssession-test-").FullName;
        Core = new CoreWorld(Folder);
        Core.CreateRoot();
        Core.CreateSettings(new FeatureOnOff { networking = true });
        MainBase.account = account;
        if (database)
        {
            Database = new SceneObject("db").AddComponent<Database>();
            Database.applicationQuitExternalControl = true;
            var phases = Database.StartRoutine(Phases(Database));
            Core.Host.RunUntil("the database phases ended", () => !phases.IsRunning, 600);
        }
        Server = StartServer(fault, 0, adjust);
        var holder = new SceneObject("NetworkPacketHandler");
        holder.SetActive(false);
        Client = holder.AddComponent<NetworkClient>();
        Session = holder.AddComponent<PacketHandler>();
        Client.packetHandler = Session;
        Client.hostDNS = "127.0.0.1";
        Client.hostGamePort = (ushort)Server.GatewayPort;
        Client.backupCertificatesPem = [File.ReadAllText(Server.Certificates.AuthorityPath!)];
        holder.SetActive(true);
        Core.Host.RunFrame(0);
    }

    public LocalGameServer Server { get; private set; }

    public Database? Database { get; }

    private static System.Collections.IEnumerator Phases(Database database)
    {
        yield return database.load1();
        yield return database.load2();
    }

    public LocalGameServer StartServer(Fault fault, int port, Func<GameServerSettings, GameServerSettings>? adjust = null)
    {
        var settings = new GameServerSettings
        {
            DataFolder = Folder,
            GatewayPort = port,
            Fault = fault,
            PuzzleMaxCounter = 300,
            Transcript = ServerLines.Enqueue,
            Log = ServerLines.Enqueue,
        };
        Server = LocalGameServer.Start(adjust?.Invoke(settings) ?? settings);
        return Server;
    }

    /// <summary>
    /// Runs frames until the condition holds, each as long as the real time since the last one: the server's
    /// work takes real time, and the session's time-outs must see that time, not a faster one.
    /// </summary>
    /// <param name="between">Runs after each frame, outside it (another world's frames).</param>
    public void RunUntil(string what, Func<bool> condition, float seconds = 30, Action? between = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = 0.0;
        while (!condition())
        {
            var now = clock.Elapsed.TotalSeconds;
            if (now > seconds)
            {
                throw new TimeoutException(what + " did not happen within " + seconds + " s");
            }
            Core.Host.RunFrame((float)Math.Min(now - last, 0.1));
            last = now;
            between?.Invoke();
        }
    }

    public void RunUntilCanSend()
    {
        Session.startConnecting();
        RunUntil("a session that can send", () => Session.canSendPackets);
    }

    public async ValueTask DisposeAsync()
    {
        Client.shutdownSocket(NetworkClient.State.Stopped);
        Core.Dispose();
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (ownsFolder)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
