namespace Siege.Engine.Hosting;

/// <summary>The time a host was entered; ending it makes the host that was current before current again.</summary>
public readonly struct HostScope : IDisposable
{
    private readonly Host? previous;

    internal HostScope(Host? previous) => this.previous = previous;

    public void Dispose() => Host.Restore(previous);
}
