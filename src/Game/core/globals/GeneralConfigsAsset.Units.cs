using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.Core;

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

        /// <summary>Nothing up to a third of the ladder's height, then the lower range up to two thirds, then the upper one.</summary>
        public readonly float GetFallDamage(float distanceFallen, float ladderHeight)
        {
            if (distanceFallen <= 0f)
            {
                return 0f;
            }
            float ratio = ladderHeight > 0f ? distanceFallen / ladderHeight : float.PositiveInfinity;
            if (ratio <= 0.33f)
            {
                return 0f;
            }
            var range = ratio <= 0.66f ? twoThirdFallDamage : aboveTwoThird;
            return MathF.Round(EngineRandom.Range(range.min, range.max), MidpointRounding.ToEven);
        }

        /// <summary>A push drawn from the strong or the weak range, one value per axis.</summary>
        public readonly System.Numerics.Vector3 GetRandomVelocityForce() => Draw(extraToImpactForceExtreme, extraToImpactForceLame);

        public readonly System.Numerics.Vector3 GetRandomAngularForce() => Draw(extraAngularVelocityLimitsExtreme, extraAngularVelocityLimitsLame);

        private static System.Numerics.Vector3 Draw(MinMaxRange extreme, MinMaxRange lame)
        {
            var range = EngineRandom.Range(0, 2) == 1 ? extreme : lame;
            float x = EngineRandom.Range(range.min, range.max);
            float y = EngineRandom.Range(range.min, range.max);
            float z = EngineRandom.Range(range.min, range.max);
            return new System.Numerics.Vector3(x, y, z);
        }
    }
}
