namespace SharedCode;

/// <summary>Runs its action on every <see cref="Dispose"/>.</summary>
public sealed class DisposableScope(Action closeScopeAction) : IDisposable
{
    private readonly Action _closeScopeAction = closeScopeAction;

    public void Dispose() => _closeScopeAction();
}
