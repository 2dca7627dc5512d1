namespace Vornak.Collections;

/// <summary>The list operations shared by the fixed-capacity int lists, over their inline storage.</summary>
internal static class FixedList
{
    public static void CheckIndex(int index, uint count, int max)
    {
        if (index < 0 || index >= count || count > max)
        {
            throw new IndexOutOfRangeException("Index out of range " + index + " count " + count);
        }
    }

    public static void Add(Span<int> v, ref uint count, int value)
    {
        if (count >= v.Length)
        {
            throw new InvalidOperationException("List full " + count);
        }
        v[(int)count++] = value;
    }

    public static void Insert(Span<int> v, ref uint count, int index, int value)
    {
        if (count >= v.Length)
        {
            throw new InvalidOperationException("List full " + count);
        }
        if (index < 0 || index > v.Length - 1 || index > count)
        {
            throw new IndexOutOfRangeException("Index out of range " + index + " count " + count);
        }
        v[index..(int)count].CopyTo(v[(index + 1)..]);
        v[index] = value;
        count++;
    }

    public static void RemoveAt(Span<int> v, ref uint count, int index)
    {
        if (index < 0 || count > v.Length || index >= count)
        {
            throw new IndexOutOfRangeException("Index out of range " + index + " count " + count);
        }
        v[(index + 1)..(int)count].CopyTo(v[index..]);
        v[(int)--count] = 0;
    }

    public static void Clear(Span<int> v, ref uint count)
    {
        v[..(int)Math.Min(count, (uint)v.Length)].Clear();
        count = 0;
    }
}
