using Vornak.Base;

namespace Siege.Game.Shell;

public partial class ResLoadBase
{
    /// <summary>Compares global types by number; the number is the hash.</summary>
    public sealed class GlobalTypeComparer : IEqualityComparer<GLOBALTYPE>
    {
        public bool Equals(GLOBALTYPE x, GLOBALTYPE y) => x == y;

        public int GetHashCode(GLOBALTYPE value) => (int)value;
    }

    /// <summary>Compares translation ids by number; the number is the hash.</summary>
    public sealed class LocIdComparer : IEqualityComparer<Loc.ID>
    {
        public bool Equals(Loc.ID x, Loc.ID y) => x == y;

        public int GetHashCode(Loc.ID value) => (int)value;
    }
}
