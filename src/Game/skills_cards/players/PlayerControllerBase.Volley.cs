using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

public partial class PlayerControllerBase
{
    private const float RandomTargetAreaMaxDistance = 7.5f;

    // A volley's working records, filled anew for each volley and each shot: a shot's record is read into its add
    // request and not kept.
    private readonly ProjectileEquations shotRecord = new();
    private readonly List<PinPointTargetData> volleyTargets = [];
    private bool[] volleyPinPointFlags = [];

    /// <summary>
    /// Fires one shot per soldier of <paramref name="childUnitsFiring"/> from a copy of the record: where the player
    /// aimed (a point of the aiming area, or a soldier picked by pin-point targeting) with <paramref name="playerIsFiring"/>,
    /// else at the nearest enemy squad. Player fire also carries the bestow spells waiting on the squad. Shots go out in
    /// every battle mode; the squad's behaviour resumes in every case.
    /// </summary>
    public void FireProjectilesByProjectileEquation(UnitMainController firingMainUnit, ProjectileEquations projectileEquations,
        List<UnitChildController> childUnitsFiring, bool playerIsFiring)
    {
        if (childUnitsFiring.Count > 0)
        {
            FireVolley(firingMainUnit, projectileEquations, childUnitsFiring, playerIsFiring);
        }
        firingMainUnit.MyUnitBehaviourController?.ContinueRunningBehaviourRoutine();
    }

