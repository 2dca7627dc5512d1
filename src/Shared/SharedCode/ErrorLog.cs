namespace SharedCode;

/// <summary>
/// Where the shared code writes its error lines. The servers keep the standard error output; the game points it
/// at its own log when its assembly loads. Any thread may write.
/// </summary>
public static class ErrorLog
{
    private static Action<string> sink = Console.Error.WriteLine;

    public static Action<string> Sink
    {
        get => sink;
        set => sink = value ?? Console.Error.WriteLine;
    }

    public static void Write(string line) => sink(line);
}
