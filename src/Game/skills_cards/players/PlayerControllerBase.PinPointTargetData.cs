using System.Numerics;

namespace Siege.Game.SkillsCards;

public partial class PlayerControllerBase
{
    /// <summary>One soldier a shot may be aimed at; a value, so that a volley's targets allocate nothing.</summary>
    public struct PinPointTargetData
    {
        public int simulationEntity;
        public sbyte simulationEntityIdCounter;
        public int childIndex = -1;
        public Vector3 targetPoint;

        public PinPointTargetData()
        {
        }
    }
}
