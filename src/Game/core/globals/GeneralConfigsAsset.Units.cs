using Siege.Engine;
using Siege.Engine.Rendering;
using Vornak.Base;

public partial class GeneralConfigsAsset
{
    public struct UnitSettings
    {
        public float statusIndicatorSpeed;
        public float statusIndicatorDuration;

        /// <summary>The status indicators' icons.</summary>
        public Sprite[] statusIndicators = [];

        /// <summary>Height of a flying unit over the way to its target (0 to 1 of the way).</summary>
        public AnimationCurve FlyingUnitHeightCurveToTarget = new();

        /// <summary>Speed factor of a unit by the zone it stands in.</summary>
        public AnimationCurve SpeedUpOfUnitBasedOfZone = new();
        public MinMaxRange ChildUnitsNeededToErectLadders = new();
        public UnitAimSensitivityMultiplier[] unitAimSensitivityMultipliers = [];

        /// <summary>Formations every unit shares; the spawn-on-castle entry is mandatory.</summary>
        public Unit.MovementValues.Formations[] SharedFormations = [];

        public UnitSettings()
        {
        }

        /// <summary>The multiplier of the first entry for that unit type, else 1.</summary>
        public readonly float GetUnitAimSensitivityMultiplier(GLOBALTYPE unitType)
        {
            foreach (var entry in unitAimSensitivityMultipliers)
            {
                if (entry.unitType == unitType)
                {
                    return entry.multiplier;
                }
            }
            return 1;
        }

        public class UnitAimSensitivityMultiplier
        {
            public GLOBALTYPE unitType;
            public float multiplier;
        }
    }

    public struct PhysicsSpecialSpettings
    {
        public AnimationCurve LadderPhysicsCurvatureRaisingUp = new();
        public AnimationCurve LadderPhysicsCurvatureToppleDown = new();
        public AnimationCurve FallingSpeedCurvature = new();
        public MinMaxRange RagdollDamage = new();
        public int RagdollTriggersHitsOnOtherRagdollsCount;
        public MinMaxRange extraToImpactForceExtreme = new();
        public MinMaxRange extraToImpactForceLame = new();
        public MinMaxRange extraAngularVelocityLimitsExtreme = new();
        public MinMaxRange extraAngularVelocityLimitsLame = new();
        public MinMaxRange twoThirdFallDamage = new();
        public MinMaxRange aboveTwoThird = new();

        public PhysicsSpecialSpettings()
        {
        }
    }
}
