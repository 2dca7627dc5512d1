using Siege.Engine.Hosting;

namespace Vornak.MatchNet;

/// <summary>
/// The frames and short-lived events of one device's match pipeline, reused so that a running battle does not
/// allocate per frame. A frame has one owner at a time: whoever takes it off a queue either hands it on or
/// returns it here, and returning it also returns the pooled events the frame owns (an event belongs to the
/// frame that took it last, so an event the host forwards into its own frame stays with that frame).
/// Only events that no receiver keeps once applied are pooled.
/// </summary>
public sealed class GameFramePool
{
    private static readonly HostLocal<GameFramePool> currentInHost = new(static () => new GameFramePool());

    private readonly Stack<GameFrame> frames = new();
    private readonly Stack<GameEvent>?[] events = new Stack<GameEvent>?[(int)GAME_EVENT_TYPE.MAX];

    /// <summary>This device's pool.</summary>
    public static GameFramePool Current => currentInHost.Value;

    /// <summary>An empty frame; give it back with <see cref="Return"/> once nobody reads it.</summary>
    public GameFrame Rent()
    {
        if (!frames.TryPop(out var frame))
        {
            return new GameFrame { pooled = true };
        }
        frame.inPool = false;
        return frame;
    }

    /// <summary>An event of a pooled kind, its fields still those of its last use: the caller sets every one.</summary>
    public T RentEvent<T>()
        where T : GameEvent, new()
    {
        var free = events[EventSlot<T>.Index];
        return free != null && free.TryPop(out var gameEvent) ? (T)gameEvent : new T();
    }

    /// <summary>
    /// Takes back a frame this pool rented, with the pooled events it owns; frames made with <c>new</c> and frames
    /// already returned are left alone.
    /// </summary>
    public void Return(GameFrame frame)
    {
        if (!frame.pooled || frame.inPool)
        {
            return;
        }
        var list = frame.events;
        if (list != null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var gameEvent = list[i];
                if (gameEvent.owner != frame)
                {
                    continue;
                }
                gameEvent.owner = null;
                if (IsPooled(gameEvent.eventType))
                {
                    (events[(int)gameEvent.eventType] ??= new Stack<GameEvent>()).Push(gameEvent);
                }
            }
            list.Clear();
        }
        frame.Reset();
        frame.inPool = true;
        frames.Push(frame);
    }

    /// <summary>Kinds whose receivers copy what they need and keep no reference to the event itself.</summary>
    public static bool IsPooled(GAME_EVENT_TYPE type) => type is GAME_EVENT_TYPE.MoveSimulationEntity or GAME_EVENT_TYPE.ChangeUnitHealth
        or GAME_EVENT_TYPE.SetPlayerValueInt or GAME_EVENT_TYPE.UpdateAnimatorState or GAME_EVENT_TYPE.SetPlayerFlag;

    private static class EventSlot<T>
        where T : GameEvent, new()
    {
        public static readonly int Index = (int)new T().eventType;
    }
}
