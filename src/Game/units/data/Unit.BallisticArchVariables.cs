using System.Numerics;
using Siege.Game.Core;

namespace Siege.Game.Units;

public sealed partial class Unit
{
    /// <summary>Arc settings of one firing style.</summary>
    public struct BallisticArchVariables
    {
        public UnitFiringStyle firingStyle;

        /// <summary>The shot's z velocity is fixed.</summary>
        public bool ZVelocityIsFixed;

        /// <summary>Projectiles are aimed at individual soldiers.</summary>
        public bool ChildUnitTargeting;
        public TARGETINGAREASHAPE aimingAreaShape;
        public Vector3 aimingAreaSize;
        public float TrajectoryCurvatureAdjustValue;

        /// <summary>Used instead when the firing squad stands at x &gt; 0 and this is not 0.</summary>
        public float AttackFieldCurvatureAdjustValue;

        /// <summary>Distance beyond which the arc is flattened.</summary>
        public float FlattenTrajectoryDistance;

        /// <summary>Range of the farthest aim point along x.</summary>
        public MinMaxRange? MaximumXAxelTargetingPoint;
        public MinMaxRange? XAxelAimingForceLimits;

        public readonly float GetTrajectoryCurvatureAdjustValue(float x) =>
            x > 0 && AttackFieldCurvatureAdjustValue != 0 ? AttackFieldCurvatureAdjustValue : TrajectoryCurvatureAdjustValue;
    }
}
