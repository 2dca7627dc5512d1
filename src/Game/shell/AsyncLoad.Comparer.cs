namespace Siege.Game.Shell;

public partial class AsyncLoad
{
    /// <summary>Keys are equal when hash, length and ordinal text are; a key hashes to its stored hash.</summary>
    public sealed class Comparer : IEqualityComparer<DictKey>
    {
        public bool Equals(DictKey x, DictKey y) =>
            x.hash == y.hash && x.path.Length == y.path.Length && string.Equals(x.path, y.path, StringComparison.Ordinal);

        public int GetHashCode(DictKey key) => key.hash;
    }
}
