/*
 * Checks how GameplaySimulationData recycles entity records and the byte blocks attached to them.
 * A record comes from NewRecord and goes back through ReleaseRecord; Hold and LetGo count holders
 * that delay its return. Blocks obtained from KeepBlock are recycled by length, independently of
 * the record they were attached to. The test framework builds a new instance of this class for
 * each test, so each starts with an unused model.
 */
using System.Reflection;
using Siege.Engine.Diagnostics;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class EntityRecordReuseTests
{
    private readonly GameplaySimulationData model = new();

    [Fact]
    public void A_released_projectile_record_comes_back_as_a_new_one_would_be()
    {
        var record = model.NewRecord();
        // every field away from its start value, nested pose fields included, so a field the reset forgets shows
        foreach (var field in Fields)
        {
            field.SetValue(record, Changed(field.FieldType, field.GetValue(record)));
        }
        // Set after the loop because the loop put an arbitrary value here, and the group decides
        // whether a released record is reused at all.
        record.globalTypeGroup = GlobalTypeGroup.Projectiles;
        // Checks the preparation itself: a field that Changed left at its start value would pass
        // the reset check below without proving anything. Reference fields are left out, since
        // Changed returns those it does not know unmodified.
        Assert.All(Fields.Where(f => f.FieldType.IsValueType), f => Assert.NotEqual(f.GetValue(new SimulationEntityData()), f.GetValue(record)));

        model.ReleaseRecord(record);
        var next = model.NewRecord();

        Assert.Same(record, next);
        var fresh = new SimulationEntityData();
        Assert.All(Fields, f => Assert.Equal(f.GetValue(fresh), f.GetValue(next)));
        // A single release must make the record available once, not to two owners.
        Assert.NotSame(record, model.NewRecord());
    }

    [Fact]
    public void A_table_hands_out_a_record_made_ahead_for_each_of_its_slots_and_only_then_makes_one()
    {
        // The array is created before the measurement begins, so its own allocation is not
        // counted.
        var records = new SimulationEntityData[GameplaySimulationData.MaxSimulationEntities];
        var start = ThreadAllocations.Begin();
        for (int i = 0; i < records.Length; i++)
        {
            records[i] = model.NewRecord();
        }
        // Zero bytes for a full table's worth of records means that they all existed before the
        // loop.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - start);

        Assert.Equal(records.Length, records.Distinct().Count());
        // One request beyond the table size must still succeed, with a record not handed out
        // before.
        Assert.DoesNotContain(model.NewRecord(), records);
    }

    [Fact]
    public void A_released_block_takes_the_next_block_of_its_length_whichever_record_comes_back_for_it()
    {
        var three = Released([1, 2, 3]);
        var four = Released([1, 2, 3, 4]);

        // the record of the four-byte block comes back first, for a block of three
        var next = model.NewRecord();
        next.extraData = model.KeepBlock([4, 5, 6]);
        // Identity shows that the memory was reused, and the content check after it shows that the
        // new bytes were copied in.
        Assert.Same(three, next.extraData);
        Assert.Equal([4, 5, 6], next.extraData);
        var longer = model.NewRecord();
        longer.extraData = model.KeepBlock([7, 8, 9, 10]);
        Assert.Same(four, longer.extraData);
        Assert.Equal([7, 8, 9, 10], longer.extraData);

        // none of that length waits any more, and an empty block is none
        Assert.NotSame(three, model.KeepBlock([1, 2, 3]));
        Assert.Null(model.KeepBlock([]));
    }

    [Fact]
    public void A_held_record_keeps_its_block_until_it_comes_back()
    {
        var record = model.NewRecord();
        record.globalTypeGroup = GlobalTypeGroup.Spells;
        var block = record.extraData = model.KeepBlock([1, 2]);
        // The hold has to be taken before the release, as it is what keeps the block out of
        // circulation.
        record.Hold();
        model.ReleaseRecord(record);

        // A block of the same length is requested while the first is still held; reusing it would
        // overwrite the bytes 1, 2 that the holder can still read.
        Assert.NotSame(block, model.KeepBlock([3, 4]));
        Assert.Equal([1, 2], record.extraData);
        record.LetGo();
        Assert.Same(block, model.KeepBlock([5, 6]));
    }

    /// <summary>
    /// Puts one block into circulation and returns that very array for identity checks. The
    /// Projectiles group matters, because records of some other groups are not recycled.
    /// </summary>
    private byte[] Released(byte[] block)
    {
        var record = model.NewRecord();
        record.globalTypeGroup = GlobalTypeGroup.Projectiles;
        var kept = record.extraData = model.KeepBlock(block);
        model.ReleaseRecord(record);
        return kept!;
    }

    [Theory]
    [InlineData(GlobalTypeGroup.Spells, false, true)]
    [InlineData(GlobalTypeGroup.SpellEffects, false, true)]
    [InlineData(GlobalTypeGroup.Units, false, true)]
    [InlineData(GlobalTypeGroup.SpellEffects, true, false)]
    [InlineData(GlobalTypeGroup.Projectiles, true, false)]
    [InlineData(GlobalTypeGroup.Units, true, false)]
    public void A_spell_or_squad_record_comes_back_too_unless_a_holder_keeps_it_past_the_removal(GlobalTypeGroup group, bool kept, bool reused)
    {
        var record = model.NewRecord();
        record.globalTypeGroup = group;
        if (kept)
        {
            record.Hold();
        }
        record.health = 40;

        model.ReleaseRecord(record);

        Assert.Equal(reused, ReferenceEquals(record, model.NewRecord()));
        // A new record starts with health 1, so 1 shows that the record was reset, while 40 shows
        // that a held record kept its data for its holder.
        Assert.Equal(reused ? 1 : 40, record.health);
    }

    [Fact]
    public void A_record_held_past_the_removal_comes_back_once_its_last_holder_lets_go()
    {
        var record = model.NewRecord();
        record.globalTypeGroup = GlobalTypeGroup.Spells;
        record.health = 40;
        record.Hold();
        record.Hold();

        model.ReleaseRecord(record);
        // One of two holders has let go, so the record must neither be handed out nor reset yet.
        record.LetGo();
        Assert.NotSame(record, model.NewRecord());
        Assert.Equal(40, record.health);

        record.LetGo();
        // One LetGo more than there were holds: it must not put the record into circulation a
        // second time, which the last assertion of this test checks.
        record.LetGo();
        Assert.Same(record, model.NewRecord());
        Assert.Equal(1, record.health);
        Assert.NotSame(record, model.NewRecord());
    }

    [Fact]
    public void A_record_let_go_before_the_removal_comes_back_at_the_removal()
    {
        var record = model.NewRecord();
        record.globalTypeGroup = GlobalTypeGroup.SpellEffects;
        record.Hold();
        record.LetGo();
        // The holder count is back at zero, but the entity has not been removed, so the record is
        // still in use.
        Assert.NotSame(record, model.NewRecord());

        model.ReleaseRecord(record);

        Assert.Same(record, model.NewRecord());
    }

    [Theory]
    [InlineData(GlobalTypeGroup.None)]
    [InlineData(GlobalTypeGroup.Castles)]
    public void Records_of_other_entities_are_never_handed_out_again(GlobalTypeGroup group)
    {
        var record = model.NewRecord();
        record.globalTypeGroup = group;
        record.health = 40;

        model.ReleaseRecord(record);
        // The shared null record must not enter circulation either, or a new entity would write
        // its data into the object that represents no entity.
        model.ReleaseRecord(SimulationEntityDataRef.nullsimulationEntityData);

        Assert.NotSame(record, model.NewRecord());
        Assert.NotSame(SimulationEntityDataRef.nullsimulationEntityData, model.NewRecord());
        Assert.Equal(40, record.health);
    }

    // its holders keep a record from reuse: they are not part of the entity
    private static FieldInfo[] Fields => [.. typeof(SimulationEntityData).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => f.Name is not ("holders" or "releasedWhileHeld"))];

    /// <summary>
    /// Returns a value that differs from the given one, for example 7 for a number, or 9 if it was
    /// 7 already. Enums get 1, or 2 if they were 1. Reference types other than byte arrays come
    /// back unchanged.
    /// </summary>
    private static object? Changed(Type type, object? value)
    {
        if (type == typeof(byte[]))
        {
            return new byte[] { 1 };
        }
        if (type.IsEnum)
        {
            return Enum.ToObject(type, Convert.ToInt64(value) == 1 ? 2 : 1);
        }
        if (type.IsPrimitive)
        {
            return Convert.ChangeType(Convert.ToInt64(value) == 7 ? 9 : 7, type);
        }
        if (type.IsValueType)
        {
            // The copy stays boxed in an object variable, so SetValue changes this instance. Only
            // primitive, enum and Vector3 fields inside the struct are altered; others keep their
            // defaults.
            var copy = Activator.CreateInstance(type)!;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (field.FieldType.IsValueType && (field.FieldType.IsPrimitive || field.FieldType.IsEnum))
                {
                    field.SetValue(copy, Changed(field.FieldType, field.GetValue(copy)));
                }
                else if (field.FieldType == typeof(System.Numerics.Vector3))
                {
                    field.SetValue(copy, System.Numerics.Vector3.One);
                }
            }
            return copy;
        }
        return value;
    }
}
