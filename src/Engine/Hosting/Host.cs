using Siege.Engine.Diagnostics;
using Siege.Engine.Scenes;

namespace Siege.Engine.Hosting;

/// <summary>
/// Owns one running game: scenes, objects, clocks, routine schedulers, the per-hook lists and the values of every
/// <see cref="HostLocal{T}"/> (the managers' instances, the clocks, the random generator). Several hosts may live in
/// one process (two peers of a match in one test, or test classes running side by side); the current one belongs
/// to the flow of execution: the one whose frame runs, or the one last made or entered in this flow. Threads and
/// tasks started from a flow inherit its current host, so a game's workers find their own game while another
/// test's host runs on the next core. Disposing a host destroys its objects and drops its values, then raises
/// <see cref="Disposed"/>.
/// <para>
/// What stays process-wide, on purpose: settings that are code, not state (<see cref="WrongThreadAdvice"/>,
/// template builders, execution order ranks, the built-in resources); counters that only ever grow (pose changes,
/// relay traffic); immutable caches (the white texture, glyph sets). Scratch buffers are per thread. Everything
/// that describes one running game, its main thread and its log's output included, belongs to its host.
/// </para>
/// </summary>
public abstract partial class Host : IDisposable
{
    private static readonly Lock staticsGate = new();
    private static readonly List<Action> disposedHandlers = [];
    private static readonly AsyncLocal<Host?> current = new();

    private int mainThreadId;
    private int nextInstanceId;
    private long nextSequence;
    private bool disposed;

    /// <summary>Starts the host and makes it current; the thread that starts it is its main thread.</summary>
    protected Host()
    {
        current.Value = this;
        mainThreadId = Environment.CurrentManagedThreadId;
        Time.Reset(() => RealtimeSinceStartup);
        componentRoutines = new RoutineScheduler(this);
        InitScenes();
    }

    /// <summary>The current host of this flow, or null when none is (or it has been disposed).</summary>
    public static Host? Current => current.Value is { disposed: false } host ? host : null;

    /// <summary>Managed id of this host's main thread: the one that made it, or that claimed it since.</summary>
    public int MainThreadId => mainThreadId;

    /// <summary>True when called on this host's main thread.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Makes the calling thread this host's main thread.</summary>
    public void ClaimMainThread() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The values of this host's <see cref="HostLocal{T}"/> statics.</summary>
    internal HostLocals Locals { get; } = new();

    /// <summary>Makes this host current until the returned scope ends, then restores the one before.</summary>
    public HostScope Enter()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return Use();
    }

    /// <summary>Makes no host current until the returned scope ends, so code run outside every world fails loudly.</summary>
    public static HostScope EnterNone()
    {
        var previous = current.Value;
        current.Value = null;
        return new HostScope(previous);
    }

    internal static void Restore(Host? previous) => current.Value = previous is { disposed: false } ? previous : null;

    /// <summary>Makes this host current while its objects' hooks run, whichever host the caller stands in.</summary>
    internal HostScope Use()
    {
        var previous = current.Value;
        current.Value = this;
        return new HostScope(previous);
    }

    /// <summary>
    /// Raised after any host has been disposed and its own statics cleared. Handlers stay registered across hosts;
    /// adding the same handler twice keeps one, so a manager may register its clearer every time it wakes.
    /// </summary>
    public static event Action? Disposed
    {
        add
        {
            lock (staticsGate)
            {
                if (value != null && !disposedHandlers.Contains(value))
                {
                    disposedHandlers.Add(value);
                }
            }
        }
        remove
        {
            lock (staticsGate)
            {
                if (value != null)
                {
                    disposedHandlers.Remove(value);
                }
            }
        }
    }

    /// <summary>Raised at the start of each frame, after the clocks: input sources read their devices here.</summary>
    public event Action? InputRead;

    /// <summary>Raised in each fixed step after the FixedUpdate hooks: the physics layer simulates here.</summary>
    public event Action? PhysicsStep;

    /// <summary>Raised each frame after the Update hooks and routines, before LateUpdate: tweens, particles and audio advance here.</summary>
    public event Action? AnimationStep;

    /// <summary>Raised after the frame's structural changes, just before rendering (headless too): canvases lay out here.</summary>
    public event Action? WillRender;

    /// <summary>The running program's name, from its entry assembly: the default window title and data folder.</summary>
    public static string ProgramName => System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "Program";

    /// <summary>
    /// Folder for files that outlive a run (saves, databases), named after the program. The user's data root is
    /// made when missing: without it the path would come back empty and the saves land in the working folder.
    /// </summary>
    public string PersistentDataPath { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), ProgramName);

    /// <summary>Folder of read-only content shipped with the game.</summary>
    public string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The device's language; taken from the current UI culture, settable for tests.</summary>
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguages.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);

    /// <summary>True while the host has focus.</summary>
    public bool IsFocused { get; protected set; } = true;

    /// <summary>Whether frames keep running in the background.</summary>
    public bool RunInBackground { get; set; }

    /// <summary>True once <see cref="Application.Quit"/> was called; the window host then closes.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The last address handed to <see cref="Application.OpenURL"/>.</summary>
    public string? LastOpenedAddress { get; private set; }

    internal void RequestQuit() => QuitRequested = true;

    internal void OpenWebAddress(string url)
    {
        // only web addresses: anything else could start a local program or open a file
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Error("Refusing to open " + url + ": only http and https addresses are opened");
            return;
        }
        LastOpenedAddress = address.AbsoluteUri;
        OpenInBrowser(address);
    }

    /// <summary>Shows a web address to the user; the headless host only records it.</summary>
    protected virtual void OpenInBrowser(Uri address)
    {
    }

    /// <summary>Real seconds since the host started; the headless host answers its own stepped clock.</summary>
    protected abstract double RealtimeSinceStartup { get; }

    /// <summary>True once disposed.</summary>
    public bool IsDisposed => disposed;

    /// <summary>The current host; throws when none runs.</summary>
    internal static Host Require() =>
        Current ?? throw new InvalidOperationException("No host is running; create a HeadlessHost or WindowHost first.");

    internal int NextInstanceId() => ++nextInstanceId;

    internal long NextSequence() => ++nextSequence;

    /// <summary>
    /// What the wrong-thread error adds after "must run on the main thread": the game names its own hand-over at
    /// start-up. Process-wide, since every host of a process runs the same game.
    /// </summary>
    public static string WrongThreadAdvice { get; set; } = "; hand the work over to the main thread.";

    /// <summary>Throws when called off the main thread, naming the hand-over to use.</summary>
    internal void EnsureMainThread(string operation)
    {
        if (!IsMainThread)
        {
            throw new InvalidOperationException(operation + " must run on the main thread" + WrongThreadAdvice);
        }
    }

    /// <summary>Destroys every object, drops this host's values and raises <see cref="Disposed"/>.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        var previous = current.Value;
        current.Value = this;
        DestroyAllObjects();
        OnDisposing();
        Locals.ReleaseAll();
        disposed = true;
        // the handlers run with no host current, so they cannot reach another host's values
        current.Value = null;
        HostLocals.ClearDetached();
        Action[] handlers;
        lock (staticsGate)
        {
            handlers = [.. disposedHandlers];
        }
        foreach (var handler in handlers)
        {
            try
            {
                handler();
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception);
            }
        }
        Restore(previous == this ? null : previous);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what a derived host owns (window, renderer); runs before the statics are cleared.</summary>
    protected virtual void OnDisposing()
    {
    }
}
