using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Input;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

public partial class CPUPlayerController
{
    public const float SwipeDepthFactor = 0.375f;

    /// <summary>Pulls tried, evenly up to the strongest, to find where a squad's shots reach.</summary>
    private const int ReachSamples = 12;

    // the emulated shots that measure the reach are thrown away at once, so one record serves them all
    private readonly ProjectileEquations reachRecord = new();
    // the soldier firing an aimed shot, read only while the volley goes out
    private readonly List<UnitChildController> aimedShooter = new(1);
    // an aimed shot's record, filled anew for each shot: its volley copies it per shot and keeps nothing, and the
    // player's final aim is never read for the computer; only the entries of a spell riding the shot keep it
    private readonly ProjectileEquations aimedRecord = new();

    /// <summary>
    /// The swipe a human would draw to send a shot at <paramref name="targetPos"/>. The curve is measured from the
    /// right-hand wall; a computer holding the left-hand castle reads it with the field mirrored.
    /// </summary>
    public Vector2 ConvertTargetPositionToSwipeVelocity(Vector3 targetPos) =>
        new(-aimingSwipeCurvature_XAxel.Evaluate(targetPos.X * FieldSide), targetPos.Z * SwipeDepthFactor);

    /// <summary>
    /// How far ahead of <paramref name="unit"/> its emulated shots come down at the farthest, over the pulls the
    /// swipe curve gives: a target beyond gets a pull whose arc lands short of it, or never comes down at all.
    /// </summary>
    public float Reach(UnitMainController unit)
    {
        var strongest = 0f;
        foreach (var key in aimingSwipeCurvature_XAxel.keys)
        {
            strongest = MathF.Max(strongest, key.value);
        }
        var forward = Forward(unit);
        var reach = 0f;
        for (var i = 1; i <= ReachSamples; i++)
        {
            var record = CalculateTargeting(unit, new Vector2(-strongest * i / ReachSamples, 0f), reachRecord);
            record.targetPoint = new Vector3(float.NaN);
            CompleteUnseen(ref record);
            if (float.IsFinite(record.targetPoint.X))
            {
                reach = MathF.Max(reach, Vector3.Dot(record.targetPoint - unit.transform.position, forward));
            }
        }
        return reach;
    }

    /// <summary>Where the squad's minimum range ends, straight ahead of it: aimed shots land beyond.</summary>
    public static Vector3 MinRangePlane(UnitMainController unit) =>
        unit.transform.position + Forward(unit) * (unit.MyUnit?.CombatConfigs.manualFireMinRange ?? 0f);

    /// <summary>
    /// Whether an aimed shot of <paramref name="unit"/> has an enemy squad to go at now: one in front of its
    /// minimum-range plane and within <see cref="Reach"/>, neither a leader nor unavailable. Given a list, every such
    /// squad is added to it; without one the search stops at the first.
    /// </summary>
    public bool AimedShotTargets(UnitMainController unit, List<UnitMainController>? targets = null)
    {
        var forward = Forward(unit);
        var plane = MinRangePlane(unit);
        // the reach costs a dozen emulated shots: measured only once a squad stands beyond the plane
        Vector3? reach = null;
        var found = false;
        foreach (var player in LevelShell.current?.activePlayers ?? [])
        {
            if (player.playerId == playerId)
            {
                continue;
            }
            foreach (var squad in player.activeUnits)
            {
                if (squad == player.GetLeaderUnit() || squad.Status == UnitStatus.Unavailable
                    || Vector3.Dot(squad.transform.position - plane, forward) < 0f)
                {
                    continue;
                }
                reach ??= unit.transform.position + forward * Reach(unit);
                if (Vector3.Dot(squad.transform.position - reach.Value, forward) > 0f)
                {
                    continue;
                }
                found = true;
                if (targets == null)
                {
                    return true;
                }
                targets.Add(squad);
            }
        }
        return found;
    }

    // +1 for the castle on the right-hand side of the field (or none), -1 for the left-hand one
    private float FieldSide => LevelController.GetCastle(playerId, true)?.transform.position.X < 0f ? -1f : 1f;

    /// <summary>The firing record an emulated swipe gives, built as the slingshot builds a human's.</summary>
    public static ProjectileEquations CalculateTargeting(UnitMainController firingUnit, Vector2 emulatedSwipeDirection) =>
        CalculateTargeting(firingUnit, emulatedSwipeDirection, new ProjectileEquations());

    /// <summary>The same record written into <paramref name="record"/>, which is cleared first.</summary>
    public static ProjectileEquations CalculateTargeting(UnitMainController firingUnit, Vector2 emulatedSwipeDirection, ProjectileEquations record)
    {
        var type = firingUnit.MyObjectGlobalInfo?.globalType ?? Vornak.Base.GLOBALTYPE.None;
        var m = ShellAssets.GeneralConfigs?.unitSettings.GetUnitAimSensitivityMultiplier(type) ?? 1f;
        var asset = firingUnit.GetProjectileAsset();
        var v = ProjectileEquations.AdjustTrajectoryValuesToDirection(emulatedSwipeDirection * m, asset?.Speed ?? 0f, firingUnit);
        record.Clear();
        record.gravity = InputActions.instance?.CurrentSlingShotSetting?.slingShotVariables.Gravity ?? 0f;
        record.startPoint = firingUnit.transform.position;
        record.startVelocity = new Vector3(v.X, v.Y, 0f);
        record.projectileAsset = asset;
        record.calculatedSpeedOfProjectile = asset?.Speed ?? 0f;
        record.FiringUnit = firingUnit;
        return record;
    }

    /// <summary>The computer's slingshot: the aiming aid completes the record unseen and the squad's first living soldier fires it.</summary>
    public void ShootManualFiringUnit(UnitMainController unit, Vector3 targetPos)
    {
        var swipe = ConvertTargetPositionToSwipeVelocity(targetPos);
        // a spell waiting to ride the shot keeps the record for as long as its entries run: that shot gets its own
        var record = unit.MySkillExecuter?.HasPendingSpell(ITEMACTION.OnCardActivatedToRangedUnit) == true
            ? CalculateTargeting(unit, swipe)
            : CalculateTargeting(unit, swipe, aimedRecord);
        manualFiringFinalProjectileEquations = record;
        CompleteUnseen(ref record);
        aimedShooter.Clear();
        if (unit.GetAliveChildUnit() is { } soldier)
        {
            aimedShooter.Add(soldier);
        }
        FireProjectilesByProjectileEquation(unit, record, aimedShooter, true);
        aimedShooter.Clear();
        unit.ResetAiOverrideManualFireTimer();
    }

    // The aiming aid clamps the record and sets where it comes down, unseen: the player's own aim is left as it is.
    private void CompleteUnseen(ref ProjectileEquations record) => (aimHelp ?? LevelController.instance?.aimHelp)?.DrawAimingArch(ref record, false);
}
