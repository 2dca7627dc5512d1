using System.Numerics;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class CastleController
{
    /// <summary>A slot inside the castle for the listed squad types; its offset is in the castle's facing frame.</summary>
    [Serializable]
    public struct UnitPositionInfo
    {
        public GLOBALTYPE[] globalTypesAllowed;
        public Vector3 pos;
        public bool occupied;
        /// <summary>Instance id of the squad transform placed in the slot, so the slot frees with that squad.</summary>
        public int occupantTransformInstanceId;
    }
}
