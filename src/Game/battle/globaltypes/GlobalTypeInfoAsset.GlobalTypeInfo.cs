/*
 * Holds one table row; getGlobalTypeGroup finds it by array position, not by comparing
 * myGlobalType.
 */
namespace Vornak.Base;

public sealed partial class GlobalTypeInfoAsset
{
    /// <summary>One row of the table.</summary>
    public struct GlobalTypeInfo
    {
        public GLOBALTYPE myGlobalType;
        public ulong flags;
        public GlobalTypeGroup globalTypeGroup;
        public float colliderSize;
    }
}
