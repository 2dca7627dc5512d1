using Siege.Engine;
using Siege.Engine.Diagnostics;

namespace Vornak.Base;

/// <summary>
/// The app root. This file holds what the logger and the cross-thread hand-over need of it; the frame
/// cycle, game states and popups come in further partial files.
/// </summary>
public abstract partial class MainBase : Component
{
    private static MainBase? _instance;

    /// <summary>The app root, or null before it is created.</summary>
    public static MainBase? instance => _instance;

    /// <summary>Creation steps the error path relies on: the call queue, the metadata and the static instance.</summary>
    protected override void Awake()
    {
        callOnMainThreadList = new List<(Action<object?>? action, object? data)>();
        errorReportingMetaDatas = new Dictionary<string, string>(7);
        _instance = this;
    }

    /// <summary>Clears the static instance when this root goes away, so the next run starts clean.</summary>
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>True on the thread that owns the engine's state.</summary>
    public static bool IsMainThread() => MainThread.IsCurrent;
}
