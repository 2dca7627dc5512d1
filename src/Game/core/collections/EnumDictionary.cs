/*
 * Rebuilds the dictionary from the saved key and value lists after loading, once BeginRebuild has
 * emptied it and found the lists equal in length.
 */
namespace Siege.Game.Core;

/// <summary>A stored dictionary with enum keys whose rebuild refuses repeated keys altogether.</summary>
public class EnumDictionary<TEnum, TValue> : SerializableDictionary<TEnum, TValue>
    where TEnum : struct, Enum
{
    public override void OnAfterDeserialize()
    {
        if (!BeginRebuild())
        {
            return;
        }
        for (var i = 0; i < keys.Count; i++)
        {
            if (!TryAdd(keys[i], values[i]))
            {
                // Drops the pairs added so far as well; the base class's rebuild keeps them when
                // it meets a repeated key.
                Clear();
                Log.WriteError("Enum dictionary already had this key. Force clearing dictionary to fix this. Values will be lost.", null);
                return;
            }
        }
    }
}
