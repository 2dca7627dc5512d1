/*
 * Turns the raw extra-data block of add-entity and custom events into a typed record while the
 * base class loops over a frame's events. Both overrides go through ReadWithRecord, which
 * deserializes the event, lets Prepare aim the shared extra-data reader at the block and read its
 * code, then has one of the two Create switches supply the record that reads the rest. The base
 * loop resets that reader before each event and checks its valid flag afterwards.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>The simulation's serializer: also parses the extra-data block into its typed record.</summary>
public sealed class GameEventSerialization : GameEventSerializationBase
{
    /// <summary>
    /// The lambda is static, so it captures nothing and one cached delegate serves every call.
    /// </summary>
    public override GameEvent ReadExtraData_GEAddSimulationEntity(GEAddSimulationEntity gameEvent, ByteData bd, ByteData bdExtraData) =>
        ReadWithRecord(gameEvent, bd, bdExtraData, static (code, pool) => CreateAddRecord((GEAddSimulationEntity_ExtraDataType)code, pool));

    public override GameEvent ReadExtraData_GECustom(GECustom gameEvent, ByteData bd, ByteData bdExtraData) =>
        ReadWithRecord(gameEvent, bd, bdExtraData, static (code, pool) => CreateCustomRecord((GECustom_ExtraDataType)code, pool));

    /// <summary>Reads the event, then its block as the record its type code names (none for an unknown code).</summary>
    private static GameEvent ReadWithRecord(GameEventWithExtraData gameEvent, ByteData bd, ByteData bdExtraData, Func<sbyte, GameFramePool, GameEventExtraData?> create)
    {
        gameEvent.Deserialize(bd);
        if (Prepare(gameEvent, bd, bdExtraData, out sbyte code))
        {
            gameEvent.extraData = create(code, GameFramePool.Current);
            gameEvent.extraData?.Read(bdExtraData);
            // The reader started at 0 and has passed the code and the record, so pos is the number
            // of bytes used: 1 for the code and 9 for a record give 10, and a 12-byte block then
            // counts as oversized. An unknown code gives 0 and leaves the raw block for Serialize
            // to write out again.
            gameEvent.extraDataRecordLength = gameEvent.extraData == null ? 0 : bdExtraData.pos;
        }
        return gameEvent;
    }

    /// <summary>Points the extra-data reader at the event's block and reads its type code.</summary>
    private static bool Prepare(GameEventWithExtraData gameEvent, ByteData bd, ByteData bdExtraData, out sbyte code)
    {
        code = 0;
        // An empty block has no code to read, and after a failed read the length and bytes mean
        // nothing. The event then gets no record.
        if (gameEvent.extraDataBytesLength == 0 || !bd.valid)
        {
            return false;
        }
        bdExtraData.m_readData = gameEvent.extraDataBytes!;
        bdExtraData.len = gameEvent.extraDataBytesLength;
        code = bdExtraData.readInt8();
        return true;
    }

    /// <summary>
    /// Rented records still hold the values of their last use, so the read that follows has to set
    /// every field.
    /// </summary>
    private static GameEventExtraData? CreateAddRecord(GEAddSimulationEntity_ExtraDataType code, GameFramePool pool) => code switch
    {
        GEAddSimulationEntity_ExtraDataType.GEAddSimulationEntity_Projectile => pool.RentFlight(),
        GEAddSimulationEntity_ExtraDataType.GEAddSimulationEntity_Spell => pool.RentSpellTarget(),
        GEAddSimulationEntity_ExtraDataType.GEAddSimulationEntity_Unit => pool.RentFormation(),
        _ => null,
    };

    // the kinds GameFramePool.IsPooledRecord names come from the pool, and go back with their event
    private static GameEventExtraData? CreateCustomRecord(GECustom_ExtraDataType code, GameFramePool pool) => code switch
    {
        GECustom_ExtraDataType.GECustom_UpdateChildsimulationEntityData => pool.RentRecord<GECustom_UpdateChildUnitPositionData>(),
        GECustom_ExtraDataType.GECustom_UpdateChildUnitAnimation => pool.RentRecord<GECustom_UpdateChildUnitAnimation>(),
        GECustom_ExtraDataType.GECustom_UnitsEnteredBattle => pool.RentRecord<GECustom_UnitsEnteredBattle>(),
        GECustom_ExtraDataType.GECustom_UpdateChildUnitState => pool.RentRecord<GECustom_UpdateChildUnitState>(),
        GECustom_ExtraDataType.GECustom_UpdateMainUnitState => pool.RentRecord<GECustom_UpdateMainUnitState>(),
        GECustom_ExtraDataType.GECustom_UpdateSeedValue => new GECustom_UpdateSeedValue(),
        GECustom_ExtraDataType.GECustom_SimulationCommand => pool.RentRecord<GECustom_SimulationCommand>(),
        GECustom_ExtraDataType.GECustom_SimulationPhysicsData => new GECustom_SimulationPhysicsData(),
        GECustom_ExtraDataType.GECustom_UpdateSpellState => pool.RentRecord<GECustom_UpdateSpellState>(),
        GECustom_ExtraDataType.GECustom_UpdatePlayerGameplayInfo => new GECustom_UpdatePlayerGameplayInfo(),
        GECustom_ExtraDataType.GECustom_UnitBuff => pool.RentRecord<GECustom_UnitBuffData>(),
        GECustom_ExtraDataType.GECustom_UpdateMatchResult => pool.RentRecord<GECustom_UpdateMatchResult>(),
        GECustom_ExtraDataType.GECustom_PlayCard => new GECustom_PlayCard(),
        _ => null,
    };
}
