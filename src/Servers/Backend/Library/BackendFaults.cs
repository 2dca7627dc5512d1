namespace Siege.Servers.Backend;

/// <summary>The fault switch; read on every request so a test can flip it while the backend runs.</summary>
public sealed class BackendFaults
{
    private volatile BackendFault current;

    public BackendFault Current
    {
        get => current;
        set => current = value;
    }

    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(11);
}
