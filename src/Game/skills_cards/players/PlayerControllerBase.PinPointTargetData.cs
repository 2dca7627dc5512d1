using System.Numerics;

namespace Siege.Game.SkillsCards;

public partial class PlayerControllerBase
{
    /// <summary>One soldier a shot may be aimed at.</summary>
    public sealed class PinPointTargetData
    {
        public int simulationEntity;
        public sbyte simulationEntityIdCounter;
        public int childIndex = -1;
        public Vector3 targetPoint;
    }
}
