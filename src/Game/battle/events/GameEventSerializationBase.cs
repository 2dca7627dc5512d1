/*
 * Rebuilds a frame's events from their wire bytes. DeserializeGameEvents peeks at each type, has
 * CreateEvent supply a new or pooled event, and lets that event read its own header and body.
 * Add-entity and custom events go through the virtual ReadExtraData methods, where a subclass can
 * also parse the block. All blocks share bdForExtraData, so one instance must not read two frames
 * at once.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>Turns a frame's event bytes back into events; one extra-data reader serves every block.</summary>
public class GameEventSerializationBase
{
    public ByteData bdForExtraData = new();

    /// <summary>
    /// Leaves the block raw in extraDataBytes, from where Serialize can write it out unchanged.
    /// </summary>
    public virtual GameEvent ReadExtraData_GEAddSimulationEntity(GEAddSimulationEntity gameEvent, ByteData bd, ByteData bdExtraData)
    {
        gameEvent.Deserialize(bd);
        return gameEvent;
    }

    public virtual GameEvent ReadExtraData_GECustom(GECustom gameEvent, ByteData bd, ByteData bdExtraData)
    {
        gameEvent.Deserialize(bd);
        return gameEvent;
    }

    /// <summary>
    /// Parses <paramref name="gameFrame"/>.numEvents events from <paramref name="bd"/>. A malformed frame leaves
    /// the reader invalid or short of its end, which every consumer checks before using the frame.
    /// </summary>
    public void DeserializeGameEvents(GameFrame gameFrame, ByteData bd)
    {
        int count = gameFrame.numEvents;
        // Each event takes at least its 6-byte header, so 10 events need 60 bytes from pos on. The
        // product is a long because a count of 800,000,000 would overflow an int, and the check
        // comes before a list of that size is allocated.
        if (count < 0 || bd.pos + (long)GameEvent.HeaderUnpaddedSize * count > bd.len)
        {
            bd.valid = false;
            Log.WriteError("Not enough bytes for events " + count, null);
            return;
        }
        if (gameFrame.events == null)
        {
            gameFrame.events = new List<GameEvent>(count);
        }
        else
        {
            gameFrame.events.Clear();
        }
        var pool = GameFramePool.Current;
        for (int i = 0; i < count && bd.valid; i++)
        {
            // Only a peek: the type is narrowed to its low byte just as the header does it (0x0103
            // gives 3), then pos steps back so that Deserialize reads the whole header.
            var type = (GAME_EVENT_TYPE)(sbyte)bd.readInt16();
            bd.pos -= 2;
            // ReadWithRecord counts the record's length from pos 0, and the valid check below also
            // runs for events without a block.
            bdForExtraData.valid = true;
            bdForExtraData.pos = 0;
            GameEvent? gameEvent = CreateEvent(type, pool);
            if (gameEvent == null)
            {
                if (type != GAME_EVENT_TYPE.None)
                {
                    Log.WriteError("unhandled EventType " + (int)type + " " + type, null);
                }
                Log.WriteError("null event " + type + " pos " + bd.pos + "/" + bd.len, null);
                // An unknown event's length is unknown too, so nothing after it can be found. The
                // frame keeps the events parsed so far, and pos stays at the unknown header, short
                // of the end.
                gameFrame.numEvents = gameFrame.events.Count;
                return;
            }
            if (gameEvent is GEAddSimulationEntity add)
            {
                gameEvent = ReadExtraData_GEAddSimulationEntity(add, bd, bdForExtraData);
            }
            else if (gameEvent is GECustom custom)
            {
                gameEvent = ReadExtraData_GECustom(custom, bd, bdForExtraData);
            }
            else
            {
                gameEvent.Deserialize(bd);
            }
            if (!bdForExtraData.valid)
            {
                bd.valid = false;
                return;
            }
            if (bd.valid)
            {
                gameFrame.Take(gameEvent);
            }
        }
    }

    /// <summary>
    /// The kinds made with new are those GameFramePool.IsPooled leaves out; keep the two in step.
    /// </summary>
    private static GameEvent? CreateEvent(GAME_EVENT_TYPE type, GameFramePool pool) => type switch
    {
        GAME_EVENT_TYPE.ChangeSimulationState => pool.RentEvent<GEChangeSimulationState>(),
        GAME_EVENT_TYPE.AddPlayer => new GEAddPlayer(),
        GAME_EVENT_TYPE.AddSimulationEntity => pool.RentEvent<GEAddSimulationEntity>(),
        GAME_EVENT_TYPE.RemoveSimulationEntity => pool.RentEvent<GERemoveSimulationEntity>(),
        GAME_EVENT_TYPE.ChangeUnitHealth => pool.RentEvent<GEChangeUnitHealth>(),
        GAME_EVENT_TYPE.MoveSimulationEntity => pool.RentEvent<GEMoveSimulationEntity>(),
        GAME_EVENT_TYPE.SetPlayerValueInt => pool.RentEvent<GESetPlayerValueInt>(),
        GAME_EVENT_TYPE.SetUnitTeamId => new GESetUnitTeamId(),
        GAME_EVENT_TYPE.Custom => pool.RentEvent<GECustom>(),
        GAME_EVENT_TYPE.SetPlayerFlag => pool.RentEvent<GESetPlayerFlag>(),
        GAME_EVENT_TYPE.SetSimulationEntityFlags => pool.RentEvent<GESetSimulationEntityFlag>(),
        GAME_EVENT_TYPE.UpdateAnimatorState => pool.RentEvent<GEUpdateAnimatorState>(),
        _ => null,
    };
}
