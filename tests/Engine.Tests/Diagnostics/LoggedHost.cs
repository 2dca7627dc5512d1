using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;

namespace Engine.Tests.Diagnostics;

/// <summary>A headless host that keeps its log entries, from its own thread and from the threads started under it.</summary>
public sealed class LoggedHost : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<(string Message, string Stack, LogType Type)> entries = [];

    public LoggedHost()
    {
        EngineLog.Output = null;
        EngineLog.MessageReceived += (message, stack, type) =>
        {
            lock (entries)
            {
                entries.Add((message, stack, type));
            }
        };
    }

    public (string Message, string Stack, LogType Type)[] Entries
    {
        get
        {
            lock (entries)
            {
                return [.. entries];
            }
        }
    }

    public bool Logged(string message) => Entries.Any(e => e.Message == message);

    public void Dispose() => host.Dispose();
}
