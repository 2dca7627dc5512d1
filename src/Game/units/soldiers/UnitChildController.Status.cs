/*
 * Decides which status a soldier may take next and carries out what entering it involves.
 * SetStatus filters the request against the current status, sends deaths to Die and passes the
 * rest to Enter, which sends the clip, prepares targets or delays and stores Status. Some
 * requests, such as Available, EndBattle and Revive, are events that lead to another status and
 * are not stored themselves. LateStep acts on the stored Status each frame, so the data a status
 * needs must be ready when it is set.
 */
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Siege.Game.Units;

public partial class UnitChildController
{
    public void SetStatus(UnitStatus newStatus) => SetStatus(newStatus, false, false);

    /// <summary>
    /// The status machine. <paramref name="ragdoll"/>: the death hands the body to physics;
    /// <paramref name="burning"/>: the soldier died burning. A repeat of the current status does nothing.
    /// </summary>
    public void SetStatus(UnitStatus newStatus, bool ragdoll, bool burning)
    {
        var current = Status;
        // LevelFinished is final, and a dead soldier answers only to Okay or Revive, so late
        // orders cannot set a corpse walking.
        if (current == UnitStatus.LevelFinished || newStatus == current
            || (current == UnitStatus.Dead && newStatus is not (UnitStatus.Okay or UnitStatus.Revive)))
        {
            return;
        }
        // Handled before the rules below, so death also gets through from Battling, Falling and
        // Unavailable, which refuse most other requests.
        if (newStatus == UnitStatus.Dead)
        {
            Die(ragdoll, burning);
            return;
        }
        switch (current)
        {
            // Available passes this guard and reaches Enter, which makes the soldier Idle. Of the
            // remaining requests only Falling is let through.
            case UnitStatus.Unavailable when newStatus != UnitStatus.Available:
                if (newStatus == UnitStatus.Falling)
                {
                    Enter(newStatus);
                }
                return;
            case UnitStatus.Battling:
                if (newStatus == UnitStatus.EndBattle)
                {
                    ResetBattlingValues();
                    SendAnimation("Idle");
                    // Assigned directly, because asking SetStatus for Idle would be refused while
                    // the soldier is still Battling. If its squad fights on, the soldier stays
                    // ready as BattlingIdle.
                    Status = MyUnitMainController?.Status == UnitStatus.Battling ? UnitStatus.BattlingIdle : UnitStatus.Idle;
                }
                else if (newStatus is UnitStatus.Falling or UnitStatus.Unavailable)
                {
                    Enter(newStatus);
                }
                return;
            // Only landing ends a fall: Move asks for one of these two on arrival, and walking or
            // climbing orders given in mid-air are dropped.
            case UnitStatus.Falling when newStatus is not (UnitStatus.Idle or UnitStatus.BattlingIdle):
                return;
        }
        Enter(newStatus);
    }

    private void Enter(UnitStatus newStatus)
    {
        switch (newStatus)
        {
            // The status changes at once, but the Idle clip is only noted in DelayedAnimationHash,
            // so it does not cut off the one playing.
            case UnitStatus.Idle when IsAnimationPlaying:
                DelayedAnimationHash = Gval.GetAnimationHashCode("Idle");
                Status = UnitStatus.Idle;
                break;
            case UnitStatus.Idle:
            case UnitStatus.Available:
                SendAnimation("Idle");
                Status = UnitStatus.Idle;
                break;
            case UnitStatus.MovingForward:
                SendAnimation("Move");
                Status = newStatus;
                break;
            case UnitStatus.FollowParent:
                // A soldier walking to its own target or along a path is not pulled back into
                // formation; it can follow once it has arrived.
                if (Status is UnitStatus.MovingForward or UnitStatus.FollowPath)
                {
                    return;
                }
                DelayedStatusChangeStart = new DelayeStatusChangeStartValues
                {
                    StartActionDelayTime = EngineRandom.Range(0f, 0.2f),
                    LinkedToStatus = UnitStatus.FollowParent,
                    TriggerAnimationHashCode = Gval.GetAnimationHashCode("Move"),
                };
                Status = newStatus;
                break;
            case UnitStatus.FollowPath:
                // Without points the request is ignored and the old status stays.
                if (pathPoints.Length > 0)
                {
                    SendWaypoint(pathPoints[0], MyTransform!.rotation, false);
                    SendAnimation("Move");
                    Status = newStatus;
                }
                break;
            case UnitStatus.Attack:
                SendAnimation("Attack");
                Status = newStatus;
                break;
            case UnitStatus.Stopped:
            case UnitStatus.Battling:
            case UnitStatus.LevelFinished:
            case UnitStatus.BattlingIdle:
                SendAnimation("Idle");
                Status = newStatus;
                break;
            case UnitStatus.Aiming:
                SendAnimation("Aim");
                Status = newStatus;
                break;
            case UnitStatus.AttackRanged:
                SendAnimation("AttackRanged");
                Status = newStatus;
                break;
            case UnitStatus.EndBattle:
                ResetBattlingValues();
                // Only a soldier waiting beside a fight goes back to Idle, and only once its squad
                // is Idle too; otherwise just the melee values are reset.
                if (Status == UnitStatus.BattlingIdle && MyUnitMainController?.Status == UnitStatus.Idle)
                {
                    SendAnimation("Idle");
                    Status = UnitStatus.Idle;
                }
                break;
            case UnitStatus.Climbing:
                StartClimbing();
                break;
            case UnitStatus.Falling:
                StartFalling();
                break;
            case UnitStatus.TryCaptureFlag:
            case UnitStatus.TryReCaptureFlag:
                // Asks with newStatus, since Status still holds the old value and would pick the
                // castle for that one. With no pole found, the previous target stays.
                if (FlagArea(newStatus)?.PolePoint is { } pole)
                {
                    TargetPosition = pole.position;
                }
                Status = newStatus;
                break;
            case UnitStatus.IdleCaptureFlag:
                GoWaitInFlagArea();
                Status = newStatus;
                break;
            case UnitStatus.CapturingFlag:
                PlayAnimation("Idle", true);
                Status = newStatus;
                break;
            case UnitStatus.Revive:
                Revive();
                break;
            case UnitStatus.Unavailable:
                // Both positions are set to where the soldier stands, so no earlier target is left
                // to walk to afterwards.
                LastPosition = TargetPosition = MyTransform!.position;
                ResetBattlingValues();
                Status = newStatus;
                break;
            default:
                Status = newStatus;
                break;
        }
    }

