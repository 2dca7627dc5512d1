using Siege.Game.Core;

namespace Siege.Game.Units;

public partial class UnitChildController
{
    private const float CrossFadeSeconds = 0.2f;

    /// <summary>Plays a clip by name on the pose animator, or sets the state machine's trigger of that name.</summary>
    public void PlayAnimation(string animName, bool userCrossFade)
    {
        if (usingMeshAnimator && meshAnimator != null)
        {
            IsAnimationPlaying = true;
            if (userCrossFade)
            {
                meshAnimator.CrossFade(animName, CrossFadeSeconds);
            }
            else
            {
                meshAnimator.Play(animName);
            }
        }
        else
        {
            stateMachineAnimator?.SetTrigger(animName);
        }
    }

    /// <summary>A clip that came by id; the melee and special attacks start at once, the rest blend in.</summary>
    public void PlayAnimation(short hashCode)
    {
        var name = Gval.GetAnimationStringId(hashCode);
        if (name != null)
        {
            PlayAnimation(name, hashCode != Gval.MeleeAttackHashCode && hashCode != Gval.AttackSpecialHashCode);
        }
    }

    public void HandleAnimationUpdate(short hashCode) => PlayAnimation(hashCode);

    public void OnAnimationFinished(string animName)
    {
        IsAnimationPlaying = false;
        // Ids are 16-bit hashes and half of them are negative; 0 alone means none.
        if (DelayedAnimationHash != 0)
        {
            if (Status is UnitStatus.Okay or UnitStatus.Idle or UnitStatus.Stopped)
            {
                playAnimationAfterFrame = Gval.GetAnimationStringId(DelayedAnimationHash) ?? "";
            }
            DelayedAnimationHash = 0;
        }
        if (animName == "AttackRanged")
        {
            SetStatus(UnitStatus.Idle);
        }
        else if (animName == "Death" && disableChildUnitTime <= 0f)
        {
            // A local kill already counts down on its own.
            StartCorpseCountdown(meshAnimator?.currentAnimationLength ?? 0f);
        }
    }
}
