using System.Numerics;

namespace Siege.Game.Units;

public sealed partial class Unit
{
    public sealed partial class MovementValues
    {
        /// <summary>One formation: soldier i's offset in the squad's facing frame; the point count caps the soldiers.</summary>
        public sealed class Formations
        {
            public FORMATIONTYPE FormationType;
            public Vector3[] localPoints = [];
        }
    }
}
