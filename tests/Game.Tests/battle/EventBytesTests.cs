/*
 * Pins the byte format of game events and of the envelope that carries them as a frame. The
 * helpers Serialize, Parse, Hex and ToHex come from the statically imported Bytes class. Fixed hex
 * strings prove the layout, while round trips over the event and record types found by reflection
 * prove that no field is lost. The malformed inputs show what a reader is left with: a frame can
 * be trusted to be complete only if the reader is still valid and stands at the end of its bytes.
 */
using Siege.Codec;
using Siege.Game.Core;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using static Game.Tests.battle.Bytes;

namespace Game.Tests.battle;

public sealed class EventBytesTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each event starts with six bytes: type (2), source player (1), source entity (2) and its
    /// generation (1), high byte first. Player values are zigzag varints: -1 becomes 1, and 300
    /// becomes 600, written as D8 04. Names are a byte length followed by two bytes per character,
    /// low byte first. Extra data is a 16-bit length, then a record code and the fields; the length
    /// includes the code, so the one-byte formation record has length 2 and the projectile with one
    /// spell 0x16, or 22.
    /// </summary>
    public static TheoryData<string, GameEvent, string> Layouts => new()
    {
        { "state change to Ongoing", new GEChangeSimulationState { state = SIMULATIONSTATE.Ongoing }, "0001 00 0000 00 0003" },
        { "value -1 is one varint byte", new GESetPlayerValueInt { type = PlayerDataValues_Int.Kills, value = -1, sourcePlayerId = 2 }, "0007 02 0000 00 01 01" },
        { "value 300 is two varint bytes", new GESetPlayerValueInt { type = PlayerDataValues_Int.Deaths, value = 300 }, "0007 00 0000 00 03 D804" },
        { "custom without record", new GECustom { sourcePlayerId = 1, sourcesimulationEntity = 7, sourcesimulationEntityIdCounter = -1 }, "0009 01 0007 FF 0000" },
        { "player flag", new GESetPlayerFlag { enable = 1, flag = PlayerFlags.MatchOwner, sourcePlayerId = 1 }, "000A 01 0000 00 01 04" },
        { "entity flag set", new GESetSimulationEntityFlag { flag = 0x80 | (byte)UnitFlags.Dead }, "000B 00 0000 00 81" },
        { "removal", new GERemoveSimulationEntity { simulationEntity = 500, simulationEntityIdCounter = -128 }, "0004 00 0000 00 01F4 80" },
        { "health change", new GEChangeUnitHealth { simulationEntity = 3, simulationEntityIdCounter = 1, change = -250, childUnitIndex = -1, updateHealthType = UpdateHealthType.Spell },
            "0005 00 0000 00 0003 01 FF06 FFFF 06" },
        { "move", new GEMoveSimulationEntity { posX = 1, posY = -1, posZ = 256, rotY = unchecked((short)36000), velX = 2, velY = 3, velZ = 4 },
            "0006 00 0000 00 0001 FFFF 0100 8CA0 0002 0003 0004" },
        { "add player", new GEAddPlayer { playerName = "Ab", playerId = 2, teamId = 2, PlayerType = PLAYERTYPE.Human, globalType = GLOBALTYPE.None, userId = 258 },
            "0002 00 0000 00 0004 4100 6200 02 02 0002 0000 0000000000000102" },
        { "add unit request", new GEAddSimulationEntity { globalType = GLOBALTYPE.Unit_Archers, sourceGlobalType = GLOBALTYPE.LevelLayoutSpawn, posX = 100, posZ = -100, rotY = 9000, health = 50,
                extraData = new GEAddSimulationEntity_Unit { formation = FORMATIONTYPE.WEDGE }, sourcePlayerId = 1 },
            "0003 01 0000 00 0005 005D 0064 0000 FF9C 2328 0000 00 0032 0002 03 02" },
        { "projectile: flattening after damage", new GEAddSimulationEntity { extraData = new GEAddSimulationEntity_Projectile { targetPosX = 1, targetPosY = 2, targetPosZ = 3, pinpointAccuracy = 1,
                pinpointTargetsimulationEntity = 9, pinpointTargetsimulationEntityIdCounter = -1, pinpointTargetChildIndex = 4, curvatureValue = 5, damage = 6, flattetingValue = 7,
                spellsCount = 1, spells = [GLOBALTYPE.BestowSpell_WildFire] } },
            "0003 00 0000 00 0000 0000 0000 0000 0000 0000 0000 00 0000 0016 01 0001 0002 0003 01 0009 FFFF 04 0005 0006 0007 01 0013" },
        { "buff: value before change type", new GECustom { extraData = new GECustom_UnitBuffData { statType = 1, valueChangeType = 2, value = 3, simulationEntityId = 4, simulationEntityIdCounter = 5, removeStat = -1 } },
            "0009 00 0000 00 000B 0B 0001 0003 0002 0004 05 FF" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Events_have_the_wire_layout_and_read_back_to_the_same_bytes(string name, GameEvent gameEvent, string hex)
    {
        var bytes = Serialize(gameEvent);
        // On a mismatch the message shows the bytes actually written, ready to compare with the
        // table.
        Assert.True(hex.Replace(" ", "", StringComparison.Ordinal) == ToHex(bytes), name + ": " + ToHex(bytes));

        var (frame, reader) = Parse(bytes, 1);
        // Checking the position too catches a reader that stops early without noticing that bytes
        // are left.
        Assert.True(reader.valid && reader.pos == bytes.Length, name);
        // Events are compared through their bytes, so no equality between event objects is needed.
        Assert.Equal(ToHex(bytes), ToHex(Serialize(Assert.Single(frame.events!))));
    }

    /// <summary>
    /// Lists must agree with their counts: the player info declares two upgrade entries of lengths
    /// 2 and 1, which together take the three data bytes.
    /// </summary>
    public static TheoryData<GECustom.ExtraData> CustomRecords => new()
    {
        new GECustom_UpdateChildUnitPositionData { posX = 1, posY = 2, posZ = 3, rotY = 4, childIndex = 5, extraValue = 1, warpToPositionImmediately = 1 },
        new GECustom_UpdateChildUnitAnimation { animationHashCode = -2, childIndex = 3 },
        new GECustom_UnitsEnteredBattle { unitAId = 1, unitAIdCounter = 2, unitBId = 3, unitBIdCounter = -4 },
        new GECustom_UpdateChildUnitState { stateId = 9, childIndex = 1, extraId = 2, extraIdCounter = 3, childIndex2 = 4 },
        new GECustom_UpdateMainUnitState { stateId = 7, extraValue = -1 },
        new GECustom_UpdateSeedValue { seedValue = 12345 },
        new GECustom_SimulationCommand { posX = 1, posY = 2, posZ = 3, rotX = 4, rotY = 5, rotZ = 6, extraValue = 7, commandId = SimulationCommand.FlagIsBeingCaptured },
        new GECustom_SimulationPhysicsData { velocityX = 1, angularVelocityZ = 2, pointY = 3, latestYLevel = 4, extraValue = 5, effectPrefabType = 17, impactNormalUp = 1 },
        new GECustom_UpdateSpellState { stateId = 2 },
        new GECustom_UpdatePlayerGameplayInfo { upgradeValuesDataCount = 2, upgradeValueDataLen = [2, 1], upgradeValueData = [1, 2, 3], deckCount = 1, deck = [GLOBALTYPE.Unit_Archers] },
        new GECustom_UnitBuffData { statType = 1, valueChangeType = 1, value = 150, simulationEntityId = 2, simulationEntityIdCounter = 0, removeStat = 1 },
        new GECustom_UpdateMatchResult { matchResult = 2, playerIdWon = 1 },
        new GECustom_PlayCard { cardType = GLOBALTYPE.Feat_Fire },
    };

    [Theory]
    [MemberData(nameof(CustomRecords))]
    public void Every_custom_record_reads_back_as_its_own_type(GECustom.ExtraData record)
    {
        var bytes = Serialize(new GECustom { extraData = record });
        var (frame, reader) = Parse(bytes, 1);

        Assert.True(reader.valid && reader.pos == bytes.Length);
        var read = Assert.IsType<GECustom>(Assert.Single(frame.events!));
        // The record type is rebuilt from its code on the wire, so two types sharing a code or a
        // wrong table entry fail here.
        Assert.IsType(record.GetType(), read.extraData);
        Assert.Equal(ToHex(bytes), ToHex(Serialize(read)));
    }

    /// <summary>Every event and record type the game defines, each with every field set to a value of its own.</summary>
    public static TheoryData<Type> EventAndRecordTypes()
    {
        var data = new TheoryData<Type>();
        // Types are found by reflection, so a new event or record is covered as soon as it is
        // defined; it needs a parameterless constructor for Filled. Sorting by name keeps the
        // order of the cases stable.
        foreach (var type in typeof(GameEvent).Assembly.GetTypes().Where(t => !t.IsAbstract
            && (typeof(GameEvent).IsAssignableFrom(t) || typeof(GameEventExtraData).IsAssignableFrom(t))).OrderBy(t => t.Name))
        {
            data.Add(type);
        }
        return data;
    }

    /// <summary>
    /// Neither filled nor compared: the type tag and the extra-data bookkeeping would be corrupted
    /// by made-up values, and the record itself is checked separately.
    /// </summary>
    private static readonly string[] EnvelopeFields = ["eventType", "extraData", "extraDataBytes", "extraDataBytesLength", "extraDataRecordLength"];

    private static IEnumerable<System.Reflection.FieldInfo> WireFields(Type type) =>
        type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance).Where(f => !EnvelopeFields.Contains(f.Name));

    /// <summary>A value for each field that no other field of the record has; lists and their counts agree.</summary>
    private static object Filled(Type type)
    {
        var target = Activator.CreateInstance(type)!;
        // The counter is raised before use, so the first field gets 2: -2 as sbyte, 202 as byte,
        // 2001 as short, 140000 as int. Negative bytes, bytes over 127, ints beyond 16 bits and
        // longs beyond 32 bits expose a wrong sign or a field written too narrow. Enums take their
        // last defined value, and arrays without a case of their own keep what the constructor
        // made.
        int n = 1;
        foreach (var field in WireFields(type))
        {
            n++;
            object value = field.FieldType switch
            {
                var t when t == typeof(sbyte) => (sbyte)-n,
                var t when t == typeof(byte) => (byte)(200 + n),
                var t when t == typeof(short) => (short)(n * 1000 + 1),
                var t when t == typeof(int) => 70_000 * n,
                var t when t == typeof(long) => (1L << 40) + n,
                var t when t == typeof(string) => "Name" + n,
                var t when t.IsEnum => Enum.GetValues(t).Cast<object>().Last(),
                var t when t == typeof(GLOBALTYPE[]) => new[] { GLOBALTYPE.Unit_Archers, GLOBALTYPE.BestowSpell_WildFire },
                _ => field.GetValue(target)!,
            };
            field.SetValue(target, value);
        }
        // The loop gave the count fields arbitrary numbers, which would make the writer and reader
        // disagree with the lists. They are set to the real lengths here, such as 2 for the two
        // spells.
        switch (target)
        {
            case GEAddSimulationEntity_Projectile projectile:
                projectile.spellsCount = (sbyte)projectile.spells.Length;
                break;
            case GECustom_UpdatePlayerGameplayInfo info:
                (info.upgradeValuesDataCount, info.upgradeValueDataLen, info.upgradeValueData) = (2, [2, 1], [1, 2, 3]);
                info.deckCount = (sbyte)info.deck.Length;
                break;
        }
        return target;
    }

    [Theory]
    [MemberData(nameof(EventAndRecordTypes))]
    public void Every_event_and_record_type_reads_back_every_field(Type type)
    {
        var original = Filled(type);
        // A record cannot travel alone, so it is wrapped in the event that carries its kind:
        // custom records in GECustom, the remaining ones in GEAddSimulationEntity.
        GameEvent sent = original switch
        {
            GECustom.ExtraData record => new GECustom { extraData = record },
            GameEventExtraData record => new GEAddSimulationEntity { extraData = record },
            _ => (GameEvent)original,
        };
        var bytes = Serialize(sent);
        var (frame, reader) = Parse(bytes, 1);

        Assert.True(reader.valid && reader.pos == bytes.Length);
        var received = Assert.Single(frame.events!);
        // Unwraps the record again, so that the same type is compared on both sides.
        object copy = original is GameEventExtraData ? ((GameEventWithExtraData)received).extraData! : received;
        Assert.IsType(type, copy);
        foreach (var field in WireFields(type))
        {
            var expected = field.GetValue(original);
            var actual = field.GetValue(copy);
            // Arrays are compared element by element, because Equals on two arrays only tells
            // whether they are the same object.
            Assert.True(expected is Array a ? a.Cast<object>().SequenceEqual(((Array)actual!).Cast<object>()) : Equals(expected, actual),
                type.Name + "." + field.Name + " came back as " + actual);
        }
    }

    /// <summary>
    /// The codes 0E and 7F have no record type. The block length still tells the reader how far to
    /// skip, so the event survives with extraData null and nothing is logged as an error.
    /// </summary>
    [Theory]
    [InlineData("custom", "0009 00 0000 00 0001 0E")]
    [InlineData("add", "0003 00 0000 00 0000 0000 0000 0000 0000 0000 0000 00 0000 0001 7F")]
    public void A_record_code_outside_the_table_reads_back_as_no_record(string kind, string hex)
    {
        var (frame, reader) = Parse(Hex(hex), 1);

        Assert.True(reader.valid, kind);
        Assert.Null(((GameEventWithExtraData)Assert.Single(frame.events!)).extraData);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Extra_data_of_65536_bytes_or_more_invalidates_the_writer()
    {
        // 65535 data bytes alone would just fit the 16-bit length; the record code and the counts
        // push the block over it.
        var record = new GECustom_UpdatePlayerGameplayInfo { upgradeValuesDataCount = 1, upgradeValueDataLen = [65535], upgradeValueData = new byte[65535] };
        var bd = new ByteData { m_data = new ByteArray(16) };
        new GECustom { extraData = record }.Serialize(bd);

        Assert.False(bd.valid);
        Assert.True(world.Logged("Too much extra data"));
        var bytes = bd.m_data.ToArray(true);
        // The length follows the six header bytes, so it occupies bytes 6 and 7; both are 0xFF,
        // the largest value it can hold.
        Assert.Equal(0xFF, bytes[6]);
        Assert.Equal(0xFF, bytes[7]);
    }

    /// <summary>
    /// A header takes 6 bytes, so two events cannot fit into 8 and nothing is read, whereas three
    /// could fit into 40, so two moves of 20 bytes are kept before the third fails. Types 0 and 13
    /// end the reading but leave the reader valid. The projectile block of 28 bytes holds 20 bytes
    /// of code and fixed fields plus four spells, so the fifth runs past its end and the whole
    /// event is dropped.
    /// </summary>
    public static TheoryData<string, string, int, int, bool> MalformedFrames => new()
    {
        // name, event bytes, declared count, events kept, reader stays valid
        { "count 3 but two events", "0006 01 0001 00 0001 0002 0003 0004 0005 0006 0007" + "0006 01 0001 00 0001 0002 0003 0004 0005 0006 0007", 3, 2, false },
        { "count that cannot fit", "0001 00 0000 00 0001", 2, 0, false },
        { "negative count", "", -1, 0, false },
        { "type 0 after a good event", "0001 00 0000 00 0001" + "0000 00 0000 00", 2, 1, true },
        { "type 13 after a good event", "0001 00 0000 00 0001" + "000D 00 0000 00", 2, 1, true },
        { "projectile promising 5 spells with 4", "0003 00 0000 00 0000 0000 0000 0000 0000 0000 0000 00 0000" + "001C 01" + "0000 0000 0000 00 0000 0000 00 0000 0000 0000 05" + "0013 0013 0013 0013", 1, 0, false },
        { "record longer than its block", "0009 00 0000 00 0002 06 00", 1, 0, false },
        { "negative upgrade count", "0009 00 0000 00 0003 0A FFFF", 1, 0, false },
    };

    [Theory]
    [MemberData(nameof(MalformedFrames))]
    public void Malformed_frames_leave_the_reader_unusable(string name, string hex, int count, int kept, bool valid)
    {
        var bytes = Hex(hex);
        var (frame, reader) = Parse(bytes, count);

        Assert.True(valid == reader.valid, name);
        // This is the condition a caller has to test: a malformed frame leaves the reader either
        // invalid or short of the end, so valid alone does not prove a complete frame.
        Assert.False(reader.valid && reader.pos == bytes.Length, name);
        Assert.Equal(kept, frame.events?.Count ?? 0);
        if (valid)
        {
            // When the reader stays valid, numEvents is lowered from the declared 2 to the single
            // event that was kept.
            Assert.Equal(kept, frame.numEvents);
            Assert.True(world.Logged("null event "), name);
        }
    }

    [Fact]
    public void Bytes_left_over_at_the_end_of_a_block_are_ignored()
    {
        // The block is 4 bytes long, but code 06 and its value 0102 use only 3. The reader still
        // has to land behind the FF, or the next event would start one byte too early.
        var (frame, reader) = Parse(Hex("0009 00 0000 00 0004 06 0102 FF"), 1);

        Assert.True(reader.valid && reader.pos == reader.len);
        Assert.Equal(0x0102, Assert.IsType<GECustom_UpdateSeedValue>(((GECustom)frame.events![0]).extraData).seedValue);
    }

    /// <summary>
    /// The twelve bytes are elapsed milliseconds (2), event count (2), sequence (4) and payload
    /// length (4). In the exact case they give 33, 1, 7 and 2, followed by the two bytes ABCD. A
    /// payload longer or shorter than declared yields null and a log entry.
    /// </summary>
    [Theory]
    [InlineData("one byte too many", "0000 0000 00000001 00000000 00", false)]
    [InlineData("one byte short", "0000 0001 00000001 00000002 00", false)]
    [InlineData("exact", "0021 0001 00000007 00000002 ABCD", true)]
    public void The_envelope_holds_exactly_twelve_plus_n_bytes(string name, string hex, bool ok)
    {
        var frame = new NetworkMessage_GameFrame { Bytes = Hex(hex) }.CustomDeserialize();

        Assert.True(ok == (frame != null), name);
        if (ok)
        {
            Assert.Equal((33, 1, 7, "ABCD"), (frame!.millisElapsed, frame.numEvents, frame.sequence, ToHex(frame.serializedEvents)));
        }
        else
        {
            Assert.True(world.Logged("deserialize fail. valid "), name);
        }
    }

    [Fact]
    public void An_envelope_with_a_trailing_byte_logs_a_still_valid_reader()
    {
        new NetworkMessage_GameFrame { Bytes = Hex("0000 0000 00000000 00000000 00") }.CustomDeserialize();

        // All reads succeeded here and only the surplus byte caused the failure, so the log says
        // valid True; the flag in the message does not mean that the envelope was accepted.
        Assert.True(world.Logged("deserialize fail. valid True"));
    }

    [Fact]
    public void A_frame_round_trips_through_its_envelope()
    {
        var source = new GameFrame { millisElapsed = -2, sequence = 258, events = [new GEChangeSimulationState { state = SIMULATIONSTATE.Lobby }, new GECustom()], numEvents = 2 };
        // The events must be turned into bytes first, because the envelope carries these bytes and
        // their length.
        source.SerializeEvents();
        var message = new NetworkMessage_GameFrame();
        message.CustomSerialize(source);

        // 24 hex digits are the twelve envelope bytes: -2 as FFFE, 2 events, sequence 258 as 0102,
        // and 0x10 for 16 payload bytes, 8 for the state change and 8 for the custom event without
        // a record.
        Assert.Equal("FFFE 0002 00000102 00000010".Replace(" ", "", StringComparison.Ordinal), ToHex(message.Bytes!)[..24]);
        var frame = message.CustomDeserialize()!;
        var (parsed, reader) = Parse(frame.serializedEvents, frame.numEvents);
        Assert.True(reader.valid && reader.pos == reader.len);
        Assert.Equal([GAME_EVENT_TYPE.ChangeSimulationState, GAME_EVENT_TYPE.Custom], parsed.events!.Select(e => e.eventType));
    }
}
