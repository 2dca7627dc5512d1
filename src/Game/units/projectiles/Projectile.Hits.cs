/*
 * Decides what a projectile does to the things it meets in flight. A hit starts either from a
 * trigger contact or from PinPointHomingStep, and both go through ResolveProjectileHit, which
 * filters the target and branches by its type group. For a squad, one soldier is picked and the
 * damage is sent to the simulation through MultiplayerController rather than taken from the
 * soldier here. A penetrating shot then lists the soldiers ahead, and ContinuousHitsStep deals
 * with them as the projectile gets near. These paths share Damage, the hit lists and
 * alreadyCollided, which blocks further hits once the flight has ended.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Units;

public partial class Projectile
{
    private const float NewSoldierPickDistance = 1f;
    private const float InsideCollisionFlightTime = 0.1f;
    private const int InstancesHitRoom = 64;

    /// <summary>The soldier picked at the latest contact hit.</summary>
    [NonSerialized]
    public UnitChildController? targetChildUnitControllerHit;
    /// <summary>Instance ids of the transforms already resolved in this flight.</summary>
    /// <remarks>Its room is made with the projectile, not as it flies: a flight through a crowd can pass over 32 bodies.</remarks>
    [NonSerialized]
    public List<int> InstancesHit = new(InstancesHitRoom);
    /// <summary>
    /// Set once a sweep has listed at least one soldier; ContinuousHitsStep returns at once while
    /// it is false.
    /// </summary>
    public bool ResolveContinuousHits;
    /// <summary>Soldiers ahead on the line to the target, hit once the projectile comes within <see cref="ResolverHitsDistance"/>.</summary>
    [NonSerialized]
    public List<Transform> ResolveContinousHitsList = [];
    /// <summary>
    /// One distance for the whole list, measured from its first entry.
    /// </summary>
    public float ResolverHitsDistance = DefaultResolverHitsDistance;

    public void OnTriggerEnter(Collider other)
    {
        if (CheckInsideCollision(other.transform) || ProjectileIsControllerByPhysicsOnImpact)
        {
            return;
        }
        // No soldier is known from a trigger contact, so the child is null and PickSoldier chooses
        // one. A missing flight record counts as an unaimed shot.
        ResolveProjectileHit(other.transform, projectileEquations?.PinPointAccuracy ?? false, null, false);
    }

    // A shot launched from inside a spell area that ignores such shots does not hit it while leaving.
    private bool CheckInsideCollision(Transform target)
    {
        var identity = target.GetComponent<ObjectGlobalInfo>();
        // The exemption ends when TimeFlying reaches 0.1; from then on the spell area is hit like
        // any other.
        if (identity == null || GroupOf(identity) != GlobalTypeGroup.Spells || TimeFlying >= InsideCollisionFlightTime
            || target.GetComponent<EffectController>()?.spellAsset is not { InsideProjectileCollisionIgnored: true })
        {
            return false;
        }
        var area = target.GetComponent<SphereCollider>();
        if (area == null)
        {
            return false;
        }
        var bounds = area.bounds;
        // Overlap of the bounds counts as well as the centre, so a shot whose centre has just left
        // the area but whose collider still touches it is treated as inside.
        return bounds.Contains(CurrentPosition) || (MySphereCollider != null && bounds.Intersects(MySphereCollider.bounds));
    }

    /// <summary>
    /// Returning early leaves the target out of InstancesHit, so a later contact can try it again.
    /// A target that gets through to the end is recorded even if the asset's mask excludes its
    /// group and nothing happened to it.
    /// </summary>
    private void ResolveProjectileHit(Transform targetTransform, bool pinPointAccuracy, Transform? targetChildTransform, bool ignoreMainUnitConsequentHitCheck)
    {
        var target = targetTransform.GetComponent<ObjectGlobalInfo>();
        if (!ResolveHits || alreadyCollided || target == null || ProjectileAsset is not { } asset || MyObjectGlobalInfo == null)
        {
            return;
        }
        int instanceId = targetTransform.InstanceId;
        // The id is that of the target's transform, not of the picked soldier, so after one
        // soldier is hit, further contacts with the same transform do nothing.
        if (!ignoreMainUnitConsequentHitCheck && InstancesHit.Contains(instanceId))
        {
            return;
        }
        var own = MyObjectGlobalInfo.simulationEntityData;
        var other = target.simulationEntityData;
        // The entity that launched the shot is skipped; id and counter must both match. Targets of
        // the same player are skipped too, unless the asset has FriendlyFire.
        if ((own.parentSimulationEntityId == other.simulationEntityId && own.parentSimulationEntityIdCounter == other.simulationEntityIdCounter)
            || (!asset.FriendlyFire && own.playerId == other.playerId))
        {
            return;
        }
        var mask = asset.ObjectsHitMask;
        switch (GroupOf(target))
        {
            case GlobalTypeGroup.Units when (mask & ProjectileHitFlags.Units) != 0 && target.unitMainController is { } squad:
                HitSquad(squad, pinPointAccuracy, targetChildTransform, asset);
                break;
            case GlobalTypeGroup.Spells or GlobalTypeGroup.SpellEffects when (mask & ProjectileHitFlags.Spells) != 0:
                // Because of the friendly-fire check above, samePlayer can be true here only for
                // an asset with FriendlyFire.
                if (!HitSpell(target, own.playerId == other.playerId))
                {
                    return;
                }
                break;
            case GlobalTypeGroup.Castles when (mask & ProjectileHitFlags.Castles) != 0:
                // A castle ends the flight; this branch sends no health update of its own.
                DestroyProjectileOverTime(targetChildUnitControllerHit);
                break;
        }
        // Checked after the hit because the hit itself may end the flight. InstancesHit belongs to
        // a single flight, so nothing is added once ResetDone is set.
        if (!ResetDone)
        {
            InstancesHit.Add(instanceId);
        }
    }

    private void HitSquad(UnitMainController squad, bool pinPointAccuracy, Transform? targetChildTransform, ProjectileAsset asset)
    {
        // False keeps the soldier from the previous hit. True replaces it even with null, and then
        // the check below ends the hit without damage.
        if (PickSoldier(squad, pinPointAccuracy, targetChildTransform, asset, out var picked))
        {
            targetChildUnitControllerHit = picked;
        }
        var soldier = targetChildUnitControllerHit;
        if (soldier?.MyUnitMainController is not { } owner || soldier.Status == UnitStatus.Dead)
        {
            return;
        }
        if (asset.globalType == GLOBALTYPE.Projectile_LargeRock)
        {
            AudioSystem.instance?.playEffectClip(AudioEffectClips.Rock_hit_unit, false, 1f, true);
        }
        // Sent before Damage is reduced, so this soldier takes the full remaining value.
        SendDamage(owner, soldier);
        if (asset.Penetrating)
        {
            // Each body passed costs its armor plus one soldier's health. With Damage 50, armor 10
            // and health 25, 15 is left after the first soldier; a second such soldier brings it
            // to -20 and stops the shot.
            Damage -= soldier.ArmorPoints + owner.OneUnitHealth;
            if (Damage <= 0f)
            {
                DestroyProjectileOverTime(soldier);
                return;
            }
            RaycastAndResolverContinuousHits(soldier.transform.InstanceId);
        }
        else if (asset.FullPenetrating)
        {
            RaycastAndResolverContinuousHits(soldier.transform.InstanceId);
        }
    }

    // Near its aim point an unaimed shot picks no new soldier (the last one hit counts again); a pin-point shot keeps
    // to its soldier, and a vanished pin-point squad gives none.
    private bool PickSoldier(UnitMainController squad, bool pinPointAccuracy, Transform? targetChildTransform, ProjectileAsset asset,
        out UnitChildController? soldier)
    {
        soldier = null;
        var record = projectileEquations;
        if (record == null)
        {
            return false;
        }
        sbyte ownPlayer = MyObjectGlobalInfo!.simulationEntityData.playerId;
        if (!pinPointAccuracy)
        {
            if (Vector3.Distance(CurrentPosition, record.targetPoint) <= NewSoldierPickDistance)
            {
                return false;
            }
            // Closest to the squad's own position, not to the projectile.
            soldier = squad.GetClosestAliveChildUnitToPoint(squad.transform.position, ownPlayer, asset.FriendlyFire, 1f, 0f);
            return true;
        }
        // PinPointHomingStep has already found its soldier and hands it over here.
        if (targetChildTransform != null)
        {
            soldier = targetChildTransform.GetComponent<UnitChildController>();
            return true;
        }
        var aimed = LevelController.instance?.GetActiveUnitMatchingsimulationEntity((short)record.PinPointTargetsimulationEntityId,
            record.PinPointTargetsimulationEntityIdCounter);
        if (aimed == null)
        {
            return false;
        }
        if (aimed == squad)
        {
            int index = record.PintPointTargetUnitChildIndex;
            // An index outside the squad's list gives null with a true result, so no soldier is
            // hit.
            soldier = index >= 0 && index < squad.ChildUnits.Count ? squad.ChildUnits[index] : null;
            return true;
        }
        // Another squad got in the way of the aimed shot, so one of its living soldiers is taken
        // instead.
        soldier = squad.GetClosestAliveChildUnitToPoint(squad.transform.position, ownPlayer, asset.FriendlyFire, 1f, 0f);
        return true;
    }

    // The spell decides by its own friend and foe flags whether a shot sets it off.
    private bool HitSpell(ObjectGlobalInfo target, bool samePlayer)
    {
        var effect = target.GetComponent<EffectController>();
        if (effect == null)
        {
            return false;
        }
        var spell = effect.spellAsset;
        // An effect without a spell asset has no flags to refuse with, so it is set off.
        if (spell != null && ((samePlayer && !spell.AffectsFriendly) || (!samePlayer && !spell.AffectsEnemy)))
        {
            return false;
        }
        effect.HandleCollisionEffect(transform);
        return true;
    }

    /// <summary>
    /// The soldier is named by its sibling index, so the number sent depends on the order of the
    /// children under its parent. Damage goes out negative, as a change to health.
    /// </summary>
    private void SendDamage(UnitMainController squad, UnitChildController soldier)
    {
        if (squad.MyObjectGlobalInfo == null || MyObjectGlobalInfo == null)
        {
            return;
        }
        ResolverImpaleAndCriticalSendToSimulation(squad.MyObjectGlobalInfo.simulationEntityData, MyObjectGlobalInfo.simulationEntityData, -Damage,
            (short)soldier.transform.GetSiblingIndex());
    }

    private void ResolverImpaleAndCriticalSendToSimulation(SimulationEntityData simulationEntityData, SimulationEntityData simulationEntityDataHitme,
        float damage, short childUnitIndex)
    {
        // The critical chance comes from the firing unit's skill, or from 0 when the record or the
        // unit is missing. A critical roll changes just the update type; the amount sent stays the
        // same.
        float skill = projectileEquations?.FiringUnit?.GetStat(CustomStatType.UnitSkill, true) ?? 0f;
        var type = GameTools.GetHundredPercentValueRoll(GameTools.GetCriticalChance(skill)) ? UpdateHealthType.Critical : UpdateHealthType.Normal;
        MultiplayerController.instance?.SendSimulationHandlingUpdateHealth(simulationEntityData, simulationEntityDataHitme,
            MultiplayerController.FloatHealthToShort(damage), childUnitIndex, type, ControlledBySimulationCollisionHandler);
    }

    // Soldiers ahead on the line to the target, watched every frame so a passing projectile hits them in order.
    private void RaycastAndResolverContinuousHits(int childUnitHit)
    {
        if (projectileEquations == null || MySphereCollider == null)
        {
            return;
        }
        var origin = CurrentPosition;
        var toTarget = projectileEquations.targetPoint - origin;
        float distance = toTarget.Length();
        // Already at the aim point: nothing lies ahead, and the division below would have no
        // direction.
        if (distance <= 0f)
        {
            return;
        }
        // Sweeps a sphere of the projectile's own radius, only as far as the aim point, so
        // soldiers behind that point are not listed.
        var hits = Physics.SphereCastHits(new Ray(origin, toTarget / distance), MySphereCollider.radius, distance, Gval.layer_UnitChild, true);
        foreach (var hit in hits)
        {
            var hitTransform = hit.collider.transform;
            // The soldier just hit would be met first by the sweep and damaged twice.
            if (hitTransform.InstanceId != childUnitHit)
            {
                ResolveContinousHitsList.Add(hitTransform);
            }
        }
        if (ResolveContinousHitsList.Count == 0)
        {
            return;
        }
        ResolveContinuousHits = true;
        var first = ResolveContinousHitsList[0];
        // Uses the sphere radius, else half the collider's width in x, else 0. A soldier of radius
        // 0.4 and a projectile of 0.1 give a hit distance of 0.5, the point where the two spheres
        // touch.
        float radius = first.GetComponent<SphereCollider>()?.radius ?? (first.GetComponent<Collider>()?.bounds.extents.X ?? 0f);
        ResolverHitsDistance = radius + MySphereCollider.radius;
    }

    /// <summary>
    /// Sends damage directly instead of going through ResolveProjectileHit, so InstancesHit does
    /// not stop several soldiers of one squad from being hit.
    /// </summary>
    private void ContinuousHitsStep()
    {
        if (!ResolveContinuousHits)
        {
            return;
        }
        var position = CurrentPosition;
        // Runs from the end so that removing an entry does not shift the ones still to be visited.
        for (int i = ResolveContinousHitsList.Count - 1; i >= 0 && i < ResolveContinousHitsList.Count; i--)
        {
            var entry = ResolveContinousHitsList[i];
            // alreadyCollided is tested for every entry because running out of Damage inside the
            // loop sets it, and the remaining soldiers must then be spared.
            if (alreadyCollided || !entry.IsAlive || Vector3.Distance(entry.position, position) > ResolverHitsDistance)
            {
                continue;
            }
            if (entry.GetComponent<UnitChildController>() is { MyUnitMainController: { } squad } soldier)
            {
                SendDamage(squad, soldier);
                if (ProjectileAsset?.Penetrating == true)
                {
                    Damage -= soldier.ArmorPoints + squad.OneUnitHealth;
                    if (Damage <= 0f)
                    {
                        DestroyProjectileOverTime(targetChildUnitControllerHit);
                    }
                }
            }
            // Removed once in reach, even without a soldier component, so an entry is not handled
            // again in the next step.
            ResolveContinousHitsList.RemoveAt(i);
        }
    }

    // Close to an aim point above the ground, a pin-point shot finds its soldier without touching a collider.
    private void PinPointHomingStep(Vector3 position)
    {
        var record = projectileEquations;
        // The reach grows with speed, since a faster shot covers more ground between two steps: a
        // speed of 40 gives 40/100 + 0.1 = 0.5.
        if (record == null || !record.PinPointAccuracy || record.targetPoint.Y <= 0f
            || Vector3.Distance(position, record.targetPoint) >= record.calculatedSpeedOfProjectile / 100f + 0.1f
            || MyObjectGlobalInfo == null || ProjectileAsset == null)
        {
            return;
        }
        UnitChildController? soldier = null;
        // Takes the nearest enemy soldier, who need not belong to the squad that was aimed at.
        LevelController.instance?.GetNearestEnemyChildUnit(position, MyObjectGlobalInfo.simulationEntityData.playerId, ProjectileAsset.FriendlyFire,
            out _, out soldier);
        if (soldier?.MyUnitMainController == null || ProjectileIsControllerByPhysicsOnImpact)
        {
            return;
        }
        // The squad is passed as the target, so InstancesHit records the squad and the next step
        // does not hit it again.
        ResolveProjectileHit(soldier.MyUnitMainController.transform, true, soldier.transform, false);
    }

    /// <summary>Stops the flight: stuck in the soldier when the asset allows, the impact triggered and the destroy timer running.</summary>
    private void DestroyProjectileOverTime(UnitChildController? unitChildController)
    {
        if (unitChildController != null && ProjectileAsset?.CanBeAttachedToUnit == true && MyObjectGlobalInfo != null)
        {
            unitChildController.AttachObject(MyObjectGlobalInfo);
            if (myRigidbody != null)
            {
                // Lines the body up with the transform after attaching, then stops it and puts it
                // to sleep, so that leftover motion does not carry it away from the soldier.
                myRigidbody.position = transform.position;
                myRigidbody.velocity = Vector3.Zero;
                myRigidbody.Sleep();
            }
        }
        TryTriggerImpactEffect(CurrentPosition);
        // From here on, ResolveProjectileHit and ContinuousHitsStep ignore further contacts.
        alreadyCollided = true;
    }

    /// <summary>
    /// Without the type asset the group is None, which matches no branch, so neither squads, spells
    /// nor castles react.
    /// </summary>
    private static GlobalTypeGroup GroupOf(ObjectGlobalInfo identity) =>
        ScriptableObjectHandler.globalTypeInfoAsset?.getGlobalTypeGroup(identity.globalType) ?? GlobalTypeGroup.None;
}
