using Microsoft.Extensions.Hosting;

namespace Siege.Embedded;

/// <summary>
/// The backend's lifetime inside the game: the console lifetime would take the process's stop signals, so the
/// game would not quit on them; here the game alone decides when the backend stops.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
