namespace Siege.Game.Shell;

/// <summary>
/// Services the game can run inside its own process. The servers live outside the game's assembly, so the
/// executable hands an implementation to <see cref="LocalServices.Factory"/>.
/// </summary>
public interface ILocalServices : IDisposable
{
    /// <summary>
    /// Starts, on this machine, each wanted service that does not answer, with its data under
    /// <see cref="ServiceAddresses.ServicesFolder"/>; returns the addresses to use, with the ports the started
    /// ones took. Runs off the main thread.
    /// </summary>
    ServiceAddresses StartMissing(ServiceAddresses wanted);

    /// <summary>The names of the services the last <see cref="StartMissing"/> started.</summary>
    IReadOnlyList<string> Started { get; }
}
