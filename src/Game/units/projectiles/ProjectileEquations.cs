using System.Numerics;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Input;

namespace Siege.Game.Units;

/// <summary>
/// The firing record of one shot: a parabola in flight time t, position(t) = start + velocity·t + (0, ½·gravity·t², 0).
/// Records built by the lateral solver fly at the projectile's speed along the ground, so t is the distance covered
/// over that speed. A copy shares the asset, the firing squad and the marked soldiers with its source.
/// </summary>
public sealed class ProjectileEquations
{
    /// <summary>The curvature that marks a straight, flat shot.</summary>
    public const float StraightShotCurvature = -55f;

    /// <summary>Sampling step of an arc in flight time, and the most samples taken of one arc.</summary>
    public const float timeSeparation = 0.07f;
    public const int trajectoryPointCount = 100;

    /// <summary>Vertical acceleration; negative pulls down, 0 for a straight shot.</summary>
    public float gravity;
    public Vector3 startVelocity;
    public Vector3 startPoint;
    /// <summary>The aim point; after solving, the impact point.</summary>
    public Vector3 targetPoint;
    /// <summary>How far the peak lies above the higher end; <see cref="StraightShotCurvature"/> for a straight shot.</summary>
    public float curvatureValue;
    public ProjectileAsset? projectileAsset;
    public bool PinPointAccuracy;
    public int PinPointTargetsimulationEntityId;
    public sbyte PinPointTargetsimulationEntityIdCounter;
    public int PintPointTargetUnitChildIndex = -1;
    /// <summary>The asset's speed: the flight clock's rate and the pin-point proximity radius.</summary>
    public float calculatedSpeedOfProjectile;
    public int DamageValue;
    public UnitMainController? FiringUnit;
    /// <summary>Soldiers marked while aiming; straight shots hand them out as pin-point targets.</summary>
    public List<UnitChildController> unitChildControllersTargetedWhenAiming = [];

    public bool IsStraightShot => curvatureValue == StraightShotCurvature;

    public Vector3 GetVector3Position(float elapsedTime) =>
        startPoint + startVelocity * elapsedTime + new Vector3(0f, 0.5f * gravity * elapsedTime * elapsedTime, 0f);

    public Vector2 GetVector2Position(float elapsedTime)
    {
        var p = GetVector3Position(elapsedTime);
        return new Vector2(p.X, p.Y);
    }

    public float getX(float t) => startPoint.X + startVelocity.X * t;

    public float getY(float t) => startPoint.Y + startVelocity.Y * t + 0.5f * gravity * t * t;

    public float getZ(float t) => startPoint.Z + startVelocity.Z * t;

    public float getTForGivenX(float x) => (x - startPoint.X) / startVelocity.X;

    public static Vector3 CalculateTrajectoryVelocity(Vector3 origin, Vector3 target, float t)
    {
        float g = Siege.Engine.Physics.gravity.Y;
        return new Vector3((target.X - origin.X) / t, (target.Y - origin.Y - 0.5f * g * t * t) / t, (target.Z - origin.Z) / t);
    }

    /// <summary>A swipe turned into a firing direction on the screen plane; the squad's side of the field flips x.</summary>
    public static Vector2 AdjustTrajectoryValuesToDirection(Vector2 direction, float projectileSpeed, UnitMainController unitMainController)
    {
        float x = direction.X;
        if (InputActions.instance?.CurrentSlingShotSetting?.slingShotVariables.FlipXAxel == true)
        {
            x = -x;
        }
        if (unitMainController.transform.position.X > 0f)
        {
            x = -x;
        }
        return new Vector2(x, -direction.Y);
    }

    /// <summary>Moves the target to where the arc first meets the ground; it stays when no sample goes below.</summary>
    public static void CalculateAndSetTrajectory(ProjectileEquations projectileEquations)
    {
        var previous = projectileEquations.startPoint;
        for (int i = 0; i < trajectoryPointCount; i++)
        {
            var sample = projectileEquations.GetVector3Position(i * timeSeparation);
            if (sample.Y < 0f)
            {
                var hit = GroundCrossing(previous, sample);
                projectileEquations.targetPoint = new Vector3(hit.X, hit.Y, sample.Z);
                return;
            }
            previous = sample;
        }
    }

    /// <summary>Where the line through two samples crosses y = 0, in the x-y plane.</summary>
    public static Vector3 GroundCrossing(Vector3 previous, Vector3 sample)
    {
        var a = new Vector3(previous.X, previous.Y, 0f);
        var b = new Vector3(sample.X, sample.Y, 0f);
        Math3D.LineLineIntersection(out var hit, a, b - a, Vector3.Zero, Vector3.UnitX);
        return hit;
    }

    /// <summary>Flattens the peak offset of a shot shorter than the firing style's flatten distance.</summary>
    public static void AdjustCurvatureValue(ProjectileEquations projectileEquations)
    {
        var squad = projectileEquations.FiringUnit;
        if (squad == null)
        {
            return;
        }
        var start = projectileEquations.startPoint;
        var target = projectileEquations.targetPoint;
        float d = new Vector2(target.X - start.X, target.Z - start.Z).Length();
        var style = squad.GetBallisticTrajectoryValues();
        float f = style.FlattenTrajectoryDistance;
        if (f <= 0f || d >= f)
        {
            return;
        }
        float a = style.GetTrajectoryCurvatureAdjustValue(squad.transform.position.X);
        float value = projectileEquations.curvatureValue * d / f + a;
        value += a;
        projectileEquations.curvatureValue = MathF.Max(value, (start.Y + target.Y) / 2f);
    }

    public ProjectileEquations DeepCopy() => (ProjectileEquations)MemberwiseClone();

    /// <summary>Gives <paramref name="target"/> every value of this record, its own list holding the same soldiers.</summary>
    public void CopyTo(ProjectileEquations target)
    {
        target.gravity = gravity;
        target.startVelocity = startVelocity;
        target.startPoint = startPoint;
        target.targetPoint = targetPoint;
        target.curvatureValue = curvatureValue;
        target.projectileAsset = projectileAsset;
        target.PinPointAccuracy = PinPointAccuracy;
        target.PinPointTargetsimulationEntityId = PinPointTargetsimulationEntityId;
        target.PinPointTargetsimulationEntityIdCounter = PinPointTargetsimulationEntityIdCounter;
        target.PintPointTargetUnitChildIndex = PintPointTargetUnitChildIndex;
        target.calculatedSpeedOfProjectile = calculatedSpeedOfProjectile;
        target.DamageValue = DamageValue;
        target.FiringUnit = FiringUnit;
        target.unitChildControllersTargetedWhenAiming.Clear();
        target.unitChildControllersTargetedWhenAiming.AddRange(unitChildControllersTargetedWhenAiming);
    }

    /// <summary>Puts every value back to that of a new record, so a scratch record can be filled again.</summary>
    public void Clear()
    {
        gravity = 0f;
        startVelocity = default;
        startPoint = default;
        targetPoint = default;
        curvatureValue = 0f;
        projectileAsset = null;
        PinPointAccuracy = false;
        PinPointTargetsimulationEntityId = 0;
        PinPointTargetsimulationEntityIdCounter = 0;
        PintPointTargetUnitChildIndex = -1;
        calculatedSpeedOfProjectile = 0f;
        DamageValue = 0;
        FiringUnit = null;
        unitChildControllersTargetedWhenAiming.Clear();
    }
}
