using Siege.Engine.Hosting;
using Vornak.Base;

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
    private readonly Stack<GECustom.ExtraData>?[] records = new Stack<GECustom.ExtraData>?[(int)GECustom_ExtraDataType.MAX];
    private readonly Stack<GEAddSimulationEntity_Projectile> flights = new();
    private readonly Stack<GEAddSimulationEntity_Spell> spellTargets = new();
    private readonly Stack<GEAddSimulationEntity_Unit> formations = new();

    // kinds a battle against the computer first sends as it ends (the result, the players' result values), made with the
    // pool so that steps of the end find them there, as many as one end has in flight at once
    private const int EndSpares = 3;

    public GameFramePool()
    {
        var values = events[EventSlot<GESetPlayerValueInt>.Index] = new Stack<GameEvent>(EndSpares);
        var results = records[RecordSlot<GECustom_UpdateMatchResult>.Index] = new Stack<GECustom.ExtraData>(EndSpares);
        for (int i = 0; i < EndSpares; i++)
        {
            values.Push(new GESetPlayerValueInt());
            results.Push(new GECustom_UpdateMatchResult { inPool = true });
        }
    }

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

    /// <summary>A custom record of a pooled kind, its fields still those of its last use: the caller sets every one.</summary>
    public T RentRecord<T>()
        where T : GECustom.ExtraData, new()
    {
        var free = records[RecordSlot<T>.Index];
        if (free == null || !free.TryPop(out var record))
        {
            return new T();
        }
        record.inPool = false;
        return (T)record;
    }

    /// <summary>A projectile's flight record, its fields still those of its last use: the caller or a read sets every one.</summary>
    public GEAddSimulationEntity_Projectile RentFlight()
    {
        if (!flights.TryPop(out var flight))
        {
            return new GEAddSimulationEntity_Projectile();
        }
        flight.inPool = false;
        return flight;
    }

    /// <summary>A spell's target record, its fields still those of its last use: the caller or a read sets every one.</summary>
    public GEAddSimulationEntity_Spell RentSpellTarget()
    {
        if (!spellTargets.TryPop(out var target))
        {
            return new GEAddSimulationEntity_Spell();
        }
        target.inPool = false;
        return target;
    }

    /// <summary>A squad's formation record, its field still that of its last use: the caller or a read sets it.</summary>
    public GEAddSimulationEntity_Unit RentFormation()
    {
        if (!formations.TryPop(out var formation))
        {
            return new GEAddSimulationEntity_Unit();
        }
        formation.inPool = false;
        return formation;
    }

    /// <summary>An add request carrying <paramref name="record"/>, with no id, generation or raw block; the caller sets its position.</summary>
    public GEAddSimulationEntity RentAddRequest(GLOBALTYPE globalType, GLOBALTYPE sourceGlobalType, short rotY, short health, GameEventExtraData record)
    {
        var add = RentEvent<GEAddSimulationEntity>();
        add.globalType = globalType;
        add.sourceGlobalType = sourceGlobalType;
        add.rotY = rotY;
        add.health = health;
        add.simulationEntity = 0;
        add.simulationEntityIdCounter = 0;
        add.extraData = record;
        add.extraDataBytesLength = 0;
        add.extraDataRecordLength = 0;
        return add;
    }

    /// <summary>A custom event carrying <paramref name="record"/>, with no raw block.</summary>
    public GECustom RentCustom(GECustom.ExtraData record)
    {
        var custom = RentEvent<GECustom>();
        custom.extraData = record;
        custom.extraDataBytesLength = 0;
        custom.extraDataRecordLength = 0;
        return custom;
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
                    if (gameEvent is GECustom custom)
                    {
                        ReturnRecord(custom);
                    }
                    else if (gameEvent is GEAddSimulationEntity add)
                    {
                        ReturnAddRecord(add);
                    }
                    (events[(int)gameEvent.eventType] ??= new Stack<GameEvent>()).Push(gameEvent);
                }
            }
            list.Clear();
        }
        frame.Reset();
        frame.inPool = true;
        frames.Push(frame);
    }

    /// <summary>
    /// A custom event's record goes back with it when it is of a pooled kind (once, should two events share it); the
    /// raw block's buffer stays with the event for its next read.
    /// </summary>
    private void ReturnRecord(GECustom custom)
    {
        if (custom.extraData is GECustom.ExtraData { inPool: false } record && IsPooledRecord(record.ExtraDataType()))
        {
            record.inPool = true;
            (records[record.ExtraDataType()] ??= new Stack<GECustom.ExtraData>()).Push(record);
        }
        custom.extraData = null;
        custom.extraDataBytesLength = 0;
        custom.extraDataRecordLength = 0;
    }

    /// <summary>
    /// An add event's flight record goes back with it, less its spell list, which the projectile it made keeps, and so
    /// do a spell's target record and a squad's formation record (their spawns read them and keep nothing). The raw
    /// block's buffer stays with the event for its next read: the host takes the block it keeps off the event.
    /// </summary>
    private void ReturnAddRecord(GEAddSimulationEntity add)
    {
        if (add.extraData is GEAddSimulationEntity_Projectile { inPool: false } flight)
        {
            flight.spells = [];
            flight.spellsCount = 0;
            flight.inPool = true;
            flights.Push(flight);
        }
        else if (add.extraData is GEAddSimulationEntity_Spell { inPool: false } target)
        {
            target.inPool = true;
            spellTargets.Push(target);
        }
        else if (add.extraData is GEAddSimulationEntity_Unit { inPool: false } formation)
        {
            formation.inPool = true;
            formations.Push(formation);
        }
        add.extraData = null;
        add.extraDataBytesLength = 0;
        add.extraDataRecordLength = 0;
    }

    /// <summary>Kinds whose receivers copy what they need and keep no reference to the event itself.</summary>
    public static bool IsPooled(GAME_EVENT_TYPE type) => type is GAME_EVENT_TYPE.MoveSimulationEntity or GAME_EVENT_TYPE.ChangeUnitHealth
        or GAME_EVENT_TYPE.SetPlayerValueInt or GAME_EVENT_TYPE.UpdateAnimatorState or GAME_EVENT_TYPE.SetPlayerFlag
        or GAME_EVENT_TYPE.Custom or GAME_EVENT_TYPE.SetSimulationEntityFlags or GAME_EVENT_TYPE.RemoveSimulationEntity
        or GAME_EVENT_TYPE.AddSimulationEntity or GAME_EVENT_TYPE.ChangeSimulationState;

    /// <summary>Custom records a battle sends many of, or sends as it ends, whose receivers read their fields and keep nothing.</summary>
    public static bool IsPooledRecord(sbyte code) => (GECustom_ExtraDataType)code is GECustom_ExtraDataType.GECustom_UpdateChildsimulationEntityData
        or GECustom_ExtraDataType.GECustom_UpdateChildUnitAnimation or GECustom_ExtraDataType.GECustom_UpdateChildUnitState
        or GECustom_ExtraDataType.GECustom_UpdateMainUnitState or GECustom_ExtraDataType.GECustom_UnitsEnteredBattle
        or GECustom_ExtraDataType.GECustom_UpdateSpellState or GECustom_ExtraDataType.GECustom_SimulationCommand
        or GECustom_ExtraDataType.GECustom_UnitBuff or GECustom_ExtraDataType.GECustom_UpdateMatchResult;

    private static class RecordSlot<T>
        where T : GECustom.ExtraData, new()
    {
        public static readonly int Index = new T().ExtraDataType();
    }

    private static class EventSlot<T>
        where T : GameEvent, new()
    {
        public static readonly int Index = (int)new T().eventType;
    }
}
