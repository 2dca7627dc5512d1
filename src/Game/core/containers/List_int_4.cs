/*
 * Keeps four int slots and their count inside the struct and leaves bounds checks and changes to
 * the FixedList helpers, which take count by reference where they may change it. Assigning the
 * struct copies the items too.
 */
using System.Runtime.CompilerServices;

namespace Vornak.Collections;

/// <summary>Up to four ints stored inline, without heap storage.</summary>
public struct List_int_4
{
    public const int MaxCount = 4;

    public uint count;
    private Buffer v;

    public readonly int Count => (int)count;

    public int this[int index]
    {
        readonly get
        {
            // The inline array alone would accept slots 0 to 3, used or not, so count is passed as
            // well.
            FixedList.CheckIndex(index, count, MaxCount);
            return v[index];
        }
        set
        {
            FixedList.CheckIndex(index, count, MaxCount);
            v[index] = value;
        }
    }

    public void Add(int value) => FixedList.Add(v, ref count, value);

    public void Insert(int index, int value) => FixedList.Insert(v, ref count, index, value);

    public void RemoveAt(int index) => FixedList.RemoveAt(v, ref count, index);

    public void Clear() => FixedList.Clear(v, ref count);

    [InlineArray(MaxCount)]
    private struct Buffer
    {
        private int element;
    }
}
