namespace Siege.Game.Core;

/// <summary>
/// A dictionary a data asset can store: its saved form is the two lists <see cref="keys"/> and
/// <see cref="values"/>, mirrored before saving and rebuilt after loading.
/// </summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, Siege.Engine.ISerializationCallbackReceiver
    where TKey : notnull
{
    public List<TKey> keys = [];
    public List<TValue> values = [];

    /// <summary>Before-save hook: writes every pair into the two lists in enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var (key, value) in this)
        {
            keys.Add(key);
            values.Add(value);
        }
    }

    /// <summary>After-load hook: rebuilds the pairs from the lists; a broken pair of lists is logged.</summary>
    public virtual void OnAfterDeserialize()
    {
        if (!BeginRebuild())
        {
            return;
        }
        for (var i = 0; i < keys.Count; i++)
        {
            if (!TryAdd(keys[i], values[i]))
            {
                Log.WriteError("An item with the same key has already been added. Key: " + keys[i], null);
                return;
            }
        }
    }

    /// <summary>Empties the dictionary; false (after an error line) when the lists differ in length.</summary>
    protected bool BeginRebuild()
    {
        Clear();
        if (keys.Count == values.Count)
        {
            return true;
        }
        Log.WriteError(string.Format("there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
            keys.Count, values.Count), null);
        return false;
    }
}
