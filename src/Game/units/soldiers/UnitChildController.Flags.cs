/*
 * Moves a soldier around a castle's flag, either up to the pole or to a waiting spot in the
 * enemy's flag area. Entering a flag status fixes the target or sends a waypoint; LateStep then
 * calls GoToFlagPole or WaitInFlagArea each frame, and both walk with Move. FlagArea may find no
 * castle, and then the soldier does not walk.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;

namespace Siege.Game.Units;

public partial class UnitChildController
{
    /// <summary>The flag a status is about: a defender taking back the pole goes to its own castle's, everyone else to the enemy's.</summary>
    public FlagAreaResolver? FlagArea(UnitStatus status) =>
        LevelController.GetCastle(PlayerId, status == UnitStatus.TryReCaptureFlag)?.flagAreaResolver;

    private FlagAreaResolver? EnemyFlagArea => FlagArea(UnitStatus.TryCaptureFlag);

    private void GoWaitInFlagArea()
    {
        var area = EnemyFlagArea;
        if (area == null)
        {
            return;
        }
        var spot = area.GetRandomAreaInsideFlagArea(this);
        // Flattened so the soldier does not tilt. A spot straight above or below leaves no
        // direction, so the present rotation is sent instead.
        var look = spot - MyTransform!.position;
        look.Y = 0f;
        SendWaypoint(spot, look == Vector3.Zero ? MyTransform.rotation : Rotation.LookRotation(look), true);
    }

    // Walks to the pole; one already held sends the soldier back to wait, and the host hears of either end.
    private void GoToFlagPole()
    {
        var area = FlagArea(Status);
        if (area == null)
        {
            return;
        }
        PlayUnlessCurrent("Move");
        if (area.unitChildOnTheFlagPole != null && area.unitChildOnTheFlagPole != this)
        {
            SetStatus(UnitStatus.Idle);
            area.ChildUnitReachedFlagPoint(this, false);
            TargetPosition = MyTransform!.position;
        }
        if (Move(LastPosition, TargetPosition))
        {
            SetStatus(UnitStatus.Idle);
            area.ChildUnitReachedFlagPoint(this, true);
        }
    }

    private void WaitInFlagArea()
    {
        var area = EnemyFlagArea;
        if (area == null || area.flagStatus is not (FlagAreaResolver.FlagStatus.FlagIsLowered or FlagAreaResolver.FlagStatus.FlagWasCaptured))
        {
            PlayUnlessCurrent("Idle");
            return;
        }
        // Within 0.1 counts as there, looser than the 0.01 at which Move reports arrival.
        if (Vector3.Distance(MyTransform!.position, TargetPosition) > WaypointReachedDistance)
        {
            PlayUnlessCurrent("Move");
            Move(LastPosition, TargetPosition);
        }
        else
        {
            PlayUnlessCurrent("Idle");
        }
    }

    private void PlayUnlessCurrent(string clip)
    {
        // Runs every frame while walking or waiting, so a clip already playing is not requested
        // again.
        if (meshAnimator != null && meshAnimator.currentAnimationName != clip)
        {
            PlayAnimation(clip, true);
        }
    }
}
