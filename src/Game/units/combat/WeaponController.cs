/*
 * Deals a squad's weapon damage in two ways that share the owner rule and send each hit through
 * SkillSends.Damage. Awake loads the weapon asset and leaves the weapon off. EnableWeapon then
 * opens and closes the contact path in OnTriggerEnter, while HitUnitsInsideTargetArea ignores that
 * switch and scans the level's active squads when called.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Game.Units;

/// <summary>
/// A squad's weapon object: it hurts soldiers it touches while switched on, and at a special attack every enemy
/// soldier inside its target sphere.
/// </summary>
public sealed class WeaponController : Component, ITriggerEnterHandler
{
    public UnitMainController? MyUnitMainController;
    /// <summary>Contact hits also hurt squads of the same owner.</summary>
    public bool HitFriendlies;
    public SphereCollider? FixedTargetSphereCollider;
    /// <summary>
    /// Must be set before Awake, which looks the weapon asset up by it.
    /// </summary>
    public GLOBALTYPE MyGlobalType;
    public WeaponAsset? weaponAsset;
    public bool FixedTargetColliderEnabled;
    /// <summary>Area hits also hurt squads of the same owner.</summary>
    public bool FriendlyHit;

    protected override void Awake()
    {
        weaponAsset = ScriptableObjectHandler.GetScriptableObject<WeaponAsset>(MyGlobalType);
        // The asset overwrites whatever was set here, and without an asset area hits spare the
        // owner's squads. HitFriendlies is left alone.
        FriendlyHit = weaponAsset?.FriendlyHit ?? false;
        EnableWeapon(false);
        FixedTargetColliderEnabled = FixedTargetSphereCollider != null;
    }

    /// <summary>Switches on only from off; any call while on switches it off.</summary>
    public void EnableWeapon(bool enable)
    {
        var collider = GetComponent<Collider>();
        if (enable && !enabled)
        {
            enabled = true;
            if (collider != null)
            {
                collider.enabled = true;
            }
        }
        else if (enabled)
        {
            enabled = false;
            if (collider != null)
            {
                collider.enabled = false;
            }
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var soldier = other.GetComponent<UnitChildController>();
        var squad = MyUnitMainController;
        var target = soldier?.MyUnitMainController;
        // The squad's own soldiers are skipped even when HitFriendlies is on.
        if (!enabled || soldier == null || squad?.MyObjectGlobalInfo == null || target == null || target == squad || soldier.Status == UnitStatus.Dead)
        {
            return;
        }
        if (!HitFriendlies && Owner(target) == Owner(squad))
        {
            return;
        }
        SkillSends.Damage(soldier, squad.MyObjectGlobalInfo.simulationEntityData, squad.GetStat(CustomStatType.Damage, true), UpdateHealthType.Normal, false);
    }

    /// <summary>Every soldier strictly inside the target sphere, enemies only unless the weapon hits friends.</summary>
    public void HitUnitsInsideTargetArea()
    {
        var squad = MyUnitMainController;
        var squads = LevelController.instance?.activeUnitMainControllers;
        if (FixedTargetSphereCollider == null || squad?.MyObjectGlobalInfo == null || squads == null)
        {
            return;
        }
        // The centre goes to world space because soldier positions are compared there; the radius
        // is used as it stands, without the transform's scale.
        var centre = transform.TransformPoint(FixedTargetSphereCollider.center);
        float radiusSquared = FixedTargetSphereCollider.radius * FixedTargetSphereCollider.radius;
        var hitter = squad.MyObjectGlobalInfo.simulationEntityData;
        // Squads added during the loop are not visited, and the second test keeps the index valid
        // if the list shrinks.
        int count = squads.Count;
        for (int i = 0; i < count && i < squads.Count; i++)
        {
            var target = squads[i];
            if (!FriendlyHit && Owner(target) == Owner(squad))
            {
                continue;
            }
            foreach (var soldier in target.ChildUnits)
            {
                // Squared distances avoid a root: with radius 2 the limit is 4, so a soldier
                // exactly 2 away is not hit.
                if (soldier.Status != UnitStatus.Dead && Vector3.DistanceSquared(soldier.transform.position, centre) < radiusSquared)
                {
                    // Special damage comes from the unit's base stats, not the squad's Damage
                    // stat; a missing unit or stats still sends a hit of 0.
                    float damage = squad.MyUnit?.myBaseStats?.GetStat(CustomStatType.SpecialDamage, 0, true) ?? 0f;
                    SkillSends.Damage(soldier, hitter, damage, UpdateHealthType.Normal, true);
                }
            }
        }
    }

    /// <summary>
    /// A squad without object info counts as player 0, so two such squads share an owner.
    /// </summary>
    private static sbyte Owner(UnitMainController squad) => squad.MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;
}
