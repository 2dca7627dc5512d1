/*
 * Limits and solves a shot in DrawAimingArch: the launch velocity is clamped, RawGroundPoint sets
 * the target from it, and the solved velocity and gravity go back into the caller's record. With
 * visuals on, SampleLine fills linePoints from that record, then RefreshArcTargets draws the
 * points and moves the detector bounds along them. CheckTargetsInsideBounds collects the squads
 * met at a point and UpdateChildUnitsInsideTargetArea their soldiers; squads met at no point are
 * dropped afterwards. The order matters, since later steps read what earlier ones left in the
 * record, linePoints and squadsAlongArc. The target list itself belongs to the active local
 * player.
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

/// <summary>
/// Turns a raw manual-fire aim into the arc the squad will fly: it limits the aim by the squad's settings, finds
/// where the raw arc meets the ground, solves the real arc there, draws it, and keeps the player's list of
/// aimed-at squads and soldiers (highlighted) in step with it. Straight-firing squads get a flat line instead.
/// </summary>
public partial class AimHelp : Component
{
    private const float GroundRayLength = 5f;
    private const float MarkerHeight = 0.1f;
    private const float EaseTolerance = 0.01f;
    private const int MinimumLinePoints = 40;

    [NonSerialized]
    public PlayerControllerBase? player;
    public SceneObject? ArchFiringIndicators;
    public Transform? StraightFiringIndicators;
    public LineRenderer? SingleTargetLine;
    public LineRenderer? SingleStraightTargetLine;
    /// <summary>The arc's normal colours; skills that switch projectiles recolour the line and restore these.</summary>
    [NonSerialized]
    public Gradient SingleTargetLineBaseGradient = new();
    public Transform? TargetingHolder;
    public Transform? Visuals_TargetingArea;
    public SpriteRenderer? Visuals_TargetingAreaSprite;
    public Transform? Visuals_TargetingAreaSpriteStraightShot;
    public LineRenderer? ShadowAimMarker;
    public BoxCollider? BoxColliderTargetDetector;
    public SphereCollider? SphereColliderTargetDetector;
    public BoxCollider? BoxColliderTargetDetectorStraightShot;
    [NonSerialized]
    public Sprite? AimFrameSquare;
    [NonSerialized]
    public Sprite? AimFrameRound;
    public bool aimHelpActive = true;
    public Vector3 currentAimingPoint;
    /// <summary>
    /// Awake takes the size from the box detector; CheckTargetsInsideBounds then moves the centre
    /// to the point it tests, so between calls this holds the last tested place.
    /// </summary>
    public Bounds CollisionTargetingDetectorBounds;
    public Vector3 targetAimingReticleLocalScale;
    public Vector3 targetAimingReticlePosition;
    public float targetAimingScalingSpeed = 6f;
    public float smoothingValue = 1f;
    public bool AimingGroundVisualUpdated;

    // The arc's sampled points; reused so a held aim allocates nothing per frame.
    private readonly List<Vector3> linePoints = new(ProjectileEquations.trajectoryPointCount);
    /// <summary>
    /// Scratch list for one refresh: a targeted squad that is missing from it once the whole line
    /// has been walked is no longer aimed at.
    /// </summary>
    private readonly List<UnitMainController> squadsAlongArc = [];

    protected override void Awake()
    {
        if (Visuals_TargetingArea != null)
        {
            targetAimingReticleLocalScale = Visuals_TargetingArea.localScale;
        }
        if (BoxColliderTargetDetector != null)
        {
            CollisionTargetingDetectorBounds = BoxColliderTargetDetector.bounds;
        }
        int smoothing = InputActions.instance?.CurrentSlingShotSetting?.slingShotVariables.SmoothingValue ?? 0;
        if (smoothing != 0)
        {
            // A setting of 25 gives 4 and 100 gives 1; zero or no setting skips the division and
            // keeps the field's value of 1.
            smoothingValue = 100f / smoothing;
        }
        if (SingleTargetLine != null)
        {
            SingleTargetLineBaseGradient = SingleTargetLine.colorGradient;
        }
    }

    /// <summary>
    /// Zero counts as positive, so multiplying by this never wipes out a value the way a sign of 0
    /// would.
    /// </summary>
    private static float Sign(float x) => x >= 0f ? 1f : -1f;

    /// <summary>
    /// Limits, solves and draws the aim in <paramref name="record"/> and refreshes the aim targets; always true.
    /// Without visuals (the computer's aim) it only limits and solves the record: the player's own aim, its line,
    /// marker and targets stay as they are.
    /// </summary>
    public bool DrawAimingArch(ref ProjectileEquations record, bool showVisuals)
    {
        if (showVisuals && !aimHelpActive)
        {
            aimHelpActive = true;
            sceneObject.SetActive(true);
        }
        var squad = record.FiringUnit;
        if (squad == null)
        {
            return true;
        }
        if (squad.MyFiringStyle == UnitFiringStyle.StraightFiring)
        {
            // Leaves before any clamping, so a straight shot's record is passed on just as the
            // caller gave it.
            return DrawStraightFlatTrajectoryArch(record, showVisuals);
        }
        if (showVisuals && ArchFiringIndicators is { activeSelf: false })
        {
            ArchFiringIndicators.SetActive(true);
            StraightFiringIndicators?.sceneObject.SetActive(false);
        }
        var settings = squad.GetBallisticTrajectoryValues();
        var position = squad.transform.position;
        var v = record.startVelocity;
        float side = Sign(v.X);
        // The aim's Y decides the sideways velocity, so Z must be taken from it before Y is
        // overwritten below. With the squad at z = 1 the bounds are -6 and 6: a Y of 8 gives Z 6,
        // or -6 when the shot goes towards negative X.
        if (!settings.ZVelocityIsFixed)
        {
            // beyond z = -5 the bounds cross: the lower one then wins rather than the clamp throwing
            float low = -5f - position.Z;
            v.Z = (v.Y < low ? low : MathF.Min(v.Y, position.Z + 5f)) * side;
        }
        float speed = record.projectileAsset?.Speed ?? 0f;
        // The pull along X sets the upward speed too, capped by the projectile's speed. With speed
        // 20 and force limits 5 to 15, an X of -30 gives Y 20 and X -15, while an X of 2 gives Y 2
        // and X 5.
        v.Y = Math.Clamp(MathF.Abs(v.X), 0f, speed);
        var limits = settings.XAxelAimingForceLimits;
        // The upper limit is raised to at least the lower one because Math.Clamp throws when they
        // cross; missing limits mean 0 and no cap.
        v.X = Math.Clamp(v.Y, limits?.min ?? 0f, Math.Max(limits?.min ?? 0f, limits?.max ?? float.MaxValue)) * side;
        record.startVelocity = v;
        record.startPoint.Y = position.Y + (squad.MyUnit?.MovementConfigs.targetingOffsetPos.Y ?? 0f);
        // Needs the clamped velocity and the raised start point already in the record, and sets
        // record.targetPoint, which the solver reads below.
        var groundPoint = RawGroundPoint(record);
        // The adjustment counts along the firing direction: with X at 15 and an adjustment of 2
        // the value is 17 for a shot towards positive X and 13 towards negative X.
        record.curvatureValue = MathF.Abs(v.X) + side * settings.GetTrajectoryCurvatureAdjustValue(position.X);
        ProjectileEquations.AdjustCurvatureValue(record);
        BallisticTrajectoryCalculations.solve_ballistic_arc_lateral(record.startPoint, speed, record.targetPoint, Vector3.Zero, record.curvatureValue,
            out var fireVelocity, out var gravity, out _, settings.FlattenTrajectoryDistance);
        // From here the record describes the solved arc; the clamped velocity has served its
        // purpose in finding the target and the curvature.
        record.startVelocity = fireVelocity;
        // The solver's gravity has the opposite sign to the one the record works with.
        record.gravity = -gravity;
        if (!showVisuals)
        {
            return true;
        }
        // When the raw arc met no ground, the last aiming point stays instead of jumping to the
        // origin.
        currentAimingPoint = groundPoint ?? currentAimingPoint;
        SampleLine(record, settings);
        RefreshArcTargets();
        if (linePoints.Count > 0 && TargetingHolder != null)
        {
            var last = linePoints[^1];
            // The holder follows the line's end in X and Z only; its height is fixed just above
            // the ground.
            TargetingHolder.position = new Vector3(last.X, MarkerHeight, last.Z);
            AdjustAimingReticleOnGround(record);
        }
        return true;
    }

    // Where the raw arc first goes below the ground (none when it never does; the target then stays).
    private static Vector3? RawGroundPoint(ProjectileEquations record)
    {
        var previous = record.startPoint;
        for (int i = 0; i < ProjectileEquations.trajectoryPointCount; i++)
        {
            var sample = record.GetVector3Position(i * ProjectileEquations.timeSeparation);
            if (sample.Y < 0f)
            {
                // The crossing lies between the last sample not below the ground and this one; for
                // the first sample, previous is the start point itself.
                var crossing = ProjectileEquations.GroundCrossing(previous, sample);
                // The solver's target takes X from the crossing but Z from the sample below
                // ground, so it can differ slightly in Z from the crossing returned for
                // currentAimingPoint.
                record.targetPoint = new Vector3(crossing.X, 0f, sample.Z);
                return crossing;
            }
            previous = sample;
        }
        return null;
    }

    // The drawn line: samples above the ground, ended by where a short ray from the last one meets the ground.
    private void SampleLine(ProjectileEquations record, Unit.BallisticArchVariables settings)
    {
        linePoints.Clear();
        float d = Vector3.Distance(record.targetPoint, record.startPoint);
        // Two samples per whole unit of distance, but at least 40: a distance of 30.7 gives 60,
        // one of 12 gives 40.
        int count = Math.Max(MinimumLinePoints, 2 * (int)d);
        float reach = settings.MaximumXAxelTargetingPoint?.max ?? 0f;
        // The step grows with the distance's share of the setting's reach: 30 out of 60 gives
        // 0.025. A reach of 0 or less would spoil the division, so the step is 0 then.
        float step = reach > 0f ? d / reach * 0.05f : 0f;
        for (int j = 0; j < count; j++)
        {
            var sample = record.GetVector3Position(j * step);
            if (sample.Y > 0f)
            {
                linePoints.Add(sample);
                continue;
            }
            if (linePoints.Count == 0)
            {
                // An arc that starts at or below the ground still yields one point, so the marker
                // has a place to go.
                linePoints.Add(sample);
                break;
            }
            var from = linePoints[^1];
            var toSample = sample - from;
            float length = toSample.Length();
            RaycastHit ground = default;
            // The length test comes first because dividing by zero would give the ray no usable
            // direction. If the ray misses, the sample below ground ends the line instead.
            bool hit = length > 0f && Physics.Raycast(from, toSample / length, out ground, GroundRayLength, Gval.layer_InputLayer);
            linePoints.Add(hit ? ground.point : sample);
            break;
        }
    }

    private void RefreshArcTargets()
    {
        var local = LevelController.GetActiveLocalPlayer();
        var highlight = ShellAssets.GeneralConfigs?.graphicsSettings.UnitHighlightDefault ?? default;
        if (local != null)
        {
            // Soldiers are unmarked and forgotten before the line is walked again, so those that
            // have left the aim lose their highlight and those still in it are added afresh.
            foreach (var entry in local.mainControllerUnitsTargeting)
            {
                foreach (var soldier in entry.ChildUnitsInsideTargetArea)
                {
                    soldier.ChangeHighlight(highlight);
                }
                entry.ChildUnitsInsideTargetArea.Clear();
            }
        }
        if (SingleTargetLine != null)
        {
            // The count is set before the points are written, so each index passed to SetPosition
            // exists.
            SingleTargetLine.positionCount = linePoints.Count;
        }
        squadsAlongArc.Clear();
        for (int i = 0; i < linePoints.Count; i++)
        {
            SingleTargetLine?.SetPosition(i, linePoints[i]);
            CheckTargetsInsideBounds(linePoints[i], squadsAlongArc, local as LocalHumanPlayerController, true);
        }
        if (local == null)
        {
            return;
        }
        var list = local.mainControllerUnitsTargeting;
        // Walks backwards so that a removal does not shift entries still to be visited.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].mainTargetUnit is { } squad && !squadsAlongArc.Contains(squad))
            {
                (local as LocalHumanPlayerController)?.RemoveTargetedUnit(squad);
                // RemoveTargetedUnit may already have taken the entry out, and does not run for
                // another kind of player, so the entry is removed here only if it still sits at
                // this index.
                if (i < list.Count && list[i].mainTargetUnit == squad)
                {
                    list.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>Squads whose collider meets the detector centred on <paramref name="point"/> join the aim targets.</summary>
    public void CheckTargetsInsideBounds(Vector3 point, List<UnitMainController> foundAlongArc, LocalHumanPlayerController? localPlayer, bool showVisuals)
    {
        CollisionTargetingDetectorBounds.center = point;
        var level = LevelController.instance;
        var local = LevelController.GetActiveLocalPlayer();
        if (level == null || local == null)
        {
            return;
        }
        var squads = level.activeUnitMainControllers;
        int count = squads.Count;
        // Squads added during the loop wait for the next call, and the second test keeps the index
        // valid if the list shrinks.
        for (int i = 0; i < count && i < squads.Count; i++)
        {
            var squad = squads[i];
            // Only living, available squads of other players count; leaders are left out.
            if (squad.MyObjectGlobalInfo is not { } identity || identity.GetPlayerController() == local || !squad.IsAlive(false)
                || squad.Status == UnitStatus.Unavailable || squad.IsLeader)
            {
                continue;
            }
            // The position test also catches squads without a box collider.
            bool inside = (squad.MyBoxCollider != null && squad.MyBoxCollider.bounds.Intersects(CollisionTargetingDetectorBounds))
                || CollisionTargetingDetectorBounds.Contains(squad.transform.position);
            if (!inside)
            {
                continue;
            }
            if (!foundAlongArc.Contains(squad))
            {
                foundAlongArc.Add(squad);
            }
            var entry = FindEntry(local, squad);
            if (entry == null)
            {
                localPlayer?.AddTargetedUnit(squad);
                // Looked up again because adding may not have produced an entry; without a
                // localPlayer only squads already listed get their soldiers updated.
                entry = FindEntry(local, squad);
            }
            if (entry != null)
            {
                UpdateChildUnitsInsideTargetArea(entry, CollisionTargetingDetectorBounds, showVisuals);
            }
        }
    }

    private static PlayerControllerBase.UnitTargetingValues? FindEntry(PlayerControllerBase player, UnitMainController squad)
    {
        foreach (var entry in player.mainControllerUnitsTargeting)
        {
            if (entry.mainTargetUnit == squad)
            {
                return entry;
            }
        }
        return null;
    }

    public void UpdateChildUnitsInsideTargetArea(PlayerControllerBase.UnitTargetingValues entry, Bounds bounds, bool showVisuals)
    {
        if (entry.mainTargetUnit == null)
        {
            return;
        }
        var targeted = ShellAssets.GeneralConfigs?.graphicsSettings.UnitHighlightTargeted ?? default;
        foreach (var soldier in entry.mainTargetUnit.ChildUnits)
        {
            var collider = soldier.GetComponent<Collider>();
            // The detector areas of neighbouring line points can overlap, so a soldier already
            // listed is skipped rather than added twice. Dead soldiers and those without a
            // collider are never added.
            if (soldier.Status == UnitStatus.Dead || collider == null || !collider.bounds.Intersects(bounds) || entry.ChildUnitsInsideTargetArea.Contains(soldier))
            {
                continue;
            }
            if (showVisuals)
            {
                soldier.ChangeHighlight(targeted);
            }
            entry.ChildUnitsInsideTargetArea.Add(soldier);
        }
    }
}
