using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Embedded.Tests;

/// <summary>
/// Two "machines" made by the test: two network namespaces joined by a veth pair, 10.251.0.1/30 for the services
/// and 10.251.0.2/30 for the games; or, as a stand-in where namespaces cannot be made, 127.0.0.2 for the services,
/// which the games' settings treat as a remote host. Processes run on either side; every process, namespace and
/// veth made here goes away with it, whatever happened. No traffic leaves for any other address.
/// </summary>
public sealed class TwoMachines : IDisposable
{
    private static int made;
    private readonly List<(Process process, List<string> lines)> processes = [];
    private readonly HashSet<int> ports = [];
    private readonly string? servicesNamespace;
    private readonly string? gamesNamespace;

    private TwoMachines(string servicesAddress, string? servicesNamespace, string? gamesNamespace)
    {
        ServicesAddress = servicesAddress;
        this.servicesNamespace = servicesNamespace;
        this.gamesNamespace = gamesNamespace;
    }

    /// <summary>The services machine's address, as the games name it.</summary>
    public string ServicesAddress { get; }

    /// <summary>True for the namespaces, where every service keeps its usual port.</summary>
    public bool Separate => servicesNamespace != null;

    /// <summary>The namespaces, or null with the reason they cannot be made here.</summary>
    public static TwoMachines? InNamespaces(out string why)
    {
        var id = Environment.ProcessId % 100_000 + "x" + Interlocked.Increment(ref made);
        var services = "siege-" + id + "-services";
        var games = "siege-" + id + "-games";
        var machines = new TwoMachines("10.251.0.1", services, games);
        var steps = new[]
        {
            "netns add " + services,
            "netns add " + games,
            // made inside the namespaces, so removing them removes the pair and nothing is left on the host
            $"link add sg{id}s netns {services} type veth peer name sg{id}g netns {games}",
            $"-n {services} addr add 10.251.0.1/30 dev sg{id}s",
            $"-n {games} addr add 10.251.0.2/30 dev sg{id}g",
            $"-n {services} link set sg{id}s up",
            $"-n {games} link set sg{id}g up",
            $"-n {services} link set lo up",
            $"-n {games} link set lo up",
        };
        foreach (var step in steps)
        {
            if (Ip(step) is { } failed)
            {
                machines.Dispose();
                why = "ip " + step + " is not permitted here: " + failed;
                return null;
            }
        }
        why = "";
        return machines;
    }

    /// <summary>The stand-in: one network, the services on 127.0.0.2.</summary>
    public static TwoMachines OnSecondLoopbackAddress() => new("127.0.0.2", null, null);

    /// <summary>A port free on the services' address; in namespaces the usual one is free anyway.</summary>
    public int Port(int usual, bool withNext = false)
    {
        if (Separate)
        {
            return usual;
        }
        var address = IPAddress.Parse(ServicesAddress);
        for (var attempt = 0; ; attempt++)
        {
            var port = Random.Shared.Next(20_000, short.MaxValue - 1);
            try
            {
                if (ports.Contains(port) || ports.Contains(port + 1) || ports.Contains(port - 1))
                {
                    continue;
                }
                foreach (var candidate in withNext ? new[] { port, port + 1 } : [port])
                {
                    using var tcp = new TcpListener(address, candidate);
                    tcp.Start();
                    using var udp = new UdpClient(new IPEndPoint(address, candidate));
                }
                ports.Add(port);
                return port;
            }
            catch (SocketException) when (attempt < 50)
            {
                // taken; draw again
            }
        }
    }

    /// <summary>Starts a .NET program on the services' side or the games' side; its output lines are kept.</summary>
    public List<string> Run(bool onServicesSide, string dll, params string[] arguments)
    {
        var space = onServicesSide ? servicesNamespace : gamesNamespace;
        var start = new ProcessStartInfo(space == null ? "dotnet" : "ip") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (space == null ? [] : new[] { "netns", "exec", space, "dotnet" }).Concat([dll]).Concat(arguments))
        {
            start.ArgumentList.Add(argument);
        }
        var lines = new List<string>();
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Keep(lines, e.Data);
        process.ErrorDataReceived += (_, e) => Keep(lines, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        lock (processes)
        {
            processes.Add((process, lines));
        }
        return lines;
    }

    /// <summary>Waits for a line that starts with the prefix in one program's output; fails after the limit, showing what every program said.</summary>
    public string WaitForLine(List<string> lines, string prefix, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        lock (lines)
        {
            string? line;
            while ((line = lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))) == null)
            {
                var left = limit - clock.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(lines, left))
                {
                    throw new TimeoutException("no \"" + prefix.Trim() + "\" within " + limit.TotalSeconds + " s\n" + Transcript());
                }
            }
            return line;
        }
    }

    public void Dispose()
    {
        lock (processes)
        {
            foreach (var (process, _) in processes)
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit();
                }
                process.Dispose();
            }
            processes.Clear();
        }
        foreach (var space in new[] { servicesNamespace, gamesNamespace }.OfType<string>())
        {
            Ip("netns del " + space);
        }
    }

    private string Transcript()
    {
        lock (processes)
        {
            return string.Join("\n", processes.Select((p, i) =>
            {
                lock (p.lines)
                {
                    return "program " + i + ":\n" + string.Join("\n", p.lines.TakeLast(30));
                }
            }));
        }
    }

    private static void Keep(List<string> lines, string? line)
    {
        // the renderer's own notices say nothing about the road
        if (line == null || line.StartsWith("INFO:", StringComparison.Ordinal))
        {
            return;
        }
        lock (lines)
        {
            lines.Add(line);
            Monitor.PulseAll(lines);
        }
    }

    /// <summary>Runs ip with the arguments; null when it succeeded, else what it said.</summary>
    private static string? Ip(string arguments)
    {
        try
        {
            using var ip = Process.Start(new ProcessStartInfo("ip", arguments) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
            var error = ip.StandardError.ReadToEnd();
            ip.WaitForExit();
            return ip.ExitCode == 0 ? null : error.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}
