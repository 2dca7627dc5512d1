/*
 * Holds values in one array that Set enlarges on demand, while Get answers the type's default for
 * an index outside it instead of throwing. A slot that was never set reads the same way, so
 * callers can't tell the two apart.
 */
using Siege.Game.Core;

namespace Vornak.Collections;

/// <summary>A self-growing sparse array: setting past the end doubles the length until the index fits.</summary>
public class Array<T>
{
    public int StartCapacity;
    public T?[] Values;

    public Array(int capacity)
    {
        StartCapacity = capacity;
        Values = new T?[capacity];
    }

    public T? this[int index]
    {
        get => Get(index);
        set => Set(index, value);
    }

    public void Set(int index, T? value)
    {
        if (index < 0)
        {
            Log.WriteError("Negative index used in Array " + index, null);
            return;
        }
        if (index >= Values.Length)
        {
            var length = Values.Length;
            while (length <= index)
            {
                length *= 2;
            }
            // From length 4, index 9 gives 8, then 16. Resize puts a new array in Values, so a
            // reference taken earlier misses later writes.
            System.Array.Resize(ref Values, length);
        }
        Values[index] = value;
    }

    public T? Get(int index) => index >= 0 && index < Values.Length ? Values[index] : default;
}
