using Siege.Engine;

namespace Siege.Game.Units;

public partial class CastleController
{
    /// <summary>One place of the castle that one squad at a time can hold; shared by reference with its holders.</summary>
    [Serializable]
    public class TargetingPointInfo
    {
        public TargetingPointType TargetingPointType;
        /// <summary>For ladder places the parent of the ground end (child 0) and the wall top (child 1).</summary>
        public Transform? TargetingObject;
        public bool PointIsAvailableAtStart = true;
        public bool PointIsAvailable = true;
        /// <summary>Instance id of the holding squad's transform; 0 is free.</summary>
        public int ReservedPointransformInstanceId;
        public bool HasLadders;

        public Transform? GroundEnd => TargetingObject != null && TargetingObject.childCount > 0 ? TargetingObject.GetChild(0) : TargetingObject;

        public Transform? WallTop => TargetingObject != null && TargetingObject.childCount > 1 ? TargetingObject.GetChild(1) : TargetingObject;
    }
}
