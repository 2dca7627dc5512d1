namespace Siege.Engine.Diagnostics;

/// <summary>Identity of the thread that owns the engine's state.</summary>
public static class MainThread
{
    private static int id = Environment.CurrentManagedThreadId;

    /// <summary>Managed id of the main thread.</summary>
    public static int Id => id;

    /// <summary>True when called on the main thread.</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == id;

    /// <summary>Makes the calling thread the main thread; a host calls this when it starts.</summary>
    public static void Claim() => id = Environment.CurrentManagedThreadId;
}