    private void Die(bool ragdoll, bool burning)
    {
        // Runs the path callback, if a path was set, while Status still holds its value from
        // before death. Status turns Dead only at the end of this method, so the skills and the
        // sound also start before it does.
        ResetPathValues();
        var squad = MyUnitMainController;
        if (ragdoll)
        {
            SendAnimation("Ragdoll");
        }
        else
        {
            SendAnimation("Death");
            // Skills fire only on this branch; a death handed to physics sends the Ragdoll clip
            // and skips them.
            ActivateDeathSkills(squad, burning);
        }
        PlayDeathSound(squad);
        GameTools.instance?.ShowUnitStatusIndicator(StatusIndicatorType.Status_Death, this, StatusIndicatorType.None);
        Status = UnitStatus.Dead;
    }

    // The unit's death skills run on the level's executer, told where the soldier fell and whether it burned.
    private void ActivateDeathSkills(UnitMainController? squad, bool burning)
    {
        var stats = squad?.MyUnit?.myBaseStats;
        var executer = LevelController.instance?.skillExecuter;
        if (stats == null || executer == null)
        {
            return;
        }
        // The burning flag travels as a number, 1 for burned and 0 for not.
        executer.ActivateOneShotItemAssetSkills(stats, Vornak.Skills.ITEMACTION.OnDeath, MyTransform, burning ? 1f : 0f);
    }

    private static void PlayDeathSound(UnitMainController? squad)
    {
        var audio = AudioSystem.instance;
        if (audio == null || squad == null)
        {
            return;
        }
        // The order decides: a leader that also flies gets the leader's sound, not the large one.
        if (squad.IsLeader)
        {
            audio.playEffectClip(AudioEffectClips.Mage_death, false);
        }
        else if (squad.HasFlag(Vornak.Base.GLOBALTYPE_FLAG.SoloUnit) || squad.MyUnit?.MovementConfigs.flying == true)
        {
            audio.playEffectClip(AudioEffectClips.Death_large_1, false);
        }
        else
        {
            // The random offset is added to Death_generic_1, so the clips following it in the enum
            // must stay next to it.
            audio.playEffectClip(AudioEffectClips.Death_generic_1 + EngineRandom.Range(0, 3), false, 0.5f, true);
        }
    }

    // Back from the dead in its formation slot: set-up again, the corpse timers reset, walking home as Idle.
    private void Revive()
    {
        var squad = MyUnitMainController;
        if (squad == null)
        {
            return;
        }
        Init(squad);
        sceneObject.SetActive(true);
        ResetCorpse();
        // ForceCorpseCountdown takes a value above zero as a countdown already running, so a
        // negative one marks that there is none.
        disableChildUnitTime = -1f;
        ResetPathValues();
        PlayAnimation("Idle", true);
        SendWaypoint(squad.GetChildUnitWorldPositionTargetInFormation(Index), MyTransform!.rotation, false);
        // Set directly, because SetStatus refuses Idle for a soldier that is still Dead.
        Status = UnitStatus.Idle;
    }
}
