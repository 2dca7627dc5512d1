using System.Diagnostics;
using Game.Tests.shell;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Siege.Game.GameServer;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Embedded;
using Vornak.Base;

namespace Embedded.Tests;

/// <summary>
/// A full game with networking on, on a headless host in this process, that starts the local services itself;
/// and a second full game as a process of its own (tests/GamePeer), given their addresses. Each game has its
/// own data folder; the services keep theirs in a temporary folder.
/// </summary>
public sealed class OnlineWorld : IDisposable
{
    public readonly string ServicesFolder = Directory.CreateTempSubdirectory("siege-services-").FullName;
    public readonly List<string> PeerOutput = [];
    private readonly string peerData = Directory.CreateTempSubdirectory("siege-online-peer-").FullName;
    private readonly Siege.Servers.GameServer.LocalGameServer? ownGameServer;
    private Process? peer;
    private bool quit;

    /// <param name="gameServer">
    /// A game server announcing this protocol version and with this fault, started here before the game, which then
    /// finds it answering and uses it; none leaves the game server to the game too.
    /// </param>
    /// <param name="addresses">The game's services.json; none: services of its own on free ports, in <see cref="ServicesFolder"/>.</param>
    public OnlineWorld((short Version, Siege.Servers.GameServer.Fault Fault)? gameServer = null, ServiceAddresses? addresses = null)
    {
        LocalServices.Factory = CheapServices;
        addresses ??= FreshAddresses(ServicesFolder);
        if (gameServer is var (version, fault))
        {
            ownGameServer = Siege.Servers.GameServer.LocalGameServer.Start(new Siege.Servers.GameServer.GameServerSettings
            {
                DataFolder = Path.Combine(ServicesFolder, "GameServer"),
                GatewayPort = addresses.GameServerPort,
                ServerVersion = version,
                Fault = fault,
                Log = _ => { },
            });
        }
        var data = Directory.CreateTempSubdirectory("siege-online-").FullName;
        addresses.Save(data);
        Host = new HeadlessHost(data) { StreamingAssetsPath = ContentFolder };
        Siege.Engine.Diagnostics.EngineLog.Output = null;
        Siege.Engine.Diagnostics.EngineLog.MessageReceived += (message, _, type) =>
        {
            lock (Errors)
            {
                Lines.Add(message);
                if (type is Siege.Engine.Diagnostics.LogType.Error or Siege.Engine.Diagnostics.LogType.Exception)
                {
                    Errors.Add(message);
                }
            }
        };
        GameScenes.Register(Host);
        SceneManager.LoadScene(0);
        Host.RunUntil("the consent screen shows", () => Main.instance?.ageGate?.isActiveAndEnabled == true, 600);
        Main.instance!.ageGate!.Accept();
    }

    /// <summary>The shipped content, found by walking up from the test binaries to the solution.</summary>
    public static string ContentFolder { get; } = FindContent();

    public HeadlessHost Host { get; }

    /// <summary>Errors this game logged.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>Every line this game logged.</summary>
    public List<string> Lines { get; } = [];

