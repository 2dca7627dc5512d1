/*
 * Takes a soldier up a ladder and handles its fall. StartClimbing and StartFalling set the status,
 * ClimbStep and FallStep move the soldier from there, and LandFromFall turns the height lost into
 * damage. They share ladderInfo, which must outlive the climb because the landing reads both the
 * starting height and the ladder from it.
 */
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Siege.Game.Units;

public partial class UnitChildController
{
    [NonSerialized]
    public LadderInfo? ladderInfo;

    private sbyte PlayerId => MyUnitMainController?.MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;

    // A soldier climbs only a living ladder of its own side standing right where it is.
    private void StartClimbing()
    {
        var t = MyTransform!;
        var ladder = GameTools.TryGetLadderInsideArea(t.position, MySphereCollider?.radius ?? 0f, PlayerId);
        if (ladder == null)
        {
            // Without a ladder in reach, the status and any earlier ladderInfo stay as they were.
            return;
        }
        ladderInfo = new LadderInfo
        {
            ExtraUnitMainControllerInfo = ladder.GetComponent<UnitMainController>(),
            ladderErector = ladder,
            StartedFallingYLevel = t.position.Y,
        };
        SendAnimation("Climb");
        Status = UnitStatus.Climbing;
    }

    // A ladder that dies or falls away under a climber drops it.
    private void ClimbStep()
    {
        var info = ladderInfo;
        if (info == null || info.FallenOffLadders)
        {
            return;
        }
        var ladder = info.ladderErector;
        if (ladder == null || ladder.LadderIsDead || ladder.targetingPointInfo?.HasLadders != true)
        {
            SendState(UnitStatus.Falling);
            // Later steps return early on this flag, so the falling state is sent once per climb.
            info.FallenOffLadders = true;
            return;
        }
        Move(LastPosition, TargetPosition);
    }

    private void StartFalling()
    {
        FallingEvaluationTime = 0f;
        // Keeps the climb's record, ladder included, for the landing; only a soldier that has none
        // gets a new one.
        ladderInfo ??= new LadderInfo();
        ladderInfo.StartedFallingYLevel = MyTransform!.position.Y;
        SendAnimation("Ragdoll");
        Status = UnitStatus.Falling;
    }

    private void FallStep(float dt)
    {
        FallingEvaluationTime += dt;
        var t = MyTransform!;
        var curve = Configs?.physicsSpecialSettings.FallingSpeedCurvature;
        float speed = curve is { keys.Length: > 0 } ? curve.Evaluate(FallingEvaluationTime) : FallingSpeed(FallingEvaluationTime);
        // The target is the point straight below at height 0, so only the drop is driven here.
        Move(LastPosition, t.position with { Y = 0f }, speed);
    }

    // The drop is measured against the ladder the soldier was on, so a fall from half way hurts less than one from the top.
    private void LandFromFall()
    {
        var info = ladderInfo;
        var configs = Configs;
        if (info == null || configs == null || SquadEntity is not { } entity)
        {
            return;
        }
        // Starting at 6 and landing at 1 gives 5; the start is where the fall began, not where the
        // climb did.
        float fallen = info.StartedFallingYLevel - MyTransform!.position.Y;
        float damage = configs.physicsSpecialSettings.GetFallDamage(fallen, info.ladderErector?.ladderHeight ?? 0f);
        if (damage > 0f)
        {
            // Damage travels as a negative health change: 12 is sent as -12, converted to a short.
            Bridge?.SendSimulationHandlingUpdateHealth(entity, entity, MultiplayerController.FloatHealthToShort(-damage), (short)Index, UpdateHealthType.Fall, false);
        }
    }

    private static GeneralConfigsAsset? Configs => LevelShell.current?.generalConfigs ?? ShellAssets.GeneralConfigs;
}
