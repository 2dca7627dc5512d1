namespace Vornak.Base;

public static class IDictionaryExtensions
{
    /// <summary>The pairs as tuples, produced lazily in enumeration order.</summary>
    public static IEnumerable<(TKey key, TValue value)> Tuples<TKey, TValue>(this IDictionary<TKey, TValue> dictionary)
    {
        foreach (var pair in dictionary)
        {
            yield return (pair.Key, pair.Value);
        }
    }
}