    private static string FindContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Siege.slnx")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("solution root not found"), "content");
    }

    public Process Peer => peer ?? throw new InvalidOperationException("no peer started");

    /// <summary>Starts the second game on the addresses the first one's services took.</summary>
    /// <param name="matchSeconds">The battle's length, or "outlive" for a peer that waits for this game to quit (see GamePeer).</param>
    public void StartPeer(ServiceAddresses addresses, string matchSeconds)
    {
        addresses.Save(peerData);
        string dll = Path.Combine(AppContext.BaseDirectory.Replace("Embedded.Tests", "GamePeer", StringComparison.Ordinal), "GamePeer.dll");
        Assert.True(File.Exists(dll), "peer not built: " + dll);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { dll, ContentFolder, peerData, matchSeconds })
        {
            start.ArgumentList.Add(argument);
        }
        peer = Process.Start(start)!;
        peer.OutputDataReceived += (_, e) => Keep(e.Data);
        peer.ErrorDataReceived += (_, e) => Keep(e.Data);
        peer.BeginOutputReadLine();
        peer.BeginErrorReadLine();
    }

    /// <summary>This game quits, and the services it started stop with it.</summary>
    public void Quit()
    {
        if (!quit)
        {
            quit = true;
            Host.Dispose();
        }
    }

    /// <summary>With this game gone, waits for the peer's line that starts with the prefix; fails after 90 s.</summary>
    public string WaitForPeerLine(string prefix)
    {
        var deadline = Stopwatch.StartNew();
        lock (PeerOutput)
        {
            string? line;
            while ((line = PeerLine(prefix)) == null)
            {
                var left = TimeSpan.FromSeconds(90) - deadline.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(PeerOutput, left))
                {
                    throw new TimeoutException("the peer printed no " + prefix.Trim() + " within 90 s:\n" + string.Join("\n", PeerOutput.TakeLast(40)));
                }
            }
            return line;
        }
    }

    /// <summary>The peer's line that starts with the prefix, or none yet.</summary>
    public string? PeerLine(string prefix)
    {
        lock (PeerOutput)
        {
            return PeerOutput.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Runs frames of the game here, each as long as the real time since the last, until the condition holds:
    /// the services and the peer answer in real time, and the game's time-outs must see that time. Fails after 90 s (a loaded machine runs two full games slowly).
    /// </summary>
    public void RunUntil(string what, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (!condition())
        {
            var now = clock.Elapsed.TotalSeconds;
            if (now > 90)
            {
                string peerLines;
                lock (PeerOutput)
                {
                    peerLines = string.Join("\n", PeerOutput.TakeLast(40));
                }
                throw new TimeoutException(what + " did not happen within 90 s; " + OnlineState.Describe() + "\n" + string.Join("\n", Lines.TakeLast(40)) + "\npeer:\n" + peerLines);
            }
            // never more than the real time passed: a game clock ahead of it would count the peer's silence too soon
            Host.RunFrame((float)Math.Clamp(now - last, 0.0001, 0.1));
            last = now;
            if (clock.Elapsed.TotalSeconds - now > 1)
            {
                lock (Errors)
                {
                    Lines.Add("SLOW frame " + (clock.Elapsed.TotalSeconds - now) + " s: " + OnlineState.Describe());
                }
            }
        }
    }

    public bool InMenuLoggedIn() =>
        MainBase.GetGameState() == GAMESTATE.MainMenu && LoadingBase._instance == null && Main.instance?.menuIsLoading == false
        && NetworkPacketHandler.instance?.canSendPackets == true && Backend.Instance?.HasLoggedIn == true;

    /// <summary>Services with logins cheap to check.</summary>
    public static EmbeddedServices CheapServices() => new(backend =>
    {
        backend.PasswordIterations = 1;
        return backend;
    });

    /// <summary>Addresses of services to start on free ports, with their data in <paramref name="servicesFolder"/>.</summary>
    public static ServiceAddresses FreshAddresses(string servicesFolder) => new()
    {
        GameServerPort = FreeGatewayPort(),
        BackendPort = 0,
        RelayGamePort = 0,
        RelayMatchmakingPort = 0,
        RelayChatPort = 0,
        MatchRelayPort = 0,
        ServicesDataFolder = servicesFolder,
    };

    /// <summary>A free port whose next one is free too (the load balancer's), below 32,767.</summary>
    public static int FreeGatewayPort()
    {
        for (var attempt = 0; ; attempt++)
        {
            var port = Random.Shared.Next(20_000, short.MaxValue - 1);
            try
            {
                foreach (var candidate in new[] { port, port + 1 })
                {
                    using var tcp = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, candidate);
                    tcp.Start();
                    using var udp = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, candidate));
                }
                return port;
            }
            catch (System.Net.Sockets.SocketException) when (attempt < 50)
            {
                // taken; draw again
            }
        }
    }

    private void Keep(string? line)
    {
        // the renderer's own notices say nothing about the road
        if (line != null && !line.StartsWith("INFO:", StringComparison.Ordinal))
        {
            lock (PeerOutput)
            {
                PeerOutput.Add(line);
                Monitor.PulseAll(PeerOutput);
            }
        }
    }

    public void Dispose()
    {
        if (peer is { HasExited: false })
        {
            peer.Kill();
            peer.WaitForExit();
        }
        peer?.Dispose();
        // the game here owns the services: they stop with its host
        Quit();
        ownGameServer?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
        LocalServices.Factory = null;
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (var folder in new[] { ServicesFolder, peerData })
        {
            Directory.Delete(folder, true);
        }
    }
}
