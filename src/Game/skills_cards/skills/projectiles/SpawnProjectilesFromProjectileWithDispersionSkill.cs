/*
 * Reads count, skill and damage from the item's stats, then sends that many projectiles from the
 * player's shot, all in one call. Skill rolls made beforehand set a budget of how many may be
 * pinned to soldiers. Each projectile gets a random point about the shot's target, which a pinned
 * soldier's position may replace, and SendProjectile solves its arc and hands it to the
 * simulation. Last, the squad is told whether its normal volley is blocked.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// A burst of extra projectiles around the player's shot, each at a point dispersed about its target, some of them
/// aimed at soldiers under the aim by the item's skill; it may take the place of the shot's normal volley.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.SpawnProjectilesFromProjectileWithDispersionSkill, SKILLTYPE.SpawnProjectilesFromProjectileWithDispersionSkill)]
public sealed class SpawnProjectilesFromProjectileWithDispersionSkill : BaseSkill
{
    private const float GroundedSoldierHeight = 0.1f;

    public bool BlockNormalProjectileFiring;
    public float maxDispersion;
    public float minDispersion;
    public bool usePinPointTargeting;

    public SpawnProjectilesFromProjectileWithDispersionSkill() => skillType = SKILLTYPE.SpawnProjectilesFromProjectileWithDispersionSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var firing = skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationProjectileFiringData;
        var squad = firing?.firingUnit;
        var shot = firing?.projectileEquations;
        if (squad?.MyObjectGlobalInfo is not { } identity || shot == null || !identity.CanControlUnit())
        {
            return UPDATE_STATUS.Done;
        }
        var item = skillGroupActivation.itemAssetActivations.itemAsset;
        // Halves round to the even number, so 2.5 gives 2 and 3.5 gives 4, whereas the damage
        // below is cut off: 7.9 becomes 7.
        int count = (int)MathF.Round(SpellStats.Of(item, CustomStatType.InstanceCount, identity, item.globalType), MidpointRounding.ToEven);
        float skill = SpellStats.Of(item, CustomStatType.UnitSkill, identity, item.globalType);
        int damage = (int)SpellStats.Of(item, CustomStatType.Damage, identity, item.globalType);
        // Written into the shared shot before the loop, because SendProjectile reads the speed
        // from there for each arc.
        shot.calculatedSpeedOfProjectile = shot.projectileAsset?.Speed ?? 0f;
        int budget = 0;
        for (int i = 0; usePinPointTargeting && i < count; i++)
        {
            // The roll runs from 0 to 100, as the upper bound is left out. A skill of 100 always
            // passes, and one of 50 passes on 51 of the 101 values.
            if (skill >= EngineRandom.Range(0, 101))
            {
                budget++;
            }
        }
        float flatten = squad.GetBallisticTrajectoryValues().FlattenTrajectoryDistance;
        var targets = LevelController.GetActiveLocalPlayer()?.mainControllerUnitsTargeting;
        for (int i = 0; i < count; i++)
        {
            var u = EngineRandom.insideUnitCircle;
            float r = EngineRandom.Range(minDispersion, maxDispersion);
            // The offset lies in the ground plane and keeps the target's height. A circle point of
            // (0.5, 0) with r = 4 moves it by 2 along X.
            var target = shot.targetPoint + new Vector3(u.X * r, 0f, u.Y * r);
            var pin = new PlayerControllerBase.PinPointTargetData();
            bool pinned = false;
            if (budget > 0 && usePinPointTargeting && targets is { Count: > 0 })
            {
                var entry = targets[EngineRandom.Range(0, targets.Count)];
                if (entry.ChildUnitsInsideTargetArea.Count > 0 && entry.mainTargetUnit?.MyObjectGlobalInfo is { } aimed)
                {
                    var soldier = entry.ChildUnitsInsideTargetArea[EngineRandom.Range(0, entry.ChildUnitsInsideTargetArea.Count)];
                    var position = soldier.transform.position;
                    // Only a soldier near the ground replaces the landing point. For a higher one
                    // the dispersed point stays, but the projectile is still marked as pinned to
                    // that soldier.
                    if (position.Y <= GroundedSoldierHeight)
                    {
                        target = position;
                    }
                    pinned = true;
                    pin.simulationEntity = aimed.simulationEntityData.simulationEntityId;
                    pin.simulationEntityIdCounter = aimed.simulationEntityData.simulationEntityIdCounter;
                    pin.childIndex = soldier.transform.GetSiblingIndex();
                }
                // Spent even when the chosen squad had no soldier under the aim; that projectile
                // then flies unpinned to its dispersed point. The pins thus fall on the first
                // projectiles of the burst.
                budget--;
            }
            SendProjectile(squad, shot, target, pinned, pin, damage, flatten);
        }
        // Set in both directions, so a skill that does not block clears an earlier block; the
        // early return above leaves it unchanged.
        squad.BlockDefaultFiring = BlockNormalProjectileFiring;
        return UPDATE_STATUS.Done;
    }

    /// <summary>
    /// Solves the arc to one target and sends it as a new record, so each projectile has its own
    /// target and velocity. The caller must have checked the squad's identity, which is used here
    /// without a test.
    /// </summary>
    private static void SendProjectile(UnitMainController squad, ProjectileEquations shot, Vector3 target, bool pinned,
        PlayerControllerBase.PinPointTargetData pin, int damage, float flatten)
    {
        // the shot's own record is flattened each time, so the adjustments add up over the burst
        ProjectileEquations.AdjustCurvatureValue(shot);
        BallisticTrajectoryCalculations.solve_ballistic_arc_lateral(shot.startPoint, shot.calculatedSpeedOfProjectile, target, Vector3.Zero, shot.curvatureValue,
            out var velocity, out var gravity, out _, flatten);
        var record = new ProjectileEquations
        {
            startPoint = shot.startPoint,
            projectileAsset = shot.projectileAsset,
            FiringUnit = squad,
            targetPoint = target,
            gravity = -gravity,
            startVelocity = velocity,
            curvatureValue = shot.curvatureValue,
            calculatedSpeedOfProjectile = shot.calculatedSpeedOfProjectile,
            PinPointAccuracy = pinned,
            PinPointTargetsimulationEntityId = pin.simulationEntity,
            PinPointTargetsimulationEntityIdCounter = pin.simulationEntityIdCounter,
            PintPointTargetUnitChildIndex = pin.childIndex,
        };
        MultiplayerController.instance?.AddProjectileToSimulationData(record, squad.MyObjectGlobalInfo!.simulationEntityData, pinned, damage, flatten,
            pin.simulationEntity, pin.simulationEntityIdCounter, pin.childIndex, []);
    }
}
