/*
 * Turns the ladder model up and lets the host try again after a fall. ErectLadder is the entry for
 * both directions: a topple is handed to Topple, while a raise binds the squad's first soldier as
 * the model, finds the castle place, counts the helpers and starts ErectLadderRoutine. Raising and
 * falling turn the same model, so running routines are stopped before a new one starts.
 * StartToElectLaddersAfterTopple, started by Step on the host, ends by sending an ErectLadder
 * command.
 */
using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class LadderErector
{
    private const float RaisedWithinDegrees = 0.1f;
    private const float RetryRollSeconds = 1f;

    /// <summary>Raises (or, with <paramref name="erect"/> false, topples) the ladder; the first raise remembers both rotations.</summary>
    public void ErectLadder(bool erect, Quaternion targetRotation, bool initValues)
    {
        if (!erect)
        {
            Topple();
            return;
        }
        LadderIsToppledDown = false;
        // Once set, the reference also lets Step run; a squad without soldiers leaves it unset and
        // the raise ends below.
        if (!unitChildControllerReferenceIsSet)
        {
            unitChildController = squad?.ChildUnits.Count > 0 ? squad.ChildUnits[0] : null;
            unitChildControllerReferenceIsSet = unitChildController != null;
        }
        var model = unitChildController;
        if (model == null || model.Status == UnitStatus.Dead)
        {
            return;
        }
        // Later raises keep the stored rotations, because by then the model may be tilted and its
        // rotation is no longer the lying one.
        if (initValues)
        {
            originalTargetRotation = targetRotation;
            originalStartRotation = model.transform.rotation;
        }
        var castle = LevelController.GetCastle(OwnerId, false);
        targetingPointInfo = castle?.GetNearestTargetingPoint(MyTransform!.position, TargetingPointType.AnyLadderPosition, true);
        ladderHeight = LadderHeight(targetingPointInfo);
        UpdateChildUnitsInsideErectAreaCount();
        // The angle at the start of this raise is the base for the routine's progress, so it is
        // measured before the routine runs.
        targetAngleDiff = Rotation.Angle(originalTargetRotation, model.transform.rotation);
        StopAllRoutines();
        StartRoutine(ErectLadderRoutine());
    }

    /// <summary>The ladder reaches from the place's foot to its wall top.</summary>
    public static float LadderHeight(CastleController.TargetingPointInfo? place) =>
        place?.GroundEnd is { } foot && place.WallTop is { } top ? Vector3.Distance(foot.position, top.position) : 0f;

    /// <summary>The share of the way left that one frame turns: more soldiers (up to the maximum) turn it faster.</summary>
    public static float RaiseFraction(int soldiers, float neededMax, float dt, float curveValue)
    {
        // The floor of 1 avoids dividing by zero. With 5 of 10 soldiers, a frame of 0.02 and a
        // curve of 1, the result is 1.5 * 2 * 0.02 = 0.06; a full 10 give 0.08.
        float max = MathF.Max(neededMax, 1f);
        return (MathF.Min(soldiers, max) / max + 1f) * 2f * (dt * curveValue);
    }

    private IEnumerator ErectLadderRoutine()
    {
        var model = unitChildController!.transform;
        bool raised = false;
        while (SquadAlive && ChildUnitsInsideAreaCount >= Needed.min)
        {
            float left = Rotation.Angle(originalTargetRotation, model.rotation);
            // With 80 degrees at the start and 20 left, progress is 0.75; no way to go counts as
            // finished.
            float progress = targetAngleDiff > 0f ? 1f - left / targetAngleDiff : 1f;
            float curve = Configs?.physicsSpecialSettings.LadderPhysicsCurvatureRaisingUp.Evaluate(progress) ?? 1f;
            model.rotation = Rotation.Slerp(model.rotation, originalTargetRotation, RaiseFraction(ChildUnitsInsideAreaCount, Needed.max, Time.deltaTime, curve));
            if (Rotation.Angle(originalTargetRotation, model.rotation) <= RaisedWithinDegrees)
            {
                raised = true;
                break;
            }
            yield return null;
        }
        // A loop left for want of soldiers marks the place false, which lets Step topple the
        // ladder.
        if (targetingPointInfo != null)
        {
            targetingPointInfo.HasLadders = raised;
        }
    }

    // The host rolls the ladder's skill once a second until the soldiers raise it again on every device.
    private IEnumerator StartToElectLaddersAfterTopple()
    {
        float chance = squad?.GetStat(CustomStatType.UnitSkill, true) ?? 0f;
        while (true)
        {
            yield return Gval.WaitForSeconds(RetryRollSeconds);
            if (GameTools.GetHundredPercentValueRoll(chance))
            {
                break;
            }
        }
        var model = unitChildController?.transform ?? MyTransform!;
        if (MyObjectGlobalInfo != null)
        {
            MultiplayerController.instance?.SendSimulationHandlingCommand(SimulationCommand.ErectLadder, MyObjectGlobalInfo.simulationEntityData,
                MyTransform!.position, model.eulerAngles, 0);
        }
    }
}
