using Siege.Engine.Diagnostics;
using Siege.Engine.Scenes;

namespace Siege.Engine.Hosting;

/// <summary>
/// Owns one running game: scenes, objects, clocks, routine schedulers and the per-hook lists.
/// One host runs at a time; disposing it destroys its objects and clears every static it set,
/// then raises <see cref="Disposed"/> so game code can clear its own statics.
/// </summary>
public abstract partial class Host : IDisposable
{
    private static readonly Lock staticsGate = new();
    private static readonly List<Action> disposedHandlers = [];
    private static Host? current;

    private int nextInstanceId;
    private long nextSequence;
    private bool disposed;

    /// <summary>Starts the host and makes it current; throws when another host is still running.</summary>
    protected Host()
    {
        lock (staticsGate)
        {
            if (current != null)
            {
                throw new InvalidOperationException("Another host is still running; dispose it before creating a new one.");
            }
            current = this;
        }
        MainThread.Claim();
        Time.Reset(() => RealtimeSinceStartup);
        EngineRandom.InitState(0);
        componentRoutines = new RoutineScheduler(this);
        InitScenes();
    }

    /// <summary>The running host, or null between hosts.</summary>
    public static Host? Current => current;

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

    /// <summary>Raised after the frame's structural changes, just before rendering (headless too): canvases lay out here.</summary>
    public event Action? WillRender;

    /// <summary>Folder for files that outlive a run (saves, databases).</summary>
    public string PersistentDataPath { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Siege");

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
        current ?? throw new InvalidOperationException("No host is running; create a HeadlessHost or WindowHost first.");

    internal int NextInstanceId() => ++nextInstanceId;

    internal long NextSequence() => ++nextSequence;

    /// <summary>Throws when called off the main thread, naming the hand-over to use.</summary>
    internal void EnsureMainThread(string operation)
    {
        if (!MainThread.IsCurrent)
        {
            throw new InvalidOperationException(operation + " must run on the main thread; hand the work over with MainBase.CallOnMainThread.");
        }
    }

    /// <summary>Destroys every object, clears the statics this host set and raises <see cref="Disposed"/>.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        DestroyAllObjects();
        OnDisposing();
        disposed = true;
        Time.Reset(null);
        SceneManager.Reset();
        Rendering.Camera.ResetStatics();
        EngineRandom.InitState(0);
        EngineLog.Reset();
        Action[] handlers;
        lock (staticsGate)
        {
            current = null;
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
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what a derived host owns (window, renderer); runs before the statics are cleared.</summary>
    protected virtual void OnDisposing()
    {
    }
}
