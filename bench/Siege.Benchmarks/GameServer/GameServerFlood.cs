using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Siege.Servers.GameServer;

namespace Siege.Benchmarks.GameServer;

/// <summary>
/// Floods a local game server on loopback, round after round, with TLS sessions that send garbage (half of them a
/// plausible record header that never completes) and with garbage datagrams to its load balancer, then prints the
/// managed heap and working set after each round: under a steady flood both must level off.
/// </summary>
public static class GameServerFlood
{
    public const string Command = "gameserver-flood";

    private const int SessionsPerRound = 500;
    private const int DatagramsPerRound = 5000;
    private const int AtOnce = 50;

    public static async Task<int> Run(int rounds)
    {
        var folder = Directory.CreateTempSubdirectory("siege-flood-").FullName;
        var logged = 0;
        try
        {
            await using var server = LocalGameServer.Start(new GameServerSettings
            {
                DataFolder = folder,
                GatewayPort = 0,
                Addresses = [IPAddress.Loopback],
                Log = _ => Interlocked.Increment(ref logged),
            });
            Report("start", 0);
            using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            udp.Connect(IPAddress.Loopback, server.LoadBalancerPort);
            for (var round = 1; round <= rounds; round++)
            {
                var clock = Stopwatch.StartNew();
                for (var i = 0; i < DatagramsPerRound; i++)
                {
                    udp.Send(RandomNumberGenerator.GetBytes(1 + (i % 64)));
                }
                // all of a round's sessions are held open together until its end, as a flood of slow clients would
                using (var held = new CancellationTokenSource())
                {
                    var sessions = new List<Task>();
                    for (var i = 0; i < SessionsPerRound; i += AtOnce)
                    {
                        var batch = Enumerable.Range(i, AtOnce).Select(n => BrokenSession(server.GatewayPort, n, held.Token)).ToList();
                        await Task.WhenAll(batch.Select(b => b.opened));
                        sessions.AddRange(batch.Select(b => b.done));
                    }
                    Report("round " + round + " while held", round);
                    await held.CancelAsync();
                    await Task.WhenAll(sessions);
                }
                Report("round " + round + " (" + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s, " + logged + " log lines)", round);
            }
            return 0;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (Task opened, Task done) BrokenSession(int port, int n, CancellationToken held)
    {
        var opened = new TaskCompletionSource();
        return (opened.Task, Hold(port, n, opened, held));
    }

    private static async Task Hold(int port, int n, TaskCompletionSource opened, CancellationToken held)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, port);
        var stream = tcp.GetStream();
        // even: a handshake record header that promises 16 KiB and brings 200 bytes; odd: bytes no record starts with
        var bytes = RandomNumberGenerator.GetBytes(200);
        if (n % 2 == 0)
        {
            bytes[0] = 0x16;
            bytes[1] = 0x03;
            bytes[2] = 0x03;
            bytes[3] = 0x40;
            bytes[4] = 0x00;
        }
        else
        {
            bytes[0] = 0;
        }
        await stream.WriteAsync(bytes);
        opened.SetResult();
        try
        {
            await Task.Delay(Timeout.Infinite, held);
        }
        catch (OperationCanceledException)
        {
            // the round is over
        }
    }

    private static void Report(string when, int round)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{when}: {round * SessionsPerRound} sessions, {round * DatagramsPerRound} datagrams; managed {heap / 1024 / 1024.0:0.0} MiB, working set {process.WorkingSet64 / 1024 / 1024} MiB"));
    }
}
