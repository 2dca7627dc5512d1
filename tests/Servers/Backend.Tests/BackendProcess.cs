/*
 * Runs the backend as a separate dotnet process and gives tests its address. Start launches it,
 * reads its standard output up to the line that names the address, and then leaves both output
 * streams to Drain, which fills the queue behind Output. The caller owns the returned object and
 * must dispose it, which kills the process and deletes its data folder.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Backend.Tests;

/// <summary>The backend program run as a process of its own, on a free loopback port.</summary>
public sealed partial class BackendProcess : IAsyncDisposable
{
    /// <summary>
    /// Bounds the whole wait for the listening line, not each read, because one token covers the
    /// loop.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly string folder;
    /// <summary>
    /// Two Drain tasks add lines while a test may be reading Output, hence a concurrent queue.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> output = new();

    private BackendProcess(Process process, string folder)
    {
        this.process = process;
        this.folder = folder;
    }

    public Uri Address { get; private set; } = null!;

    /// <summary>What the process wrote after it started listening, for failure messages.</summary>
    public string Output => string.Join("\n", output);

    public static async Task<BackendProcess> Start(string postgresConnection, string keyFile)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        var program = Path.Combine(AppContext.BaseDirectory, "Siege.Backend.dll");
        // the data folder stays empty: everything goes to PostgreSQL
        var folder = Directory.CreateTempSubdirectory("siege-backend-process-").FullName;
        // Port 0 lets the system choose a free port, which is why the address has to be read back
        // from the output.
        foreach (var arg in new[] { program, "--urls", "http://127.0.0.1:0", "--data", folder, "--postgres", postgresConnection, "--key-file", keyFile })
        {
            start.ArgumentList.Add(arg);
        }
        var backend = new BackendProcess(Process.Start(start)!, folder);
        using var bound = new CancellationTokenSource(StartLimit);
        while (true)
        {
            // A null line means that standard output was closed, so the error output is put into
            // the exception. Running past the limit cancels the read instead.
            var line = await backend.process.StandardOutput.ReadLineAsync(bound.Token)
                       ?? throw new InvalidOperationException("the backend exited: " + await backend.process.StandardError.ReadToEndAsync());
            if (Listening().Match(line) is { Success: true } match)
            {
                backend.Address = new Uri(match.Groups[1].Value);
                // Both pipes must be read for as long as the process lives; a full one would block
                // the backend on its next write.
                _ = backend.Drain(backend.process.StandardOutput);
                _ = backend.Drain(backend.process.StandardError);
                return backend;
            }
        }
    }

    private async Task Drain(StreamReader reader)
    {
        while (await reader.ReadLineAsync() is { } line)
        {
            output.Enqueue(line);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // The folder is deleted only after the exit, since a running process could still hold
            // files in it.
            await process.WaitForExitAsync();
        }
        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [GeneratedRegex(@"^Backend listening on (http://[^,\s]+)")]
    private static partial Regex Listening();
}
