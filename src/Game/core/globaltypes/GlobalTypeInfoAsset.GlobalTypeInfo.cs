using Siege.Game.Shell;

namespace Vornak.Base;

public sealed partial class GlobalTypeInfoAsset
{
    /// <summary>One row of the table.</summary>
    public struct GlobalTypeInfo
    {
        /// <summary>The type this row describes; equals the row's index.</summary>
        public GLOBALTYPE myGlobalType;
        /// <summary>The text id of the type's display name.</summary>
        public Loc.ID myLocalizationID;
        /// <summary><see cref="GLOBALTYPE_FLAG"/> bits; only the low 16 are defined.</summary>
        public ulong flags;
        public GlobalTypeGroup globalTypeGroup;
        /// <summary>Collider radius in world units; a negative value is the full size instead.</summary>
        public float colliderSize;
    }
}
