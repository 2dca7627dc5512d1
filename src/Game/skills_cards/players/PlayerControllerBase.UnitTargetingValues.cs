using Siege.Game.Units;

namespace Siege.Game.SkillsCards;

public partial class PlayerControllerBase
{
    /// <summary>A squad under the player's aim and its soldiers inside the aiming area.</summary>
    public sealed class UnitTargetingValues
    {
        public UnitMainController? mainTargetUnit;
        public List<UnitChildController> ChildUnitsInsideTargetArea = [];
    }
}
