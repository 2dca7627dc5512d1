namespace Vornak.Collections;

/// <summary>
/// A linear-search dictionary in two flat arrays, entries in insertion order; a removed entry stays as a
/// hole with an empty value and the caller's null key. Suits a handful of entries.
/// </summary>
public abstract class SmallDictionary<TKey, T>
    where TKey : struct, IEquatable<TKey>
{
    public int StartCapacity;
    public int _Count;
    public TKey[] Keys;
    public T?[] Values;

    protected SmallDictionary(int capacity)
    {
        StartCapacity = capacity;
        Keys = new TKey[capacity];
        Values = new T?[capacity];
    }

    public int Count => _Count;

    public int Capacity => Keys.Length;

    /// <summary>Appends without looking for the key; growth doubles the capacity.</summary>
    public void Add(TKey key, T? value)
    {
        if (_Count == Keys.Length)
        {
            Array.Resize(ref Keys, Keys.Length * 2);
            Array.Resize(ref Values, Values.Length * 2);
        }
        Keys[_Count] = key;
        Values[_Count] = value;
        _Count++;
    }

    /// <summary>Fills the first hole left by <see cref="Remove"/>, else appends.</summary>
    public void AddOverride(TKey key, T? value)
    {
        for (var i = 0; i < _Count; i++)
        {
            if (IsEmpty(Values[i]))
            {
                Keys[i] = key;
                Values[i] = value;
                return;
            }
        }
        Add(key, value);
    }

    public T? Get(TKey key)
    {
        var i = IndexOf(key);
        return i < 0 ? default : Values[i];
    }

    public bool Contains(TKey key) => IndexOf(key) >= 0;

    public T? GetFromIndex(int index) => index >= 0 && index < _Count ? Values[index] : default;

    public TKey GetKeyFromIndex(int index) => index >= 0 && index < _Count ? Keys[index] : default;

    /// <summary>Leaves a hole at the key's place and answers its index, or -1.</summary>
    public int Remove(TKey key, TKey nullKey)
    {
        var i = IndexOf(key);
        if (i >= 0)
        {
            Values[i] = default;
            Keys[i] = nullKey;
        }
        return i;
    }

    private int IndexOf(TKey key)
    {
        for (var i = 0; i < _Count; i++)
        {
            if (Keys[i].Equals(key))
            {
                return i;
            }
        }
        return -1;
    }

    private static bool IsEmpty(T? value) => EqualityComparer<T?>.Default.Equals(value, default);
}
