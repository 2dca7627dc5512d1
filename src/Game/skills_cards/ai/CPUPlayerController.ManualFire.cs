using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Input;

namespace Siege.Game.SkillsCards;

public partial class CPUPlayerController
{
    public const float SwipeDepthFactor = 0.375f;

    /// <summary>The swipe a human would draw to send a shot at <paramref name="targetPos"/>.</summary>
    public Vector2 ConvertTargetPositionToSwipeVelocity(Vector3 targetPos) =>
        new(-aimingSwipeCurvature_XAxel.Evaluate(targetPos.X), targetPos.Z * SwipeDepthFactor);

    /// <summary>The firing record an emulated swipe gives, built as the slingshot builds a human's.</summary>
    public static ProjectileEquations CalculateTargeting(UnitMainController firingUnit, Vector2 emulatedSwipeDirection)
    {
        var type = firingUnit.MyObjectGlobalInfo?.globalType ?? Vornak.Base.GLOBALTYPE.None;
        var m = ShellAssets.GeneralConfigs?.unitSettings.GetUnitAimSensitivityMultiplier(type) ?? 1f;
        var asset = firingUnit.GetProjectileAsset();
        var v = ProjectileEquations.AdjustTrajectoryValuesToDirection(emulatedSwipeDirection * m, asset?.Speed ?? 0f, firingUnit);
        return new ProjectileEquations
        {
            gravity = InputActions.instance?.CurrentSlingShotSetting?.slingShotVariables.Gravity ?? 0f,
            startPoint = firingUnit.transform.position,
            startVelocity = new Vector3(v.X, v.Y, 0f),
            projectileAsset = asset,
            calculatedSpeedOfProjectile = asset?.Speed ?? 0f,
            FiringUnit = firingUnit,
        };
    }

    /// <summary>The computer's slingshot: the aiming aid completes the record unseen and the squad's first living soldier fires it.</summary>
    public void ShootManualFiringUnit(UnitMainController unit, Vector3 targetPos)
    {
        var record = CalculateTargeting(unit, ConvertTargetPositionToSwipeVelocity(targetPos));
        manualFiringFinalProjectileEquations = record;
        var help = aimHelp ?? LevelController.instance?.aimHelp;
        if (help != null)
        {
            // the aid shows itself when asked; the human's screen keeps no trace of the computer's aim
            bool humanAiming = help.aimHelpActive;
            help.DrawAimingArch(ref record, false);
            if (!humanAiming)
            {
                help.DisableAimHelp();
            }
        }
        var soldier = unit.GetAliveChildUnit();
        FireProjectilesByProjectileEquation(unit, record, soldier == null ? [] : [soldier], true);
        unit.ResetAiOverrideManualFireTimer();
    }
}
