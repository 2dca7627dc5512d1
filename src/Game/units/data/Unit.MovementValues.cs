using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

public sealed partial class Unit
{
    /// <summary>Movement and formations.</summary>
    public sealed partial class MovementValues
    {
        /// <summary>The formation behaviours return to.</summary>
        public FORMATIONTYPE defaultFormation;
        public Formations[] MyFormations = [];

        /// <summary>High castle portal, castle targeting from its own height.</summary>
        public bool flying;

        /// <summary>May target squads on another height level.</summary>
        public bool UnitCanAttackDifferentYLevelEnemies;

        /// <summary>Base squad speed in units per second.</summary>
        public float movementSpeed;

        /// <summary>Soldier turn rate factor.</summary>
        public float RotationSpeed;
        public AnimationCurve? jumpCurvature;

        /// <summary>From a soldier's position to the point it shoots from and is aimed at.</summary>
        public Vector3 targetingOffsetPos;

        /// <summary>One soldier's size: x is melee reach, y the banner height.</summary>
        public Vector3 unitSize;
    }
}
