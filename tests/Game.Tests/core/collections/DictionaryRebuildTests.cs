/*
 * Covers how the serializable dictionaries travel through their parallel keys and values lists.
 * OnBeforeSerialize copies the pairs into the lists and OnAfterDeserialize rebuilds the pairs from
 * them. Tests fill the lists by hand to imitate damaged data, then check both the surviving pairs
 * and the error captured by CoreWorld.
 */
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Vornak.Base;

namespace Game.Tests.core.collections;

public sealed class DictionaryRebuildTests : IDisposable
{
    private enum Slot
    {
        A,
        B,
        C,
    }

    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_repeated_key_empties_an_enum_dictionary_but_keeps_the_earlier_pairs_of_a_plain_one()
    {
        // Slot.A comes twice, with 1 and then 3. The enum dictionary gives up all its pairs on the
        // clash, while the plain one below, fed the same lists, keeps A = 1 and B = 2 and drops
        // the 3.
        var e = new EnumDictionary<Slot, int> { keys = [Slot.A, Slot.B, Slot.A], values = [1, 2, 3] };
        e.OnAfterDeserialize();
        Assert.Empty(e);
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("Enum dictionary already had this key. Force clearing dictionary to fix this. Values will be lost."));

        var s = new SerializableDictionary<Slot, int> { keys = [Slot.A, Slot.B, Slot.A], values = [1, 2, 3] };
        s.OnAfterDeserialize();
        Assert.Equal(new Dictionary<Slot, int> { [Slot.A] = 1, [Slot.B] = 2 }, s);
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("same key") && m.Contains("Key: A"));
    }

    [Fact]
    public void Lists_of_different_lengths_leave_the_dictionary_empty()
    {
        // The old pair is there to show that a rebuild discards earlier content too. With 3 keys
        // and 2 values, not even the two complete pairs are taken over.
        var d = new SerializableDictionary<string, int> { ["old"] = 9 };
        d.keys = ["a", "b", "c"];
        d.values = [1, 2];
        d.OnAfterDeserialize();
        Assert.Empty(d);
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("there are 3 keys and 2 values after deserialization. Make sure that both key and value types are serializable."));
    }

    [Fact]
    public void Saving_mirrors_the_pairs_and_loading_rebuilds_them()
    {
        var d = new EnumDictionary<Slot, string> { [Slot.C] = "c", [Slot.A] = "a" };
        d.OnBeforeSerialize();
        // The lists follow the order of insertion, C before A, not the order of the enum.
        Assert.Equal([Slot.C, Slot.A], d.keys);
        Assert.Equal(["c", "a"], d.values);

        var loaded = new EnumDictionary<Slot, string> { keys = d.keys, values = d.values };
        loaded.OnAfterDeserialize();
        Assert.Equal(d, loaded);
        Assert.Equal([(Slot.C, "c"), (Slot.A, "a")], loaded.Tuples().ToList());

        // The lists start out filled, so saving an empty dictionary must remove stale entries;
        // otherwise they would come back at the next load.
        var empty = new SerializableDictionary<int, int> { keys = [1], values = [1] };
        empty.Clear();
        empty.OnBeforeSerialize();
        Assert.Empty(empty.keys);
        Assert.Empty(empty.values);
    }
}
