/*
 * Lowers or raises a castle flag according to who stands at its pole. The trigger handlers keep
 * unitsInsideAreaList and set firstEnemyInArea, without which Step does nothing. On the host,
 * Decide goes through that list at a fixed interval and passes soldiers to TryToAttackFlag or
 * TryToDefendFlag. On host and clients alike, MoveFlag shifts the holder as flagStatus says while
 * unitChildOnTheFlagPole is capturing. Reaching the bottom sets FlagWasCaptured, reports the
 * winner to LevelController and ends further steps. Awake must run first, since it measures both
 * end positions and the speed.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Units;

/// <summary>
/// A castle's flag and the area around it. Enemy soldiers that may take flags walk to the pole and lower it; when it
/// reaches the bottom the flag is taken and the match ends for their side. The host decides who goes to the pole,
/// who waits and who fights; the flag moves on every device from the same replicated state.
/// </summary>
public partial class FlagAreaResolver : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>
    /// Awake also takes this as the speed when no lowering time is set, so the whole way then takes
    /// one second.
    /// </summary>
    public const float FlagTravel = 1.7f;
    private const float CaptureFailSafeSeconds = 5f;
    // the holder's world height reads back through its parent with a little rounding
    private const float ReachedTolerance = 1e-4f;

    public Transform? FlagHolder;
    public FlagStatus flagStatus;
    [NonSerialized]
    public List<UnitChildController> unitsInsideAreaList = [];
    public CastleController? MyCastleController;
    public Transform? PolePoint;
    /// <summary>Waiting soldiers pick random spots inside this box.</summary>
    public BoxCollider? FlagCaptureArea;
    [NonSerialized]
    public UnitChildController? unitChildOnTheFlagPole;
    public Transform? MyTransform;
    public BoxCollider? MyBoxCollider;
    public bool firstEnemyInArea;
    public float CheckPossibleFlagCaptureUnitsInterval = 0.5f;
    public float CurrentCheckPossibleFlagCaptureUnitsInterval;
    public Vector3 flagTopPosition;
    public Vector3 FlagBottomPosition;
    public float FlagSpeedValue;
    public bool FlagCaptureSentThroughSimulation;
    public float FlagCaptureSentThroughSimulationFailsSafeTime = CaptureFailSafeSeconds;

    private static GeneralConfigsAsset? Configs => LevelShell.current?.generalConfigs ?? ShellAssets.GeneralConfigs;

    private sbyte OwnerId => MyCastleController?.MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;

    protected override void Awake()
    {
        MyTransform = transform;
        MyBoxCollider = GetComponent<BoxCollider>();
        if (FlagHolder == null)
        {
            return;
        }
        flagTopPosition = FlagHolder.position;
        FlagBottomPosition = flagTopPosition - Vector3.UnitY * FlagTravel;
        float seconds = Configs?.matchSettings.TimeLowerTheFlagInSeconds ?? 0f;
        // The whole way divided by the configured time: 1.7 over 10 seconds gives 0.17 a second. A
        // time of zero cannot be divided by, so FlagTravel stands in.
        FlagSpeedValue = seconds > 0f ? (flagTopPosition.Y - FlagBottomPosition.Y) / seconds : FlagTravel;
    }

    public void OnTriggerEnter(Collider other)
    {
        var soldier = other.GetComponent<UnitChildController>();
        if (soldier?.MyUnitMainController is not { } squad)
        {
            return;
        }
        // Tested before the filter below, so an enemy soldier that cannot take flags also starts
        // the stepping.
        if (!firstEnemyInArea && PlayerOf(soldier) != OwnerId)
        {
            firstEnemyInArea = true;
        }
        // The Contains test keeps one entry per soldier, so the single Remove on exit is enough
        // and no soldier is decided on twice in a pass.
        if (soldier.Status != UnitStatus.Dead && squad.MyUnit?.CombatConfigs.UnitCanCaptureFlag == true && !unitsInsideAreaList.Contains(soldier))
        {
            unitsInsideAreaList.Add(soldier);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<UnitChildController>() is { } soldier)
        {
            unitsInsideAreaList.Remove(soldier);
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (!firstEnemyInArea || flagStatus == FlagStatus.FlagWasCaptured)
        {
            return;
        }
        if (NetworkHandler.IsHost)
        {
            Decide(dt);
        }
        if (unitChildOnTheFlagPole is { Status: UnitStatus.CapturingFlag } && FlagHolder != null)
        {
            MoveFlag(dt);
        }
        // The mark clears itself after five seconds of steps, and the countdown is refilled for
        // the next time.
        if (FlagCaptureSentThroughSimulation)
        {
            FlagCaptureSentThroughSimulationFailsSafeTime -= dt;
            if (FlagCaptureSentThroughSimulationFailsSafeTime <= 0f)
            {
                FlagCaptureSentThroughSimulationFailsSafeTime = CaptureFailSafeSeconds;
                FlagCaptureSentThroughSimulation = false;
            }
        }
    }

    private void Decide(float dt)
    {
        CurrentCheckPossibleFlagCaptureUnitsInterval += dt;
        if (CurrentCheckPossibleFlagCaptureUnitsInterval < CheckPossibleFlagCaptureUnitsInterval)
        {
            return;
        }
        CurrentCheckPossibleFlagCaptureUnitsInterval = 0f;
        // Both conditions are read again on each turn, so a capture or a shorter list takes effect
        // at once.
        for (int i = 0; i < unitsInsideAreaList.Count && flagStatus <= FlagStatus.FlagIsRaised; i++)
        {
            var soldier = unitsInsideAreaList[i];
            // Enemies are passed on in every state the loop allows, the owner's soldiers only
            // while the flag is lowered.
            if (PlayerOf(soldier) != OwnerId)
            {
                TryToAttackFlag(soldier);
            }
            else if (flagStatus == FlagStatus.FlagIsLowered)
            {
                TryToDefendFlag(soldier);
            }
        }
    }

    private void MoveFlag(float dt)
    {
        var holder = FlagHolder!;
        switch (flagStatus)
        {
            case FlagStatus.FlagIsRaised:
                // MoveTowards stops at the target, so a long frame cannot carry the flag past the
                // top.
                holder.position = Math3D.MoveTowards(holder.position, flagTopPosition, FlagSpeedValue * dt);
                if (holder.position.Y >= flagTopPosition.Y - ReachedTolerance)
                {
                    flagStatus = FlagStatus.Free;
                }
                break;
            case FlagStatus.FlagIsLowered:
                holder.position = Math3D.MoveTowards(holder.position, FlagBottomPosition, FlagSpeedValue * dt);
                if (holder.position.Y <= FlagBottomPosition.Y + ReachedTolerance)
                {
                    // Set before the report, so Step returns early from now on and the capture is
                    // reported once.
                    flagStatus = FlagStatus.FlagWasCaptured;
                    // the side whose soldier brought the flag down wins
                    LevelController.instance?.TryResolveMatchEndByFlagCapture(PlayerOf(unitChildOnTheFlagPole!));
                }
                break;
        }
    }

    /// <summary>
    /// Falls back to 0 like OwnerId, so a soldier without entity data counts as an enemy only of a
    /// castle whose owner is not 0.
    /// </summary>
    private static sbyte PlayerOf(UnitChildController soldier) =>
        soldier.MyUnitMainController?.MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;
}
