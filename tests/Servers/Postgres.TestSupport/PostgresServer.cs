using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Siege.Tests.Postgres;

/// <summary>
/// A PostgreSQL server made with initdb in a temporary folder and run with pg_ctl, listening only on
/// 127.0.0.1 on a free port, durability traded for speed. The server refuses to run as root, so a root
/// process runs it as the "postgres" user (or "nobody"). Stopping it removes the folder.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    private const string Superuser = "siege";
    private const int PortAttempts = 5;
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(60);
    private static readonly Lazy<PostgresServer> shared = new(StartShared);

    // databases are made one at a time: each is a copy of the same template
    private readonly SemaphoreSlim creating = new(1, 1);
    private readonly string folder;
    private readonly string bin;
    private readonly string? runAs;
    private int stopped;

    private PostgresServer(string folder, string bin, string? runAs)
    {
        this.folder = folder;
        this.bin = bin;
        this.runAs = runAs;
    }

    /// <summary>One server for every test of this process, stopped when the process exits.</summary>
    public static PostgresServer Shared => shared.Value;

    public int Port { get; private set; }

    /// <summary>Connects as the superuser to the given database.</summary>
    public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1",
        Port = Port,
        Username = Superuser,
        Database = database,
    }.ToString();

    public static PostgresServer Start()
    {
        var bin = FindPrograms();
        var folder = Directory.CreateTempSubdirectory("siege-postgres-").FullName;
        var runAs = Environment.IsPrivilegedProcess ? UnprivilegedUser() : null;
        var server = new PostgresServer(folder, bin, runAs);
        try
        {
            if (runAs != null)
            {
                Run("chown", [runAs, folder], folder);
            }
            server.Program("initdb", "-D", server.Data, "-U", Superuser, "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync");
            for (var attempt = 1; ; attempt++)
            {
                var port = FreePort();
                try
                {
                    server.Program("pg_ctl", "-D", server.Data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "-o",
                        $"-c listen_addresses=127.0.0.1 -p {port} -k {folder} -c fsync=off -c synchronous_commit=off "
                        + "-c full_page_writes=off -c max_connections=300", "start");
                    server.Port = port;
                    server.WatchOwner();
                    return server;
                }
                catch (InvalidOperationException) when (attempt < PortAttempts)
                {
                    // the port was taken between the pick and the start; pick another
                }
            }
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>A new empty database; its connection string.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        var name = "t_" + Guid.NewGuid().ToString("N");
        await creating.WaitAsync();
        try
        {
            await using var connection = new NpgsqlConnection(ConnectionString("postgres") + ";Pooling=false");
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        finally
        {
            creating.Release();
        }
        return ConnectionString(name);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0)
        {
            return;
        }
        NpgsqlConnection.ClearAllPools();
        if (File.Exists(Path.Combine(Data, "postmaster.pid")))
        {
            try
            {
                Program("pg_ctl", "-D", Data, "-m", "immediate", "-w", "stop");
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
        }
        Directory.Delete(folder, recursive: true);
    }

    private string Data => Path.Combine(folder, "data");

    /// <summary>
    /// A janitor outside this process stops the server and removes its folder once this process is gone, so a
    /// test host that is killed or crashes leaves nothing running or behind.
    /// </summary>
    private void WatchOwner()
    {
        var stop = (runAs == null ? "" : $"runuser -u {runAs} -- ") + $"'{Path.Combine(bin, "pg_ctl")}' -D '{Data}' -m immediate -w stop";
        var script = $"exec </dev/null >/dev/null 2>&1; while kill -0 {Environment.ProcessId}; do sleep 1; done; {stop}; rm -rf '{folder}'";
        Run("setsid", ["-f", "sh", "-c", script], folder);
    }

    private static PostgresServer StartShared()
    {
        var server = Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        return server;
    }

    private void Program(string name, params string[] args)
    {
        var path = Path.Combine(bin, name);
        if (runAs == null)
        {
            Run(path, args, folder);
        }
        else
        {
            Run("runuser", ["-u", runAs, "--", path, .. args], folder);
        }
    }

    private static void Run(string file, string[] args, string workingDirectory)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException(file + " did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(StepLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException(file + " " + string.Join(' ', args) + " took over " + StepLimit);
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({process.ExitCode}):\n{output.Result}\n{errors.Result}");
        }
    }

    /// <summary>The server programs of the newest installed PostgreSQL, 15 where present.</summary>
    private static string FindPrograms()
    {
        const string root = "/usr/lib/postgresql";
        var preferred = Path.Combine(root, "15", "bin");
        if (File.Exists(Path.Combine(preferred, "initdb")))
        {
            return preferred;
        }
        var any = Directory.Exists(root)
            ? Directory.GetDirectories(root).Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb")))
                .OrderByDescending(d => d, StringComparer.Ordinal).FirstOrDefault()
            : null;
        return any ?? throw new InvalidOperationException(
            "PostgreSQL's server programs were not found under " + root + "; install the Debian package postgresql");
    }

    private static string UnprivilegedUser()
    {
        var users = File.ReadAllLines("/etc/passwd").Select(l => l.Split(':')[0]).ToHashSet();
        return users.Contains("postgres") ? "postgres" : "nobody";
    }

    private static int FreePort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }
}
