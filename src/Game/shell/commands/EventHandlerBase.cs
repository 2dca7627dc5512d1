using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Vornak.Input;

namespace Vornak.Base;

/// <summary>
/// The UI command bus: buttons hand it commands, it drops them while input is held back, queues them and
/// dispatches at most <see cref="maxUserInputsPerFrame"/> per frame, late in the frame, to a table of handlers
/// indexed by command number. Commands beyond the limit are dropped, not deferred.
/// </summary>
public partial class EventHandlerBase : Component
{
    /// <summary>A handler or observer of one command: the command, its text argument and the sending object.</summary>
    public delegate void DBehaviour(ID id, string? arg, Transform? instance);

    /// <summary>Marks a frame in which nothing more is dispatched.</summary>
    private const byte FrameBlocked = 255;

    protected static EventHandlerBase? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<EventHandlerBase?> instanceInHost = new();

    public DBehaviour?[] handlers = [];
    public List<InputBlocker> inputblockers = [];
    public List<CachedEvent> cachedEventsList = [];
    public byte maxUserInputsPerFrame = 1;

    /// <summary>While above 0, arriving commands are dropped; counts down in unscaled time.</summary>
    public float inputPressDelay = 0.75f;
    public byte eventHandledThisFrame;

    // the frame a block was set in; one set after this frame's dispatch must not hold the next frame's
    private int blockedFrame = -1;

    private readonly List<DBehaviour> observers = [];
    private DBehaviour[] observerSnapshot = new DBehaviour[4];

    /// <summary>The bus, or null before it is created.</summary>
    public static EventHandlerBase? instance => _instance;

    /// <summary>Called after every dispatched command with the same values.</summary>
    public event DBehaviour OnEventHandlerCalled
    {
        add => observers.Add(value);
        remove => observers.Remove(value);
    }

    protected override void Awake()
    {
        if (_instance != null && _instance != this)
        {
            Log.WriteError("multiple instances of " + GetType().Name, null);
        }
        _instance = this;
        handlers = new DBehaviour?[(int)ID.LAST];
        inputblockers = [];
        cachedEventsList = new List<CachedEvent>(2);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void Update() => inputPressDelay -= MainBase.unscaledDeltaTime;

    /// <summary>Dispatches from the front of the queue up to the frame's limit, then drops the rest.</summary>
    protected override void LateUpdate()
    {
        if (eventHandledThisFrame == FrameBlocked && blockedFrame != Time.frameCount)
        {
            eventHandledThisFrame = 0;
        }
        if (cachedEventsList.Count > 0)
        {
            for (var i = 0; i < cachedEventsList.Count && eventHandledThisFrame < maxUserInputsPerFrame; i++)
            {
                var command = cachedEventsList[i];
                DefaultBehaviour(command.id, command.arg, command.instance);
            }
            cachedEventsList.Clear();
        }
        eventHandledThisFrame = 0;
    }

    /// <summary>The entry buttons call by name.</summary>
    public void eventReceivedTarget(ID id, string? arg, Transform? target) => EventReceivedTarget(id, arg, target);

    public void eventReceived(ID id, string? arg) => EventReceivedTarget(id, arg, null);

    /// <summary>Queues a command unless input is held back; a held-back command is dropped silently.</summary>
    public virtual void EventReceivedTarget(ID id, string? arg, Transform? target)
    {
        if (IsInputBlocked())
        {
            return;
        }
        cachedEventsList.Add(new CachedEvent(id, arg, target));
    }

    /// <summary>Nothing more is dispatched in this frame and the rest of its queue is dropped.</summary>
    public void BlockFrameEvents()
    {
        eventHandledThisFrame = FrameBlocked;
        blockedFrame = Time.frameCount;
    }

    public bool HaveHandler(ID id)
    {
        if ((int)id < 0 || (int)id >= (int)ID.LAST)
        {
            Log.WriteError("Vornak.Input.ID oob " + (int)id, null);
            return false;
        }
        return handlers[(int)id] != null;
    }

    /// <summary>Runs one command's handler and the observers; marks the frame's touch input as used either way.</summary>
    private void DefaultBehaviour(ID id, string? arg, Transform? instance)
    {
        if ((int)id < 0 || (int)id >= (int)ID.LAST)
        {
            Log.WriteError("Vornak.Input.ID oob " + (int)id, null);
            return;
        }
        var handler = handlers[(int)id];
        if (handler != null)
        {
            if (eventHandledThisFrame != FrameBlocked)
            {
                eventHandledThisFrame++;
            }
            // an observer added by this command's handler sees the next command
            var observerCount = TakeObserverSnapshot();
            Invoke(handler, id, arg, instance);
            for (var i = 0; i < observerCount; i++)
            {
                Invoke(observerSnapshot[i], id, arg, instance);
            }
        }
        else
        {
            Log.WriteError("handler is null " + id, null);
        }
        if (InputHandlerBase.inputUsedForFrame <= 0)
        {
            InputHandlerBase.inputUsedForFrame = 1;
        }
    }

    private int TakeObserverSnapshot()
    {
        if (observerSnapshot.Length < observers.Count)
        {
            observerSnapshot = new DBehaviour[observers.Count * 2];
        }
        observers.CopyTo(observerSnapshot);
        return observers.Count;
    }

    private static void Invoke(DBehaviour behaviour, ID id, string? arg, Transform? instance)
    {
        try
        {
            behaviour(id, arg, instance);
        }
        catch (Exception exception)
        {
            Log.WriteError("Command " + id + " failed: " + exception.Message, exception.StackTrace);
        }
    }
}
