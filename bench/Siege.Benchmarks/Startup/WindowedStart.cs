using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Game.Tests.shell;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Benchmarks.Startup;

/// <summary>
/// The windowed start as a player meets it: the real game started over and over on one data folder past its
/// consent screen, each run timed from the process's start to its first main-menu frame (the game's
/// "--start-timing" lines), beside an empty Raylib window opened the same way. With idle seconds the menu and the
/// empty window then stay up that long and the share of a core each process used is reported too; under a
/// virtual display the software renderer's own work is in both figures.
/// Run: dotnet run -c Release -- windowed-start [runs] [idle seconds]   (needs DISPLAY)
/// </summary>
public static class WindowedStart
{
    private const string TimingPrefix = "start timing: ";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public static int Run(int runs, double idleSeconds)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("windowed-start needs an X display (DISPLAY); e.g. Xvfb :63 -screen 0 1280x720x24 & DISPLAY=:63 ...");
            return 2;
        }
        var game = GameExecutable();
        var data = Directory.CreateTempSubdirectory("siege-windowed-start-").FullName;
        try
        {
            PrepareDataFolder(data);
            Console.WriteLine("game " + game + ", data " + data);
            // the first start makes the account and warms the file cache
            Measure("warm-up", () => StartGame(game, data, 0));
            var empty = Enumerable.Range(0, runs).Select(i => Measure("empty window " + (i + 1), () => StartEmptyWindow(0))).ToList();
            var starts = Enumerable.Range(0, runs).Select(i => Measure("game " + (i + 1), () => StartGame(game, data, 0))).ToList();
            Console.WriteLine();
            Console.WriteLine("windowed start to the first frame, median of " + runs + " (min):");
            Console.WriteLine("  empty Raylib window   " + Summary(empty, "first frame"));
            Console.WriteLine("  game, loading screen  " + Summary(starts, "first loading frame"));
            Console.WriteLine("  game, main menu       " + Summary(starts, "first menu frame"));
            if (idleSeconds > 0)
            {
                var emptyIdle = Measure("empty window idle", () => StartEmptyWindow(idleSeconds));
                var menuIdle = Measure("menu idle", () => StartGame(game, data, idleSeconds));
                Console.WriteLine("idle at 60 frames per second, share of one core over " + idleSeconds.ToString(CultureInfo.InvariantCulture) + " s:");
                Console.WriteLine("  empty Raylib window   " + emptyIdle.GetValueOrDefault("idle", "?"));
                Console.WriteLine("  game, main menu       " + menuIdle.GetValueOrDefault("idle", "?"));
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>A headless first start answers the consent screen, as the first windowed start's player would.</summary>
    private static void PrepareDataFolder(string data)
    {
        using (var host = new HeadlessHost(data) { StreamingAssetsPath = OfflineContent.Of(Path.Combine(AppContext.BaseDirectory, "content")) })
        {
            var output = EngineLog.Output;
            EngineLog.Output = null;
            GameScenes.Register(host);
            SceneManager.LoadScene(0);
            host.RunUntil("the consent screen shows", () => Main.instance?.ageGate?.isActiveAndEnabled == true, 2000);
            Main.instance!.ageGate!.Accept();
            host.RunUntil("reached the main menu", () => MainBase.GetGameState() == GAMESTATE.MainMenu && LoadingBase._instance == null, 2000);
            EngineLog.Output = output;
        }
        // services of its own on free ports, so nothing else running on this machine answers in their place
        var services = new Dictionary<string, object>
        {
            ["GameServerPort"] = FreeGatewayPort(),
            ["BackendPort"] = FreePort(),
            ["RelayGamePort"] = FreePort(),
            ["RelayMatchmakingPort"] = FreePort(),
            ["RelayChatPort"] = FreePort(),
            ["MatchRelayPort"] = FreePort(),
            ["ServicesDataFolder"] = Path.Combine(data, "services"),
        };
        File.WriteAllText(Path.Combine(data, "services.json"), JsonSerializer.Serialize(services));
    }

    /// <summary>
    /// A port below 32767 whose next one is free too, on TCP and UDP: the game refuses a gateway port above that
    /// (the load balancer takes the next one) and falls back to the default ports, where another game's services
    /// on this machine may answer.
    /// </summary>
    private static int FreeGatewayPort()
    {
        for (var port = Random.Shared.Next(20000, 32000); ; port = Random.Shared.Next(20000, 32000))
        {
            if (Bindable(port) && Bindable(port + 1))
            {
                return port;
            }
        }
    }

    private static bool Bindable(int port)
    {
        try
        {
            using var tcp = new TcpListener(IPAddress.Loopback, port);
            tcp.Start();
            using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static ProcessStartInfo StartGame(string game, string data, double idleSeconds)
    {
        var start = new ProcessStartInfo(game) { WorkingDirectory = Path.GetDirectoryName(game)! };
        foreach (var argument in new[] { "--data", data, "--start-timing" })
        {
            start.ArgumentList.Add(argument);
        }
        if (idleSeconds > 0)
        {
            start.ArgumentList.Add("--idle");
            start.ArgumentList.Add(idleSeconds.ToString(CultureInfo.InvariantCulture));
        }
        return start;
    }

    private static ProcessStartInfo StartEmptyWindow(double idleSeconds)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!);
        // started as "dotnet Siege.Benchmarks.dll", the host needs the assembly named again
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(WindowedStart).Assembly.Location);
        }
        start.ArgumentList.Add(EmptyWindow.Command);
        start.ArgumentList.Add(idleSeconds.ToString(CultureInfo.InvariantCulture));
        return start;
    }

    /// <summary>Runs one process to its end and gathers its timing lines by name ("first menu frame" → "842").</summary>
    private static Dictionary<string, string> Measure(string name, Func<ProcessStartInfo> make)
    {
        var start = make();
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var found = new Dictionary<string, string>();
        var last = new Queue<string>();
        using var process = Process.Start(start)!;
        // the game logs to standard error, the empty window to standard output
        var reading = new[] { process.StandardOutput, process.StandardError }.Select(stream => Task.Run(() =>
        {
            while (stream.ReadLine() is { } line)
            {
                lock (found)
                {
                    var at = line.IndexOf(TimingPrefix, StringComparison.Ordinal);
                    if (at >= 0)
                    {
                        Record(found, line[(at + TimingPrefix.Length)..]);
                    }
                    last.Enqueue(line);
                    if (last.Count > 5)
                    {
                        last.Dequeue();
                    }
                }
            }
        })).ToArray();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(true);
            Console.WriteLine(name + ": did not finish within " + RunLimit.TotalSeconds + " s");
        }
        Task.WaitAll(reading, TimeSpan.FromSeconds(5));
        if (found.Count == 0)
        {
            Console.WriteLine(name + ": exit code " + process.ExitCode + ", last lines:" + Environment.NewLine + string.Join(Environment.NewLine, last));
        }
        Console.WriteLine(name + ": " + string.Join(", ", found.Select(p => p.Key + " " + p.Value)));
        return found;
    }

    private static void Record(Dictionary<string, string> found, string text)
    {
        // "menu idle 12% of one core ..." from the game, "idle 9% of one core ..." from the empty window
        var idle = text.IndexOf("idle ", StringComparison.Ordinal);
        if (idle >= 0 && idle <= 5)
        {
            found["idle"] = text[(idle + 5)..];
            return;
        }
        var suffix = text.IndexOf(" ms after the process started", StringComparison.Ordinal);
        var space = suffix > 0 ? text.LastIndexOf(' ', suffix - 1) : -1;
        if (space > 0)
        {
            found[text[..space]] = text[(space + 1)..suffix];
        }
    }

    private static string Summary(List<Dictionary<string, string>> runs, string key)
    {
        var values = runs.Select(r => r.TryGetValue(key, out var v) && double.TryParse(v, CultureInfo.InvariantCulture, out var ms) ? ms : double.NaN)
            .Where(v => !double.IsNaN(v)).Order().ToList();
        return values.Count == 0 ? "no figure" : (values[values.Count / 2] / 1000).ToString("0.00", CultureInfo.InvariantCulture) + " s (" + (values[0] / 1000).ToString("0.00", CultureInfo.InvariantCulture) + " s)";
    }

    /// <summary>The game built beside this benchmark: the repository's Siege project output in the same configuration.</summary>
    private static string GameExecutable()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory != null && !File.Exists(Path.Combine(directory.FullName, "Siege.slnx")))
        {
            directory = directory.Parent;
        }
        var configuration = AppContext.BaseDirectory.Contains(Path.DirectorySeparatorChar + "Debug" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "Debug" : "Release";
        var game = directory == null ? "" : Path.Combine(directory.FullName, "src", "Siege", "bin", configuration, "net10.0", OperatingSystem.IsWindows() ? "Siege.exe" : "Siege");
        return File.Exists(game) ? game : throw new FileNotFoundException("the game is not built next to this benchmark", game);
    }
}
