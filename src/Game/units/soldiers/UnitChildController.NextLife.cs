using System.Numerics;

namespace Siege.Game.Units;

public partial class UnitChildController
{
    /// <summary>
    /// Sets back, on a switched-off soldier, what a life changed, to the values a soldier built with its squad's pool
    /// starts with: no body, throw, path, melee, pending clip or highlight, its limbs as built, its animator stopped.
    /// </summary>
    public void RestartForNextLife(SoldierRestPose restPose)
    {
        ResetCorpse();
        UndoThrow();
        ClearAttachedObjects();
        ResetBattlingValues();
        pathPoints = [];
        pathIndex = 0;
        reachedPathEndpointCallback = null;
        ladderInfo = null;
        DelayedStatusChangeStart = null;
        DelayedAnimationHash = 0;
        IsAnimationPlaying = false;
        playAnimationAfterFrame = "";
        FallingEvaluationTime = 0f;
        deathIdleRotation = Quaternion.Identity;
        InitDone = false;
        MyUnitMainController = null;
        // as a new copy: it is Idle until switching on makes it Okay
        Status = UnitStatus.Idle;
        meshAnimator?.Stop();
        restPose.Apply(MyTransform!);
        materialPropertyBlock.Clear();
        PrepareColouring();
    }
}
