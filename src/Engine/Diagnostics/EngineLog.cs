namespace Siege.Engine.Diagnostics;

/// <summary>
/// The engine's log. Entries may be written from any thread; <see cref="MessageReceived"/> is raised
/// on the writing thread, so handlers must hand work to the main thread themselves.
/// </summary>
public static class EngineLog
{
    // each host hears its own entries; an entry written on a worker thread goes to the current host
    private static readonly Hosting.HostLocal<Action<string, string, LogType>?> received = new();

    /// <summary>Raised for every entry: message, stack text (may be empty), type.</summary>
    public static event Action<string, string, LogType>? MessageReceived
    {
        add => received.Value += value;
        remove => received.Value -= value;
    }

    private static readonly Hosting.HostLocal<TextWriter?> output = new(static () => Console.Error);

    /// <summary>Where the current host's entries are printed; null prints nothing (tests, headless runs).</summary>
    public static TextWriter? Output { get => output.Value; set => output.Value = value; }

    public static void Info(string message, object? context = null) => Write(LogType.Log, message, "", context);

    public static void Warning(string message, object? context = null) => Write(LogType.Warning, message, "", context);

    public static void Error(string message, object? context = null) => Write(LogType.Error, message, "", context);

    public static void Exception(Exception exception, object? context = null) =>
        Write(LogType.Exception, exception.GetType().FullName + ": " + exception.Message, exception.StackTrace ?? "", context);

    /// <summary>Writes one entry of the given type with an explicit stack text.</summary>
    public static void Write(LogType type, string message, string stackTrace, object? context = null)
    {
        var output = Output;
        if (output != null)
        {
            var line = context == null ? $"[{type}] {message}" : $"[{type}] {message} ({context})";
            lock (output)
            {
                output.WriteLine(line);
            }
        }
        received.Value?.Invoke(message, stackTrace, type);
    }

    /// <summary>Drops the current host's handlers and restores the default output.</summary>
    public static void Reset()
    {
        received.Value = null;
        Output = Console.Error;
    }
}
