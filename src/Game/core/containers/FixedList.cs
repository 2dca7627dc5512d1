/*
 * Keeps a list of ints inside the struct: v holds the slots, and count says how many of them, from
 * the front, are in use. Access goes through spans laid over v, with bounds checked against
 * MaxCount as well as count, since count is a public field that callers can set. Copying the
 * struct copies the items, so a change to a copy does not reach the source.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vornak.Collections;

/// <summary>
/// Up to the buffer's length of ints stored inline, without heap storage; each capacity is a buffer type
/// (<see cref="IntBuffer4"/>, <see cref="IntBuffer16"/>) named in <c>FixedCapacityNames.cs</c>.
/// </summary>
public struct FixedList<TBuffer> where TBuffer : struct, IInlineBuffer<int>
{
    /// <summary>
    /// Worked out per buffer type: IntBuffer4 takes 16 bytes, which gives 4.
    /// </summary>
    public static readonly int MaxCount = Unsafe.SizeOf<TBuffer>() / sizeof(int);

    public uint count;
    private TBuffer v;

    public readonly int Count => (int)count;

    public int this[int index]
    {
        readonly get
        {
            CheckIndex(index);
            return ReadItems[index];
        }
        set
        {
            CheckIndex(index);
            Items[index] = value;
        }
    }

    private Span<int> Items => MemoryMarshal.CreateSpan(ref Unsafe.As<TBuffer, int>(ref v), MaxCount);

    private readonly ReadOnlySpan<int> ReadItems => MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<TBuffer, int>(ref Unsafe.AsRef(in v)), MaxCount);

    public void Add(int value)
    {
        if (count >= MaxCount)
        {
            throw new InvalidOperationException("List full " + count);
        }
        Items[(int)count++] = value;
    }

    public void Insert(int index, int value)
    {
        if (count >= MaxCount)
        {
            throw new InvalidOperationException("List full " + count);
        }
        if (index < 0 || index > MaxCount - 1 || index > count)
        {
            throw new IndexOutOfRangeException("Index out of range " + index + " count " + count);
        }
        var items = Items;
        // Opens the gap before the write; CopyTo copes with overlapping ranges. Inserting 9 at
        // index 1 of 1, 2, 3 gives 1, 9, 2, 3, and an index equal to count appends.
        items[index..(int)count].CopyTo(items[(index + 1)..]);
        items[index] = value;
        count++;
    }

    public void RemoveAt(int index)
    {
        if (index < 0 || count > MaxCount || index >= count)
        {
            throw new IndexOutOfRangeException("Index out of range " + index + " count " + count);
        }
        var items = Items;
        items[(index + 1)..(int)count].CopyTo(items[index..]);
        // Zeroes the freed last slot: removing index 0 from 5, 6, 7 leaves 6, 7, 0 with count 2.
        items[(int)--count] = 0;
    }

    public void Clear()
    {
        // Min keeps the slice inside the buffer if count was set above MaxCount.
        Items[..(int)Math.Min(count, (uint)MaxCount)].Clear();
        count = 0;
    }

    private readonly void CheckIndex(int index)
    {
        if (index < 0 || index >= count || count > MaxCount)
        {
            throw new IndexOutOfRangeException("Index out of range " + index + " count " + count);
        }
    }
}
