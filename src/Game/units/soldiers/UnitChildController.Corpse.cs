using Siege.Game.Core;

namespace Siege.Game.Units;

public partial class UnitChildController
{
    private const float LocalKillHideSeconds = 5f + 0.1f + 5f;

    protected override void Update() => CorpseStep(Siege.Engine.Time.deltaTime);

    /// <summary>A dead body lies still, sinks one soldier height, then is hidden; a clip asked for last frame starts now.</summary>
    public void CorpseStep(float dt)
    {
        if (disableChildUnitTime > 0f)
        {
            groundDisappearWaitTime -= dt;
            if (groundDisappearWaitTime < 0f)
            {
                groundDisappearTime -= dt;
                if (groundDisappearTime > 0f)
                {
                    float height = MyUnit?.MovementConfigs.unitSize.Y ?? 1f;
                    LastPosition.Y -= height / Gval.deadUnitGroundDisappearTime * dt;
                }
            }
            disableChildUnitTime -= dt;
            if (disableChildUnitTime <= 0f)
            {
                ClearAttachedObjects();
                sceneObject.SetActive(false);
            }
        }
        if (playAnimationAfterFrame.Length > 1)
        {
            var name = playAnimationAfterFrame;
            playAnimationAfterFrame = "";
            PlayAnimation(name, true);
        }
    }

    /// <summary>No body lying or sinking: for a soldier that lives again, revived or handed out by its squad's pool.</summary>
    public void ResetCorpse()
    {
        disableChildUnitTime = 0f;
        groundDisappearWaitTime = Gval.deadUnitGroundDisappearWaitTime;
        groundDisappearTime = Gval.deadUnitGroundDisappearTime;
        deathIdleAnimationTriggered = false;
        BeingLocallyKilled = false;
    }

    // The corpse lies for the death clip and the wait, then sinks over the sinking time.
    private void StartCorpseCountdown(float clipLength)
    {
        TargetPosition = MyTransform!.position;
        disableChildUnitTime = clipLength + Gval.deadUnitGroundDisappearWaitTime + Gval.deadUnitGroundDisappearTime;
        groundDisappearWaitTime += clipLength;
    }

    /// <summary>The squad's forced death of a soldier: no status machine and no message, the body hidden 10.1 s later.</summary>
    public void KillChildUnitLocally()
    {
        if (Status == UnitStatus.Dead || meshAnimator == null || disableChildUnitTime > 0f)
        {
            return;
        }
        Status = UnitStatus.Dead;
        PlayAnimation("Death", true);
        disableChildUnitTime = LocalKillHideSeconds;
    }
}
