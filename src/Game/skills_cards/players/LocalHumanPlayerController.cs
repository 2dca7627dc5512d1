/*
 * Turns swipes into shots for the selected squad. SwipeActive checks the input switches and calls
 * Aim, which has RawAim build a trajectory record and stores it in
 * manualFiringProjectileEquations; SwipeEnd then passes the squad to Fire, which shoots along
 * manualFiringFinalProjectileEquations. isManualFireValid carries the length check from the last
 * swipe update to the release. Aiming needs both the manual-control flag from SelectUnit and the
 * slingshot switch that ActivatePlayerControlledUnitActions sets.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The player controller of the person holding the device. This file holds slingshot manual fire: a swipe aims
/// the selected hand-controlled ranged squad, the release fires its aiming soldiers.
/// </summary>
public partial class LocalHumanPlayerController : PlayerControllerBase
{
    public enum FiringMode
    {
        Slingshot = 0,
        InstantSpell = 1,
    }

    private const string FinalAimMissing = "ManualFiringFinalProjectileEquations null";

    /// <summary>The current swipe is long enough to fire.</summary>
    public bool isManualFireValid;
    /// <summary>
    /// In any other mode SwipeEnd only clears the HUD visuals, and TouchEnd and NoActiveInput do
    /// nothing.
    /// </summary>
    public FiringMode firingMode = FiringMode.Slingshot;
    /// <summary>Seconds the selected squad's volley stood fully charged.</summary>
    public float readyToFireElapsedTotal;

    private static InputActions? Input => InputActions.instance;

    /// <summary>The squad's behaviours resume once the aim is let go.</summary>
    public void ResumeChildrenRoutines() => selectedUnit?.MyUnitBehaviourController?.ContinueRunningBehaviourRoutine();

    /// <summary>Hides the arc and the HUD's aim visuals.</summary>
    public void DisablePlayer()
    {
        aimHelp?.DisableAimHelp();
        MatchHud.instance?.DisableAimVisuals();
    }

    /// <summary>Hand-aimed ranged roles switch slingshot aiming on.</summary>
    public void ActivatePlayerControlledUnitActions(UnitMainController unit)
    {
        if (unit.MyUnit?.unitRole is UnitRole.ManualFiringUnit or UnitRole.ManualFiringSupportUnit && Input != null)
        {
            Input.runtimeInputSettings.SlingShotFiringMechanicEnabled = true;
        }
    }

    protected override void LateUpdate()
    {
        // The charge is a float, so it counts as full within 0.00001 of 1: 0.999995 adds the
        // frame's time, 0.9999 does not.
        if (selectedUnit?.coolDownRoutine is { } cooldown && MathF.Abs(cooldown.GetNormalizedAllReadyToFireTime() - 1f) < 1e-5f)
        {
            readyToFireElapsedTotal += Time.deltaTime;
        }
    }

    /// <summary>The finger draws the aim: a pull toward negative screen x aims the selected squad.</summary>
    public virtual void SwipeActive(Vector2 startPosition, Vector2 direction, float swipeLength)
    {
        var input = Input;
        var runtime = input?.runtimeInputSettings;
        // A swipe meant for a spell or a spawn must not aim as well. Leaving here keeps the last
        // isManualFireValid.
        if (!CanManualFire || runtime == null || !runtime.SlingShotFiringMechanicEnabled || runtime.TriggerSpellByInputEnabled
            || runtime.SpawnUnitByInputEnabled || !isSelectedUnitManuallyControllable)
        {
            return;
        }
        var setting = input!.CurrentSlingShotSetting?.slingShotVariables ?? default;
        bool valid = swipeLength >= setting.minValidSwipeDistance;
        // Only a leftward pull reaches Aim. When Aim reports a dead squad, the return keeps the
        // arc it has just hidden from being shown again below.
        if (direction.X < 0f && selectedUnit != null && !Aim(selectedUnit, startPosition, direction, swipeLength, valid, setting))
        {
            return;
        }
        aimHelp?.sceneObject.SetActive(valid);
        if (!valid)
        {
            MatchHud.instance?.DisableAimVisuals();
        }
        isManualFireValid = valid;
    }

    // False when the squad died: the aim is dropped with its selection.
    private bool Aim(UnitMainController squad, Vector2 startPosition, Vector2 direction, float swipeLength, bool valid,
        GeneralConfigsAsset.SlingShotFiringSetting.SlingShotVariables setting)
    {
        if (!squad.IsAlive(false))
        {
            aimHelp?.DisableAimHelp();
            MatchHud.instance?.DisableAimVisuals();
            SelectUnit(squad);
            return false;
        }
        // Interrupts the squad's own behaviour on each aiming update; ResumeChildrenRoutines
        // continues it.
        squad.MyUnitBehaviourController?.BehaviourInterruptedByLocalPlayer();
        // Sensitivity scales the direction only: at 0.5 a pull of (-4, 2) aims as (-2, 1), while
        // the swipe length, and so the minimum distance check, stays unscaled. Missing configs
        // count as 1.
        float m = ShellAssets.GeneralConfigs?.unitSettings.GetUnitAimSensitivityMultiplier(squad.MyObjectGlobalInfo?.globalType ?? GLOBALTYPE.None) ?? 1f;
        var d = direction * m;
        var record = RawAim(squad, d, setting);
        if (setting.SmoothingValue == 0)
        {
            // Passed by ref and stored afterwards, so whatever the call leaves in record is what
            // is kept.
            aimHelp?.DrawAimingArch(ref record, true);
            manualFiringProjectileEquations = record;
            ActivatePlayerControlledUnitActions(squad);
        }
        else if (manualFiringProjectileEquations != null)
        {
            manualFiringProjectileEquations = record;
        }
        else
        {
            // The first smoothed aim seeds both records; later updates replace only the raw one.
            // RawAim runs twice so that the two are separate objects and changing one leaves the
            // other alone.
            aimHelp?.DrawAimingArch(ref record, true);
            manualFiringProjectileEquations = record;
            manualFiringSmoothedProjectileEquations = RawAim(squad, d, setting);
            ActivatePlayerControlledUnitActions(squad);
        }
        if (valid)
        {
            MatchHud.instance?.ShowAimingIndicator(0, UiCanvas_GamePlay.ScaleToFullHD(startPosition), d, swipeLength, squad.coolDownRoutine?.CanFire() ?? false);
        }
        return true;
    }

    /// <summary>
    /// Starts the flight at the squad's position with no Z velocity, so the shot leaves in the X-Y
    /// plane. Without a projectile asset the speed is 0.
    /// </summary>
    private static ProjectileEquations RawAim(UnitMainController squad, Vector2 d, GeneralConfigsAsset.SlingShotFiringSetting.SlingShotVariables setting)
    {
        var asset = squad.GetProjectileAsset();
        var v = ProjectileEquations.AdjustTrajectoryValuesToDirection(d, asset?.Speed ?? 0f, squad);
        return new ProjectileEquations
        {
            gravity = setting.Gravity,
            startPoint = squad.transform.position,
            startVelocity = new Vector3(v.X, v.Y, 0f),
            projectileAsset = asset,
            calculatedSpeedOfProjectile = asset?.Speed ?? 0f,
            FiringUnit = squad,
        };
    }

    /// <summary>The aim is released: the squad's aiming soldiers fire along the final aim.</summary>
    public virtual void SwipeEnd(float swipeLength)
    {
        if (Input?.runtimeInputSettings.SlingShotFiringMechanicEnabled != true || manualFiringProjectileEquations == null || selectedUnit == null)
        {
            return;
        }
        if (firingMode == FiringMode.Slingshot && isManualFireValid)
        {
            Fire(selectedUnit);
        }
        MatchHud.instance?.DisableAimVisuals();
        // Reset so that another release cannot fire until a new swipe is long enough.
        isManualFireValid = false;
    }

    private void Fire(UnitMainController squad)
    {
        var final = manualFiringFinalProjectileEquations;
        if (final?.FiringUnit == null)
        {
            Log.WriteError(FinalAimMissing, null);
            return;
        }
        var soldiers = squad.GetChildUnits(true, UnitStatus.Aiming);
        // A leader squad with nobody aiming can still shoot once fully charged, using its battling
        // soldiers; only this path adds to the card's analytics count. Other squads go on with the
        // list as it is, even empty.
        if (squad.IsLeader && soldiers.Count == 0 && squad.coolDownRoutine is { } cooldown
            && MathF.Abs(cooldown.GetNormalizedAllReadyToFireTime() - 1f) < 1e-5f)
        {
            soldiers = squad.GetChildUnits(true, UnitStatus.Battling);
            if ((Main.instance?.RuntimeStatisticsBaseValues as RuntimeStatistics)?.GetCardAnalytics(playerId, squad.MyObjectGlobalInfo!.globalType) is { } analytics)
            {
                analytics.count++;
            }
        }
        FireProjectilesByProjectileEquation(final.FiringUnit, final, soldiers, true);
    }

    /// <summary>A touch too short to aim ended: the aim is dropped.</summary>
    public virtual void TouchEnd()
    {
        // Needs both the HUD and the arc; with either missing, neither is touched.
        if (firingMode != FiringMode.Slingshot || Input?.runtimeInputSettings.SlingShotFiringMechanicEnabled != true || MatchHud.instance == null
            || aimHelp == null)
        {
            return;
        }
        MatchHud.instance.DisableAimVisuals();
        aimHelp.DisableAimHelp();
    }

    /// <summary>No aiming touch: the arc goes.</summary>
    public virtual void NoActiveInput()
    {
        if (firingMode == FiringMode.Slingshot)
        {
            aimHelp?.DisableAimHelp();
        }
    }

    public void AddTargetedUnit(UnitMainController unit)
    {
        // Keeps one entry per squad, because RemoveTargetedUnit stops at the first match and would
        // leave a duplicate behind.
        foreach (var entry in mainControllerUnitsTargeting)
        {
            if (entry.mainTargetUnit == unit)
            {
                return;
            }
        }
        mainControllerUnitsTargeting.Add(new UnitTargetingValues { mainTargetUnit = unit });
    }

    public void RemoveTargetedUnit(UnitMainController unit)
    {
        int id = unit.transform.InstanceId;
        for (int i = mainControllerUnitsTargeting.Count - 1; i >= 0; i--)
        {
            var entry = mainControllerUnitsTargeting[i];
            if (entry.mainTargetUnit != null && entry.mainTargetUnit.transform.InstanceId == id)
            {
                // The highlight is reset while the entry still leads to the squad. A squad that is
                // not listed changes nothing, its highlight included.
                entry.mainTargetUnit.ChildUnitsChangeHighlight(ShellAssets.GeneralConfigs?.graphicsSettings.UnitHighlightDefault ?? default);
                entry.ChildUnitsInsideTargetArea.Clear();
                mainControllerUnitsTargeting.RemoveAt(i);
                return;
            }
        }
    }
}
