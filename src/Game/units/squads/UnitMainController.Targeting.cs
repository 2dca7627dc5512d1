/*
 * Picks what the squad moves towards and keeps that aim current while it walks. Each frame the
 * driving device enters ControlledFrameStep, which stops early for an aiming player or a battle
 * and otherwise runs the behaviour countdown and then TargetRecheckStep. The re-check follows
 * MyMoveTargetObjectGlobalInfo by rewriting TargetPosition, at a pace set by
 * CheckMytargetInterval. GetNearestMoveTargetBasedOnPriorities is the search for a target: it only
 * returns a transform, and its caller has to store the choice. The zone speed-up feeds
 * MovementSpeed, and through it the re-check pace.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>
    /// Squads up to this distance count at any bearing; the angle test in NearestEnemySquad applies
    /// only beyond it.
    /// </summary>
    private const float NearSearchRadius = 4f;
    private const float SameHeightTolerance = 0.11f;

    /// <summary>The zone speed-up: the unit's curve at how far the squad has come from its castle towards the front.</summary>
    public float GetZoneOfControlSpeedIncreaseMultiplier
    {
        get
        {
            var curve = Configs?.unitSettings.SpeedUpOfUnitBasedOfZone;
            var front = ZoneOfControlController.instance?.midpointVisuals;
            if (curve == null || curve.length == 0 || front == null)
            {
                return 1f;
            }
            // Only X counts. With the castle at 10, the front at 50 and the squad at 30, the
            // fraction is 20 / 40 = 0.5. A front level with the castle would divide by zero, so it
            // gives 0 instead. The fraction is not capped: a squad past the front passes more than
            // 1 to the curve.
            float toFront = MathF.Abs(front.position.X - MyCastleXPosition);
            float fraction = toFront > 0f ? MathF.Abs(MyTransform!.position.X - MyCastleXPosition) / toFront : 0f;
            return curve.Evaluate(fraction);
        }
    }

    // The driving device's share of a frame: a battling squad holds still, others re-check their target.
    private void ControlledFrameStep(float dt)
    {
        if (coolDownRoutine != null)
        {
            // while the player aims, the squad only stands and readies soldiers, reporting its pose at once if it moved
            if (MyUnitBehaviourController?.PlayerIsInterrupting == true)
            {
                coolDownRoutine.UpdateCoolDownIcon(true);
                if (CurrentVelocity > 0f)
                {
                    Entity.SetPosition(MyTransform!.position, MyTransform.rotation, System.Numerics.Vector3.Zero, true);
                }
                return;
            }
            coolDownRoutine.UpdateCoolDownIcon(false);
        }
        if (Status == UnitStatus.Battling)
        {
            RecalculateColliderSize();
            // With its move target dropped, the squad does not take up the old pursuit after the
            // battle; TargetRecheckStep returns early until a new target is assigned.
            MyMoveTargetObjectGlobalInfo = null;
            TargetPosition = MyTransform!.position;
            return;
        }
        MyUnitBehaviourController?.BehaviourCountdown(dt);
        TargetRecheckStep(dt);
    }

    // Runs on the driving device each frame: re-aims at a moving target squad, flanking around a friendly squad in the way.
    private void TargetRecheckStep(float dt)
    {
        // An interval of zero or less means the re-check is off, so whoever sets a move target
        // must also set a positive interval to have it followed.
        if (Status is UnitStatus.Battling or UnitStatus.Unavailable || CheckMytargetInterval <= 0f
            || MyMoveTargetObjectGlobalInfo?.unitMainController is not { } target)
        {
            return;
        }
        CheckMytargetInterval -= dt;
        if (CheckMytargetInterval > 0f)
        {
            return;
        }
        bool arrived = DistanceToTarget < (FlankingManouverEnabled ? FlankingStopDistance : attackProximityDistance);
        if (MyMoveTargetObjectGlobalInfo.killed || arrived)
        {
            // The squad halts where it stands. The interval is left at zero or below, so the guard
            // at the top ends later calls until it is set again.
            TargetPosition = MyTransform!.position;
            return;
        }
        // A flanking point wins over the direct approach. While FlankingManouverEnabled is set,
        // the branch below is skipped, so the squad keeps its last flanking point rather than
        // turning back to the target's centre.
        if (MyUnit?.CombatConfigs.DisableFlankingManouver != true && DetermineIsNewPointOfAttackRequired(target, out var point))
        {
            FlankingManouverEnabled = true;
            TargetPosition = point;
        }
        else if (!FlankingManouverEnabled && DistanceToTarget > 0.2f)
        {
            TargetPosition = target.MyTransform!.position;
        }
        // Faster squads look again sooner, within 0.1 to 2 seconds: speed 0.5 gives 0.2, speed 2
        // gives 0.05 and is raised to 0.1, and speed 0 gives infinity, cut to 2.
        CheckMytargetInterval = Math.Clamp(10f / MovementSpeed * 0.01f, 0.1f, 2f);
    }

    /// <summary>The nearest allowed target over the unit's priorities (castles and squads); at equal distance the earlier entry.</summary>
    public Transform? GetNearestMoveTargetBasedOnPriorities(TargetingPointType targetingPointType, GlobalTypeGroup onlyThisGroup)
    {
        var priorities = MyUnit?.CombatConfigs.targetingPriorities ?? [];
        if (priorities.Length == 0)
        {
            Log.WriteWarningNonEditor("FIXME! Unit has no targetingPriorities set in CombatConfigs on its Unit asset!");
            return null;
        }
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        var position = MyTransform!.position;
        sbyte owner = Entity.playerId;
        foreach (var group in priorities)
        {
            if (onlyThisGroup != GlobalTypeGroup.None && group != onlyThisGroup)
            {
                continue;
            }
            if (group == GlobalTypeGroup.Castles)
            {
                if (LevelController.GetCastle(owner, false) is { } castle)
                {
                    var c = castle.transform.position;
                    // A flyer measures to a point above or below the castle at its own height, so
                    // altitude does not make the castle seem farther than a squad.
                    float distance = MyUnit!.MovementConfigs.flying ? Vector3.Distance(position, new Vector3(c.X, position.Y, c.Z)) : Vector3.Distance(position, c);
                    if (distance < bestDistance)
                    {
                        best = castle.transform;
                        bestDistance = distance;
                    }
                }
            }
            else if (group == GlobalTypeGroup.Units && NearestEnemySquad(position, owner, bestDistance) is { } squad)
            {
                // No comparison is needed: the search was given bestDistance and returns only a
                // squad strictly nearer than that.
                best = squad.MyTransform;
                bestDistance = Vector3.Distance(position, squad.MyTransform!.position);
            }
        }
        return best;
    }

    private UnitMainController? NearestEnemySquad(Vector3 position, sbyte owner, float bestDistance)
    {
        bool anyLevel = MyUnit!.MovementConfigs.UnitCanAttackDifferentYLevelEnemies;
        UnitMainController? best = null;
        foreach (var squad in Level?.activeUnitMainControllers ?? [])
        {
            if (squad == this || squad.MyUnit?.unitRole == UnitRole.SupportUnit || squad.Status == UnitStatus.Unavailable)
            {
                continue;
            }
            var other = squad.MyTransform!.position;
            if (!anyLevel && Level?.IsOneChildUnitOnSameYLevel(MyTransform!, squad) != true)
            {
                continue;
            }
            float distance = Vector3.Distance(position, other);
            // The angle is taken from the squad's forward direction, so past the near radius a
            // squad passes only when it lies clockwise of forward.
            if (distance > NearSearchRadius && SignedAngleAboutUp(MyTransform!.forward, other - position) <= 0f)
            {
                continue;
            }
            // Using >= keeps the earlier find on a tie. Unless the unit can attack other levels,
            // the squads' own heights must also differ by less than 0.11, on top of the soldier
            // level check above.
            if (distance >= bestDistance || squad.MyObjectGlobalInfo?.simulationEntityData.playerId == owner || !squad.IsAlive(false)
                || (!anyLevel && MathF.Abs(other.Y - position.Y) >= SameHeightTolerance))
            {
                continue;
            }
            best = squad;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>The angle in degrees about world up from one direction to another; positive turns clockwise seen from above.</summary>
    public static float SignedAngleAboutUp(Vector3 from, Vector3 to)
    {
        // Height is ignored. From (0, 0, 1) to (1, 0, 0) the cross term is 1 and the dot term 0,
        // which gives +90 degrees; swapping the two gives -90.
        float cross = from.Z * to.X - from.X * to.Z;
        float dot = from.X * to.X + from.Z * to.Z;
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
