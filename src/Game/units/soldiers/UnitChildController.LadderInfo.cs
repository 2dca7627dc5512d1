namespace Siege.Game.Units;

public partial class UnitChildController
{
    /// <summary>The ladder a soldier climbs, and where its fall began.</summary>
    public class LadderInfo
    {
        public UnitMainController? ExtraUnitMainControllerInfo;
        public LadderErector? ladderErector;
        /// <summary>The soldier's height where it started to fall (first where it started to climb).</summary>
        public float StartedFallingYLevel;
        public bool FallenOffLadders;
    }
}