    private void FireVolley(UnitMainController squad, ProjectileEquations record, List<UnitChildController> soldiers, bool playerIsFiring)
    {
        var executer = squad.MySkillExecuter;
        // only the player's own fire tells the squad's spells about it, and only a spell waiting to ride it reads the
        // record: the entries it starts keep it as their shared data for as long as they run, so each volley that
        // hands a spell over gets its own
        var firingData = playerIsFiring && executer != null && executer.HasPendingSpell(ITEMACTION.OnCardActivatedToRangedUnit)
            ? new SkillActivationProjectileFiringData { projectileEquations = record, firingUnit = squad }
            : null;
        GLOBALTYPE[] attached = [];
        if (playerIsFiring && executer != null)
        {
            attached = executer.ActivateOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.OnBeforePlayerFiredProjectile, firingData);
        }
        record.FiringUnit = squad;
        var style = squad.GetBallisticTrajectoryValues();
        bool[] pinPointFlags = [];
        var targets = volleyTargets;
        targets.Clear();
        if (style.ChildUnitTargeting)
        {
            GetPinpointAccuracySettings(squad, soldiers, out pinPointFlags, out _, ref targets, record, playerIsFiring);
        }
        if (playerIsFiring && squad.BlockDefaultFiring)
        {
            squad.BlockDefaultFiring = false;
            if (firingData != null)
            {
                executer!.GetAndKillOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.EmptyCall, firingData);
            }
            squad.PopProjectileBestowSpell();
            squad.MyUnitBehaviourController?.ContinueRunningBehaviourRoutine();
            foreach (var soldier in soldiers)
            {
                soldier.SetStatus(UnitStatus.AttackRanged);
            }
            return;
        }
        for (int i = 0; i < soldiers.Count; i++)
        {
            var soldier = soldiers[i];
            var copy = shotRecord;
            record.CopyTo(copy);
            var soldierPosition = soldier.transform.position;
            copy.startPoint = new Vector3(soldierPosition.X, record.startPoint.Y, soldierPosition.Z);
            bool solved = false;
            if (targets.Count > 0 && i < pinPointFlags.Length && pinPointFlags[i])
            {
                var target = targets[^1];
                targets.RemoveAt(targets.Count - 1);
                copy.targetPoint = target.targetPoint;
                copy.PinPointAccuracy = true;
                copy.PinPointTargetsimulationEntityId = target.simulationEntity;
                copy.PinPointTargetsimulationEntityIdCounter = target.simulationEntityIdCounter;
                copy.PintPointTargetUnitChildIndex = target.childIndex;
            }
            else if (playerIsFiring)
            {
                copy.targetPoint = style.ChildUnitTargeting ? AimAreaPoint(style.aimingAreaShape, record) : record.targetPoint;
            }
            else if (!AimAtNearestEnemy(squad, copy, style))
            {
                continue;
            }
            else
            {
                solved = true;
            }
            if (!solved && !copy.IsStraightShot)
            {
                ProjectileEquations.AdjustCurvatureValue(copy);
            }
            soldier.SetStatus(UnitStatus.AttackRanged);
            SendShot(squad, copy, style, attached);
            if (playerIsFiring && executer != null)
            {
                attached = executer.GetAndKillOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.OnAfterPlayerFiredProjectile, firingData);
                squad.PopProjectileBestowSpell();
            }
        }
    }

    // A random point of the aiming area around its marker; a beam keeps to the record's own target.
    private Vector3 AimAreaPoint(TARGETINGAREASHAPE shape, ProjectileEquations record)
    {
        var aim = aimHelp;
        var marker = aim?.Visuals_TargetingArea?.position ?? record.targetPoint;
        return shape switch
        {
            TARGETINGAREASHAPE.SQUARE when aim?.BoxColliderTargetDetector is { } box =>
                GameTools.GetRandomPositionInsideBoxColliderArea(box, marker, RandomTargetAreaMaxDistance),
            TARGETINGAREASHAPE.ROUND when aim?.SphereColliderTargetDetector is { } sphere => GameTools.GetRandomPositionInsideSphere(sphere, marker),
            _ => record.targetPoint,
        };
    }

    // Automatic fire: a random point around the nearest enemy squad, the arc solved here. False when there is no enemy.
    private static bool AimAtNearestEnemy(UnitMainController squad, ProjectileEquations copy, Unit.BallisticArchVariables style)
    {
        copy.startPoint.Y += squad.MyUnit?.MovementConfigs.targetingOffsetPos.Y ?? 0f;
        var enemy = LevelController.instance?.GetNearestEnemyUnit(squad, false, -0.01f, true, 0.1f);
        if (enemy == null)
        {
            return false;
        }
        var enemyPosition = enemy.transform.position;
        var box = LevelController.GetActiveLocalPlayer()?.aimHelp?.BoxColliderTargetDetector;
        copy.targetPoint = box != null
            ? GameTools.GetRandomPositionInsideBoxColliderArea(box, enemyPosition, RandomTargetAreaMaxDistance)
            : new Vector3(enemyPosition.X, 0f, enemyPosition.Z);
        ProjectileEquations.AdjustCurvatureValue(copy);
        float speed = copy.projectileAsset?.Speed ?? 0f;
        BallisticTrajectoryCalculations.solve_ballistic_arc_lateral(copy.startPoint, speed, copy.targetPoint, Vector3.Zero, copy.curvatureValue,
            out var fireVelocity, out var gravity, out _, style.FlattenTrajectoryDistance);
        copy.startVelocity = fireVelocity;
        copy.gravity = -gravity;
        return true;
    }

    private static void SendShot(UnitMainController squad, ProjectileEquations copy, Unit.BallisticArchVariables style, GLOBALTYPE[] attached)
    {
        if (squad.MyObjectGlobalInfo == null)
        {
            return;
        }
        float damage = squad.MyUnitBuffHandler?.GetBuffedStat(CustomStatType.Damage, true) ?? squad.GetStat(CustomStatType.Damage, true);
        MultiplayerController.instance?.AddProjectileToSimulationData(copy, squad.MyObjectGlobalInfo.simulationEntityData, copy.PinPointAccuracy,
            (int)MathF.Round(damage, MidpointRounding.ToEven), style.FlattenTrajectoryDistance, copy.PinPointTargetsimulationEntityId,
            copy.PinPointTargetsimulationEntityIdCounter, copy.PintPointTargetUnitChildIndex, [.. attached]);
    }

    /// <summary>
    /// Rolls per soldier, by the squad's skill, whether its shot goes at one enemy soldier, and collects the candidate
    /// soldiers; the volley hands them out from the end of the list. The count never exceeds the targets found.
    /// </summary>
    public void GetPinpointAccuracySettings(UnitMainController unitMainController, List<UnitChildController> childUnitsFiring,
        out bool[] pinPointAccuracyForUnitEnabled, out int pinPointTargetCount, ref List<PinPointTargetData> PinpointTargets,
        ProjectileEquations projectileEquations, bool playerIsFiring)
    {
        // one buffer for every volley, as long as the largest; only the first Count entries are read
        if (volleyPinPointFlags.Length < childUnitsFiring.Count)
        {
            volleyPinPointFlags = new bool[childUnitsFiring.Count];
        }
        pinPointAccuracyForUnitEnabled = volleyPinPointFlags;
        Array.Clear(pinPointAccuracyForUnitEnabled);
        pinPointTargetCount = 0;
        float skill = unitMainController.MyUnitBuffHandler?.GetBuffedStat(CustomStatType.UnitSkill, true)
            ?? unitMainController.GetStat(CustomStatType.UnitSkill, true);
        for (int i = 0; i < childUnitsFiring.Count; i++)
        {
            if (skill >= EngineRandom.Range(0, 101))
            {
                pinPointAccuracyForUnitEnabled[i] = true;
                pinPointTargetCount++;
            }
        }
        if (pinPointTargetCount == 0)
        {
            return;
        }
        var marked = projectileEquations.unitChildControllersTargetedWhenAiming;
        if (playerIsFiring)
        {
            if (!projectileEquations.IsStraightShot)
            {
                GetRandomTargetsInsideTargetingArea(pinPointTargetCount, ref PinpointTargets, projectileEquations.projectileAsset?.TargetFriendlies ?? false);
            }
            else
            {
                foreach (var soldier in marked)
                {
                    PinpointTargets.Add(TargetOf(soldier, projectileEquations.targetPoint));
                }
            }
        }
        else if (marked.Count > 0)
        {
            foreach (var soldier in marked)
            {
                PinpointTargets.Add(TargetOf(soldier, soldier.transform.position));
            }
        }
        else if (LevelController.instance?.GetNearestEnemyUnit(childUnitsFiring[0].MyUnitMainController ?? unitMainController, false, -0.01f, false, 0f) is { } enemy)
        {
            foreach (var soldier in enemy.ChildUnits)
            {
                if (soldier.Status != UnitStatus.Dead)
                {
                    PinpointTargets.Add(TargetOf(soldier, soldier.transform.position));
                }
            }
        }
        pinPointTargetCount = Math.Clamp(pinPointTargetCount, 0, PinpointTargets.Count);
    }

    private static PinPointTargetData TargetOf(UnitChildController soldier, Vector3 point)
    {
        var entity = soldier.MyUnitMainController?.MyObjectGlobalInfo?.simulationEntityData;
        return new PinPointTargetData
        {
            simulationEntity = entity?.simulationEntityId ?? 0,
            simulationEntityIdCounter = entity?.simulationEntityIdCounter ?? 0,
            childIndex = soldier.transform.GetSiblingIndex(),
            targetPoint = point,
        };
    }

    /// <summary>
    /// Up to <paramref name="count"/> random soldiers of the aimed-at squads (the own side's with
    /// <paramref name="targetFriendly"/>, else the others'); squads are drawn with replacement.
    /// </summary>
    public void GetRandomTargetsInsideTargetingArea(int count, ref List<PinPointTargetData> targetList, bool targetFriendly)
    {
        int n = mainControllerUnitsTargeting.Count;
        if (n == 0 || count <= 0)
        {
            return;
        }
        var localId = LevelController.GetActiveLocalPlayer()?.playerId ?? 0;
        for (int processed = 0; processed < count; processed++)
        {
            int index = EngineRandom.Range(0, n);
            int tried = 0;
            while (!Fits(mainControllerUnitsTargeting[index], localId, targetFriendly))
            {
                if (++tried >= n)
                {
                    return;
                }
                index = (index + 1) % n;
            }
            var entry = mainControllerUnitsTargeting[index];
            var inside = entry.ChildUnitsInsideTargetArea;
            if (inside.Count == 0 || entry.mainTargetUnit?.MyObjectGlobalInfo is not { } identity)
            {
                continue;
            }
            var soldier = inside[EngineRandom.Range(0, inside.Count)];
            var offset = entry.mainTargetUnit.MyUnit?.MovementConfigs.targetingOffsetPos ?? Vector3.Zero;
            float r = EngineRandom.Range(0.25f, 0.5f);
            targetList.Add(new PinPointTargetData
            {
                simulationEntity = identity.simulationEntityData.simulationEntityId,
                simulationEntityIdCounter = identity.simulationEntityData.simulationEntityIdCounter,
                childIndex = soldier.transform.GetSiblingIndex(),
                targetPoint = soldier.transform.position + offset + Vector3.UnitX * (offset.Y * r * LevelController.GetWorldXCoordinateFlipValue()),
            });
        }
    }

    private static bool Fits(UnitTargetingValues entry, sbyte localId, bool targetFriendly)
    {
        var owner = entry.mainTargetUnit?.MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;
        return (owner == localId) == targetFriendly;
    }
}
