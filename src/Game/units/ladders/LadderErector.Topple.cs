/*
 * Brings the ladder model back to its starting rotation and deals out the harm of the fall.
 * ToppleAndTryFreeLaddersForOtherUnit updates the castle place, then goes through ErectLadder to
 * Topple, which replaces running routines with ToppleDownLadderRoutine. After the turn, a fall
 * from high enough plays the effect and sends health updates for soldiers underneath and, on a
 * failed roll, for the ladder's own squad. The starting rotation must have been stored by a first
 * raise.
 */
using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class LadderErector
{
    private const float DownWithinDegrees = 0.5f;
    private const float ToppleHurtsFromDegrees = 10f;
    private const float ToppleEffectSeconds = 3f;

    /// <summary>Knocks the ladder down; with too few soldiers at its foot its place is given up for another squad.</summary>
    public void ToppleAndTryFreeLaddersForOtherUnit()
    {
        if (LadderIsToppledDown)
        {
            return;
        }
        if (targetingPointInfo is { } place)
        {
            if (ChildUnitsInsideAreaCount < Needed.min)
            {
                // A reservation id of 0 also keeps Step from toppling for this place again.
                place.PointIsAvailable = true;
                place.ReservedPointransformInstanceId = 0;
            }
            place.HasLadders = false;
        }
        ErectLadder(false, originalStartRotation, false);
    }

    private void Topple()
    {
        if (unitChildController == null)
        {
            return;
        }
        // Measured before the turn begins: it scales the progress and later decides whether the
        // fall was high enough to hurt.
        targetAngleDiff = Rotation.Angle(originalStartRotation, unitChildController.transform.rotation);
        LadderIsToppledDown = true;
        if (targetingPointInfo != null)
        {
            targetingPointInfo.HasLadders = false;
        }
        // Ends a raise still turning the model the other way, and a retry still waiting for its
        // roll.
        StopAllRoutines();
        StartRoutine(ToppleDownLadderRoutine());
    }

    private IEnumerator ToppleDownLadderRoutine()
    {
        var model = unitChildController!.transform;
        while (true)
        {
            float left = Rotation.Angle(originalStartRotation, model.rotation);
            float progress = targetAngleDiff > 0f ? 1f - left / targetAngleDiff : 0f;
            if (float.IsNaN(progress))
            {
                progress = 0f;
            }
            float curve = Configs?.physicsSpecialSettings.LadderPhysicsCurvatureToppleDown.Evaluate(progress) ?? 1f;
            // The turn takes a share of what is left, not of the whole: with a curve of 1 and a
            // frame of 0.02, 50 degrees left become 49. That is why half a degree counts as down.
            model.rotation = Rotation.Slerp(model.rotation, originalStartRotation, Time.deltaTime * curve);
            if (Rotation.Angle(originalStartRotation, model.rotation) <= DownWithinDegrees || !SquadAlive)
            {
                break;
            }
            yield return null;
        }
        // A ladder that had risen 10 degrees or less lies down without effect or harm.
        if (targetAngleDiff <= ToppleHurtsFromDegrees)
        {
            yield break;
        }
        ResLoad.InstantiateEffectCallDestroy(toppleEffect, MyTransform!.position - 2f * MyTransform.right, ToppleEffectSeconds);
        CauseToppleAreaDamageToChildUnits();
        // The ladder's own squad is both target and source here; a passed skill roll spares it.
        if (squad != null && MyObjectGlobalInfo != null && !GameTools.GetHundredPercentValueRoll(squad.GetStat(CustomStatType.UnitSkill, true)))
        {
            var entity = MyObjectGlobalInfo.simulationEntityData;
            short index = (short)(unitChildController?.transform.GetSiblingIndex() ?? 0);
            MultiplayerController.instance?.SendSimulationHandlingUpdateHealth(entity, entity, MultiplayerController.FloatHealthToShort(-EngineRandom.Range(1, 3)),
                index, UpdateHealthType.Fall, false);
        }
    }

    /// <summary>Every living soldier of the owner's other squads under the falling ladder is hurt unless its squad's skill roll spares it.</summary>
    public void CauseToppleAreaDamageToChildUnits()
    {
        // Clearing the count means the ladder stays down until Step has counted enough soldiers
        // afresh.
        ChildUnitsInsideAreaCount = 0;
        boundsToppleDownHitArea.center = MyTransform!.position;
        var entity = MyObjectGlobalInfo?.simulationEntityData;
        if (entity == null)
        {
            return;
        }
        foreach (var other in LevelController.instance?.activeUnitMainControllers ?? [])
        {
            if (other == squad || other.MyObjectGlobalInfo?.simulationEntityData is not { } target || target.playerId != OwnerId)
            {
                continue;
            }
            foreach (var soldier in other.ChildUnits)
            {
                // The roll comes last, so it is made only for living soldiers that the box
                // touches.
                if (soldier.Status == UnitStatus.Dead || soldier.MyCollider == null || !soldier.MyCollider.bounds.Intersects(boundsToppleDownHitArea)
                    || GameTools.GetHundredPercentValueRoll(other.GetStat(CustomStatType.UnitSkill, true)))
                {
                    continue;
                }
                MultiplayerController.instance?.SendSimulationHandlingUpdateHealth(target, entity,
                    MultiplayerController.FloatHealthToShort(-EngineRandom.Range(1, 3)), (short)soldier.transform.GetSiblingIndex(), UpdateHealthType.Normal, false);
            }
        }
    }
}
