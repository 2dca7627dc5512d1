namespace Siege.ArtKit.Core;

internal static class Seeds
{
    /// <summary>Stable seed from a name (FNV-1a), so each asset's randomness is its own and survives reordering.</summary>
    public static ulong Of(string name)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        return hash;
    }
}
