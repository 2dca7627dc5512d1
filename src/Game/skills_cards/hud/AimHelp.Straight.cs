/*
 * Aims a flat shot and shows its targets, eases the aim area on screen, and tests a shot's line
 * past castles. DrawStraightFlatTrajectoryArch fills the aim record with start, velocity and
 * target point, then, when visuals are on, refreshes the targeted soldiers and the ground reticle
 * from it. AdjustAimingReticleOnGround only sets the wanted position and scale; Update moves the
 * visible area toward them frame by frame. AimingGroundVisualUpdated holds the area's shape fixed
 * during an aim, and DisableAimHelp must clear it before another shape can be set up.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Input;

namespace Siege.Game.SkillsCards;

public partial class AimHelp
{
    private const float StraightMaxVerticalAim = 4.5f;
    /// <summary>
    /// Degrees of tilt per unit of sideways velocity.
    /// </summary>
    private const float StraightAngleFactor = 15f;
    private const float StraightReach = 60f;
    private const float StraightLineOvershoot = 4f;
    private const float CastleSightRay = 20f;
    private const float CastleSightSecondRay = 40f;

    /// <summary>A flat shot along the indicator's tilt to where it meets the ground; the soldiers inside its detector are the targets.</summary>
    public bool DrawStraightFlatTrajectoryArch(ProjectileEquations record, bool showVisuals)
    {
        // Swaps the arc's indicator for the straight one, only while the latter is still hidden,
        // so repeated calls during an aim skip the switch.
        if (showVisuals && StraightFiringIndicators != null && !StraightFiringIndicators.sceneObject.activeSelf)
        {
            StraightFiringIndicators.sceneObject.SetActive(true);
            ArchFiringIndicators?.SetActive(false);
        }
        var squad = record.FiringUnit!;
        record.curvatureValue = ProjectileEquations.StraightShotCurvature;
        // The shot's height is taken from the squad's present position plus its targeting offset,
        // whatever height the record came with.
        record.startPoint.Y = squad.transform.position.Y + (squad.MyUnit?.MovementConfigs.targetingOffsetPos.Y ?? 0f);
        var v = record.startVelocity;
        v.Y = Math.Clamp(v.Y, -StraightMaxVerticalAim, StraightMaxVerticalAim);
        if (showVisuals && StraightFiringIndicators != null)
        {
            StraightFiringIndicators.position = record.startPoint;
        }
        var settings = squad.MyUnit?.CombatConfigs.GetBallisticArchValues(squad.MyFiringStyle) ?? default;
        float side = Sign(v.X);
        // The side is kept apart in its own variable, so the record ends up with an absolute X
        // velocity and no longer tells left from right.
        v.X = MathF.Abs(v.X);
        var force = settings.XAxelAimingForceLimits;
        var reach = settings.MaximumXAxelTargetingPoint;
        // With force limits 2 to 10 and reach 0 to 30, a sideways speed of 9 gives (9 - 10 + 2) ×
        // 15 = 15 degrees. The inner Max keeps the upper bound from falling below the lower one,
        // which would make Clamp throw. Without settings the angle is 0.
        float angle = Math.Clamp((v.X - (force?.max ?? 0f) + (force?.min ?? 0f)) * StraightAngleFactor, reach?.min ?? 0f, Math.Max(reach?.min ?? 0f, reach?.max ?? 0f));
        record.startVelocity = v;
        // the player's shot follows the indicator as drawn; the computer's unseen one the tilt its own swipe gives
        var tilt = Rotation.Euler(0f, 0f, side * angle);
        // Read before the new tilt is assigned further down, so a visible shot uses the rotation
        // the indicator already has.
        var right = Vector3.Transform(Vector3.UnitX, showVisuals && StraightFiringIndicators != null ? StraightFiringIndicators.rotation : tilt);
        // The side enters twice, in the tilt and in this factor: it mirrors the shot left or right
        // while the change in height stays the same.
        var far = record.startPoint + side * right * StraightReach;
        var direction = Vector3.Normalize(far - record.startPoint);
        // The first hit on the input layer within reach is the target; with no hit it is the point
        // at full reach.
        record.targetPoint = Physics.Raycast(record.startPoint, direction, out var hit, StraightReach, Gval.layer_InputLayer) ? hit.point : far;
        // An unseen shot needs only the record, so lines, highlights and reticle stay untouched.
        if (!showVisuals)
        {
            return true;
        }
        if (StraightFiringIndicators != null)
        {
            StraightFiringIndicators.rotation = tilt;
        }
        var toTarget = record.targetPoint - record.startPoint;
        var end = record.targetPoint + (toTarget.LengthSquared() > 0f ? Vector3.Normalize(toTarget) : Vector3.Zero) * StraightLineOvershoot;
        if (SingleStraightTargetLine != null)
        {
            SingleStraightTargetLine.transform.position = record.startPoint;
            SingleStraightTargetLine.positionCount = 2;
            SingleStraightTargetLine.SetPosition(0, record.startPoint);
            SingleStraightTargetLine.SetPosition(1, end);
        }
        StraightShotTargets(record);
        AdjustAimingReticleOnGround(record);
        return true;
    }

    /// <summary>
    /// Rebuilds the local player's target list from what the detector holds now: old highlights
    /// off, squads added, soldiers sorted under their squads, then entries without a squad in the
    /// detector removed.
    /// </summary>
    private void StraightShotTargets(ProjectileEquations record)
    {
        var detector = BoxColliderTargetDetectorStraightShot?.GetComponent<DetectUnitsinsideColliderArea>();
        var local = LevelController.GetActiveLocalPlayer();
        if (detector == null || local == null)
        {
            return;
        }
        var configs = ShellAssets.GeneralConfigs?.graphicsSettings;
        // Highlights must be reset before the lists are cleared, or soldiers that left the area
        // would stay lit with nothing pointing to them.
        foreach (var entry in local.mainControllerUnitsTargeting)
        {
            foreach (var soldier in entry.ChildUnitsInsideTargetArea)
            {
                soldier.ChangeHighlight(configs?.UnitHighlightDefault ?? default);
            }
            entry.ChildUnitsInsideTargetArea.Clear();
        }
        var human = local as LocalHumanPlayerController;
        foreach (var squad in detector.mainUnitsInsideColliderArea)
        {
            // Only a human player gains new entries here; for another local player the existing
            // ones are just refreshed.
            human?.AddTargetedUnit(squad);
        }
        foreach (var entry in local.mainControllerUnitsTargeting)
        {
            foreach (var soldier in detector.childUnitsInsideColliderArea)
            {
                if (soldier.MyUnitMainController == entry.mainTargetUnit)
                {
                    entry.ChildUnitsInsideTargetArea.Add(soldier);
                    soldier.ChangeHighlight(configs?.UnitHighlightTargeted ?? default);
                }
            }
        }
        var list = local.mainControllerUnitsTargeting;
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].mainTargetUnit is not { } squad || !detector.mainUnitsInsideColliderArea.Contains(squad))
            {
                list.RemoveAt(i);
            }
        }
        record.unitChildControllersTargetedWhenAiming = detector.childUnitsInsideColliderArea;
    }

    /// <summary>Eases the aim area toward the arc's end; its shape and detector are fixed by the first call of an aim.</summary>
    public void AdjustAimingReticleOnGround(ProjectileEquations record)
    {
        if (TargetingHolder != null)
        {
            targetAimingReticlePosition = TargetingHolder.position;
        }
        var settings = record.FiringUnit?.GetBallisticTrajectoryValues() ?? default;
        // A beam matches neither case below, so its first call only sets the flag, and its ground
        // sprite is placed from the second call on.
        if (!AimingGroundVisualUpdated)
        {
            switch (settings.aimingAreaShape)
            {
                case TARGETINGAREASHAPE.ROUND:
                    targetAimingReticleLocalScale = settings.aimingAreaSize;
                    SetSprite(AimFrameRound);
                    BoxColliderTargetDetector?.sceneObject.SetActive(false);
                    if (SphereColliderTargetDetector != null)
                    {
                        SphereColliderTargetDetector.sceneObject.SetActive(true);
                        SphereColliderTargetDetector.transform.position = targetAimingReticlePosition;
                        // Only the X size counts for a round area.
                        SphereColliderTargetDetector.radius = settings.aimingAreaSize.X;
                        CollisionTargetingDetectorBounds = SphereColliderTargetDetector.bounds;
                    }
                    break;
                case TARGETINGAREASHAPE.SQUARE:
                    // The sprite is scaled by half the size while the collider takes all of it: a
                    // size of 6 gives scale 3.
                    targetAimingReticleLocalScale = settings.aimingAreaSize * 0.5f;
                    SetSprite(AimFrameSquare);
                    if (BoxColliderTargetDetector != null)
                    {
                        BoxColliderTargetDetector.sceneObject.SetActive(true);
                        BoxColliderTargetDetector.size = settings.aimingAreaSize;
                        BoxColliderTargetDetector.transform.position = targetAimingReticlePosition;
                        CollisionTargetingDetectorBounds = BoxColliderTargetDetector.bounds;
                    }
                    SphereColliderTargetDetector?.sceneObject.SetActive(false);
                    break;
            }
            AimingGroundVisualUpdated = true;
        }
        else if (settings.aimingAreaShape == TARGETINGAREASHAPE.BEAM && Visuals_TargetingAreaSpriteStraightShot != null)
        {
            Visuals_TargetingAreaSpriteStraightShot.position = new Vector3(record.targetPoint.X, MarkerHeight, record.targetPoint.Z);
            Visuals_TargetingAreaSpriteStraightShot.rotation = Rotation.Euler(90f, 0f, 0f);
        }
        if (ShadowAimMarker != null)
        {
            // The shot's path flattened to the marker height, so it lies level whatever heights
            // the two ends have.
            ShadowAimMarker.positionCount = 2;
            ShadowAimMarker.SetPosition(0, new Vector3(record.startPoint.X, MarkerHeight, record.startPoint.Z));
            ShadowAimMarker.SetPosition(1, new Vector3(record.targetPoint.X, MarkerHeight, record.targetPoint.Z));
        }
    }

    private void SetSprite(Sprite? sprite)
    {
        if (Visuals_TargetingAreaSprite != null && sprite != null)
        {
            Visuals_TargetingAreaSprite.sprite = sprite;
        }
    }

    /// <summary>
    /// Sets the final aim record first, since that is needed even when there is no aim area to
    /// ease. Without smoothing the final record is the raw one itself.
    /// </summary>
    protected override void Update()
    {
        var owner = player;
        int smoothing = InputActions.instance?.CurrentSlingShotSetting?.slingShotVariables.SmoothingValue ?? 0;
        if (owner != null && owner.manualFiringSmoothedProjectileEquations is { } smoothed && owner.manualFiringProjectileEquations is { } raw && smoothing > 0)
        {
            smoothed.startVelocity = SlerpVector(smoothed.startVelocity, raw.startVelocity, Time.deltaTime * smoothingValue);
            // Drawing may write to the record it is given, so it gets a copy and the smoothed one
            // carries over to the next frame unchanged.
            var final = smoothed.DeepCopy();
            DrawAimingArch(ref final, true);
            owner.manualFiringFinalProjectileEquations = final;
        }
        else if (owner != null)
        {
            owner.manualFiringFinalProjectileEquations = owner.manualFiringProjectileEquations;
        }
        if (Visuals_TargetingArea == null)
        {
            return;
        }
        // The cap at 1 makes a long frame land on the goal instead of shooting past it.
        float t = Math.Clamp(targetAimingScalingSpeed * Time.deltaTime, 0f, 1f);
        if (Vector3.Distance(Visuals_TargetingArea.localScale, targetAimingReticleLocalScale) > EaseTolerance)
        {
            Visuals_TargetingArea.localScale = Vector3.Lerp(Visuals_TargetingArea.localScale, targetAimingReticleLocalScale, t);
        }
        if (Vector3.Distance(Visuals_TargetingArea.position, targetAimingReticlePosition) > EaseTolerance)
        {
            Visuals_TargetingArea.position = Vector3.Lerp(Visuals_TargetingArea.position, targetAimingReticlePosition, t);
        }
    }

    // Spherical interpolation of vectors: direction and length both move.
    private static Vector3 SlerpVector(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float fromLength = from.Length();
        float toLength = to.Length();
        // A vector of almost no length has no usable direction, so a plain blend replaces the
        // division.
        if (fromLength < 1e-6f || toLength < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }
        var a = from / fromLength;
        var b = to / toLength;
        // Rounding can push the product slightly beyond 1, where Acos returns NaN.
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        var relative = b - a * dot;
        // From (2,0,0) to (0,4,0) at t 0.5 the direction turns 45 degrees and the length becomes
        // 3, giving about (2.12, 2.12, 0). Parallel or opposite vectors leave no plane to turn in,
        // so the direction stays and only the length changes.
        var direction = relative.LengthSquared() < 1e-12f ? a : Vector3.Normalize(a * MathF.Cos(theta) + Vector3.Normalize(relative) * MathF.Sin(theta));
        return direction * (fromLength + (toLength - fromLength) * t);
    }

    /// <summary>Ends an aim: hidden, the player's aim records and targets cleared.</summary>
    public void DisableAimHelp()
    {
        // A repeated call does nothing, so the player's aiming values are cleared once per aim.
        if (!aimHelpActive)
        {
            return;
        }
        sceneObject.SetActive(false);
        aimHelpActive = false;
        player?.ClearAimingValues();
        AimingGroundVisualUpdated = false;
    }

    /// <summary>Whether a shot from <paramref name="startPoint"/> to <paramref name="targetPoint"/> clears the castles in between.</summary>
    public bool CheckPlayerTargetingLineOfSight(ProjectileEquations record, out Vector3 losHitPoint, Vector3 targetPoint, Vector3 startPoint, Color color)
    {
        losHitPoint = targetPoint;
        var toTarget = targetPoint - startPoint;
        if (toTarget.LengthSquared() <= 0f)
        {
            return true;
        }
        var direction = Vector3.Normalize(toTarget);
        // The first ray asks only whether a castle stands near on the straight line; if none does,
        // the shot counts as clear.
        if (!Physics.Raycast(startPoint, direction, out var hit, CastleSightRay, 1 << Gval.CastleLayer))
        {
            return true;
        }
        // Finds when the arc reaches the castle's X; a shot without sideways speed has no such
        // moment and uses 0.
        float t = record.startVelocity.X != 0f ? record.getTForGivenX(hit.point.X) : 0f;
        float y = MathF.Max(0f, record.getY(t));
        // Shifts the start by the arc's height over the hit point: an arc at 7 above a hit at 3
        // raises it by 4. The second ray then tests from there.
        var raised = startPoint + Vector3.UnitY * (y - hit.point.Y);
        var raisedDirection = targetPoint - raised;
        if (raisedDirection.LengthSquared() <= 0f
            || !Physics.Raycast(raised, Vector3.Normalize(raisedDirection), out var second, CastleSightSecondRay, Gval.layer_Castle_layer_InputLayer))
        {
            return true;
        }
        // A castle as the nearest hit blocks the shot and leaves losHitPoint at the target; any
        // other hit is returned as the point reached.
        if (second.collider.sceneObject.layer == Gval.CastleLayer)
        {
            return false;
        }
        losHitPoint = second.point;
        return true;
    }
}
