using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;

namespace Siege.Game.Shell;

/// <summary>
/// The services a running game started for itself: begun in the background when the first scene is built,
/// awaited by start-up before it connects, and stopped with the host that started them.
/// </summary>
public static class LocalServices
{
    private const long LookAgainMillis = 3000;
    private static readonly HostLocal<Running?> running = new(release: static r => r?.Dispose());
    private static Task<Running?>? early;

    /// <summary>Makes the starter of in-process services; none (tests, a build without servers) starts nothing.</summary>
    public static Func<ILocalServices>? Factory { get; set; }

    /// <summary>The addresses in use: the configured ones until a start finished, then the ones it returned.</summary>
    public static ServiceAddresses? Addresses => running.Value?.Current;

    /// <summary>True once no start is pending.</summary>
    public static bool Settled => running.Value?.Settled ?? true;

    /// <summary>
    /// Before any scene is built (the desktop program, while its window opens): on a worker thread, asks
    /// <paramref name="networkingOn"/>, reads the data folder's addresses and starts what is missing of them. The
    /// first <see cref="Begin"/> with the same addresses takes this start over instead of making its own.
    /// </summary>
    public static void BeginEarly(string dataFolder, Func<bool> networkingOn)
    {
        var factory = Factory;
        var start = Task.Run(() =>
        {
            if (!networkingOn())
            {
                return null;
            }
            // the scene's own read reports a broken file
            var wanted = ServiceAddresses.Load(dataFolder, quiet: true);
            return new Running(wanted, wanted.StartMissingServices ? factory?.Invoke() : null);
        });
        // a second early start replaces the first, which stops once it is under way
        Interlocked.Exchange(ref early, start)?.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                t.Result?.Dispose();
            }
        }, TaskScheduler.Default);
    }

    /// <summary>Stops an early start no host took over.</summary>
    public static void CancelEarly() => TakeEarly()?.Dispose();

    /// <summary>Starts what is missing of <paramref name="wanted"/> in the background, when allowed and possible.</summary>
    public static void Begin(ServiceAddresses wanted)
    {
        running.Value?.Dispose();
        var started = TakeEarly();
        if (started != null && !started.Wanted.SameAs(wanted))
        {
            started.Dispose();
            started = null;
        }
        running.Value = started ?? new Running(wanted, wanted.StartMissingServices ? Factory?.Invoke() : null);
    }

    private static Running? TakeEarly()
    {
        var start = Interlocked.Exchange(ref early, null);
        // the worker only reads two small files before the start is under way
        return start?.GetAwaiter().GetResult();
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

    /// <summary>
    /// While a connection is lost, looks again, now and then, for the services on this machine: when the game that
    /// ran them has quit, nothing answers, and this game starts them on the same ports and data, so it reconnects.
    /// </summary>
    public static void Watch(bool connectionLost)
    {
        if (connectionLost && running.Value is { } current && Environment.TickCount64 >= current.NextLook)
        {
            current.NextLook = Environment.TickCount64 + LookAgainMillis;
            current.StartMissingAgain();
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
        private readonly List<ILocalServices> owned = [];
        private readonly Task<ServiceAddresses>? start;
        private readonly ServiceAddresses wanted;
        private readonly object gate = new();
        private Task? again;
        private ServiceAddresses? restarted;
        private bool reported;
        private bool disposed;

        public Running(ServiceAddresses wanted, ILocalServices? services)
        {
            this.wanted = wanted;
            if (services != null)
            {
                owned.Add(services);
                start = Task.Run(() =>
                {
                    var used = services.StartMissing(wanted.Copy());
                    EngineLog.Info(services.Started.Count == 0 ? "Local services: every one answers" : "Local services started: " + string.Join(", ", services.Started));
                    StartTiming.Mark("local services up");
                    return used;
                });
            }
        }

        /// <summary>The addresses this start was asked for.</summary>
        public ServiceAddresses Wanted => wanted;

        public long NextLook { get; set; }

        public bool Settled => start == null || start.IsCompleted;

        public ServiceAddresses Current
        {
            get
            {
                lock (gate)
                {
                    return restarted ?? (start is { IsCompletedSuccessfully: true } ? start.Result : wanted);
                }
            }
        }

        public void ReportFailure()
        {
            if (!reported && start is { IsFaulted: true })
            {
                reported = true;
                EngineLog.Error("Local services did not start: " + start.Exception?.GetBaseException().Message);
            }
        }

        /// <summary>In the background, starts on the ports in use whatever of them stopped answering.</summary>
        public void StartMissingAgain()
        {
            lock (gate)
            {
                if (disposed || !Settled || again is { IsCompleted: false } || !wanted.StartMissingServices || Factory is not { } factory)
                {
                    return;
                }
                var addresses = Current.Copy();
                again = Task.Run(() => StartAgain(factory, addresses));
            }
        }

        private void StartAgain(Func<ILocalServices> factory, ServiceAddresses addresses)
        {
            var services = factory();
            ServiceAddresses used;
            try
            {
                used = services.StartMissing(addresses);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                services.Dispose();
                EngineLog.Error("Local services did not start again: " + e.Message);
                return;
            }
            if (services.Started.Count == 0)
            {
                services.Dispose();
                return;
            }
            EngineLog.Info("Local services had stopped answering; started again: " + string.Join(", ", services.Started));
            lock (gate)
            {
                if (!disposed)
                {
                    owned.Add(services);
                    restarted = used;
                    return;
                }
            }
            services.Dispose();
        }

        public void Dispose()
        {
            Task? pending;
            lock (gate)
            {
                disposed = true;
                pending = again;
            }
            foreach (var task in new[] { start, pending })
            {
                try
                {
                    task?.Wait();
                }
                catch (AggregateException)
                {
                    // a failed start has nothing to stop beyond what the starter holds
                }
            }
            foreach (var services in owned)
            {
                services.Dispose();
            }
        }
    }
}
