using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;

/// <summary>
/// The services a running game started for itself: begun in the background when the first scene is built,
/// awaited by start-up before it connects, and stopped with the host that started them.
/// </summary>
public static class LocalServices
{
    private static readonly HostLocal<Running?> running = new(release: static r => r?.Dispose());

    /// <summary>Makes the starter of in-process services; none (tests, a build without servers) starts nothing.</summary>
    public static Func<ILocalServices>? Factory { get; set; }

    /// <summary>The addresses in use: the configured ones until a start finished, then the ones it returned.</summary>
    public static ServiceAddresses? Addresses => running.Value?.Current;

    /// <summary>True once no start is pending.</summary>
    public static bool Settled => running.Value?.Settled ?? true;

    /// <summary>Starts what is missing of <paramref name="wanted"/> in the background, when allowed and possible.</summary>
    public static void Begin(ServiceAddresses wanted)
    {
        running.Value?.Dispose();
        var services = wanted.StartMissingServices ? Factory?.Invoke() : null;
        running.Value = new Running(wanted, services);
    }

    /// <summary>Once settled: points the server table, the match relay and the game-server client at the addresses in use.</summary>
    public static void Apply()
    {
        var current = running.Value;
        if (current == null)
        {
            return;
        }
        current.ReportFailure();
        var addresses = current.Current;
        if (Settings.CustomFeatures is { } features)
        {
            addresses.ApplyTo(features.multiplayerEngine);
        }
        if (NetworkClient.instance is { } client)
        {
            addresses.ApplyTo(client);
        }
    }

    /// <summary>Stops the services this host started.</summary>
    public static void Stop()
    {
        running.Value?.Dispose();
        running.Value = null;
    }

    private sealed class Running : IDisposable
    {
        private readonly ILocalServices? services;
        private readonly Task<ServiceAddresses>? start;
        private readonly ServiceAddresses wanted;
        private bool reported;

        public Running(ServiceAddresses wanted, ILocalServices? services)
        {
            this.wanted = wanted;
            this.services = services;
            if (services != null)
            {
                start = Task.Run(() => services.StartMissing(wanted.Copy()));
            }
        }

        public bool Settled => start == null || start.IsCompleted;

        public ServiceAddresses Current => start is { IsCompletedSuccessfully: true } ? start.Result : wanted;

        public void ReportFailure()
        {
            if (!reported && start is { IsFaulted: true })
            {
                reported = true;
                EngineLog.Error("Local services did not start: " + start.Exception?.GetBaseException().Message);
            }
        }

        public void Dispose()
        {
            try
            {
                start?.Wait();
            }
            catch (AggregateException)
            {
                // a failed start has nothing to stop beyond what the starter holds
            }
            services?.Dispose();
        }
    }
}
