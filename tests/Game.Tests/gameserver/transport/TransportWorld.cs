using System.Collections.Concurrent;
using Game.Tests.core;
using Siege.Codec;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.GameServerPackets;
using Siege.Servers.GameServer;

namespace Game.Tests.gameserver.transport;

/// <summary>
/// A network client and a recording session in their own headless world, and, when asked, the local game
/// server on free ports with its own authority, which the client takes as its one backup anchor.
/// </summary>
public sealed class TransportWorld : IAsyncDisposable
{
    public readonly CoreWorld Core = new();
    public readonly NetworkClient Client;
    public readonly RecordingSession Session;
    public readonly ConcurrentQueue<string> ServerLines = new();
    private readonly string folder = Directory.CreateTempSubdirectory("gsclient-test-").FullName;

    public TransportWorld(Fault? serverFault = Fault.None, string host = "127.0.0.1")
    {
        Core.CreateRoot();
        Core.CreateSettings(new FeatureOnOff());
        if (serverFault is { } fault)
        {
            Server = LocalGameServer.Start(new GameServerSettings
            {
                DataFolder = folder,
                GatewayPort = 0,
                Fault = fault,
                PuzzleMaxCounter = 300,
                Transcript = ServerLines.Enqueue,
                Log = ServerLines.Enqueue,
            });
        }
        var holder = new SceneObject("NetworkClient");
        holder.SetActive(false);
        Session = holder.AddComponent<RecordingSession>();
        Client = holder.AddComponent<NetworkClient>();
        Client.packetHandler = Session;
        Client.hostDNSUnresolved = host;
        Client.backupCertificateFiles = Server == null ? [] : [Server.Certificates.AuthorityPath!];
        holder.SetActive(true);
    }

    public LocalGameServer? Server { get; }

    public ushort Port => (ushort)Server!.GatewayPort;

    /// <summary>Runs frames of <paramref name="delta"/> seconds until the condition holds; real threads work meanwhile.</summary>
    public void RunUntil(string what, Func<bool> condition, float delta = 0.0001f, int maxFrames = 3_000_000) =>
        Core.Host.RunUntil(what, condition, maxFrames, delta);

    /// <summary>Starts connecting to the local server's IPv4 gateway and runs until an attempt is adopted.</summary>
    public ThreadedConnection Connect()
    {
        Session.Gateways.Enqueue(("127.0.0.1", Port, "", 0));
        Client.startCheckingNetwork();
        RunUntil("adopted", () => Session.Has(NetworkPacketHandler.MessageType.Encrypted));
        return Client.conThreaded!;
    }

    public bool SendFrame(Func<ByteData, bool> write)
    {
        var bd = new ByteData { m_data = new ByteArray(64) };
        return write(bd) && Client.sendData(bd.m_data!.arr, bd.m_data.count);
    }

    public T WaitForPacket<T>() where T : Packet
    {
        RunUntil(typeof(T).Name, () => Session.Packets.OfType<T>().Any());
        return Session.Packets.OfType<T>().First();
    }

    public async ValueTask DisposeAsync()
    {
        Client.shutdownSocket(NetworkClient.State.Stopped);
        Core.Dispose();
        if (Server != null)
        {
            await Server.DisposeAsync();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
