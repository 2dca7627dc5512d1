using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>
    /// Applies one received health change on every device: the leader's shield against projectiles, armour and
    /// criticals, magic resistance and the one-soldier cap, then the pool, the soldier death test, the banner,
    /// the leader's sound and avatar, the squad's death and the health bar. True when this change killed the squad.
    /// </summary>
    public bool UpdateHealth(float change, SimulationEntityData? hitter, int childUnitIndex, UpdateHealthType updateHealthType)
    {
        if (IsLeader && hitter?.globalTypeGroup == GlobalTypeGroup.Projectiles)
        {
            return false;
        }
        if (updateHealthType != UpdateHealthType.Revive)
        {
            if (Status == UnitStatus.Dead || (HealthIsInitialized && Health <= 0f) || childUnitIndex >= ChildUnits.Count
                || (childUnitIndex >= 0 && ChildUnits[childUnitIndex].Status == UnitStatus.Dead))
            {
                return false;
            }
            if (change < 0f)
            {
                change = CheckMagicResistance(CheckArmorBlockAndCritical(change, updateHealthType, childUnitIndex), updateHealthType);
                change = MathF.Max(change, -OneUnitHealth);
                CountDamageDealt(change, hitter);
            }
        }
        HealthIsInitialized = true;
        var soldier = childUnitIndex >= 0 ? ChildUnits[childUnitIndex] : null;
        if (soldier != null && change == 0f)
        {
            ShowIndicator(StatusIndicatorType.Status_Armor, soldier);
            if (MaxHealth < 2f)
            {
                soldier.PlayAnimation(Gval.GetAnimationHashCode("Block"));
            }
            return false;
        }
        return ApplyChange(change, hitter, soldier, updateHealthType);
    }

    // The loss goes to the card that produced the hitter, as far as the squad had health left to lose.
    private void CountDamageDealt(float change, SimulationEntityData? hitter)
    {
        if (hitter != null && change < 0f)
        {
            MultiplayerController.CountDamage(hitter, HealthIsInitialized ? MathF.Min(-change, MathF.Max(Health, 0f)) : -change);
        }
    }

    private bool ApplyChange(float change, SimulationEntityData? hitter, UnitChildController? soldier, UpdateHealthType type)
    {
        float before = Health;
        Health += change;
        bool soldierDied = false;
        if (type != UpdateHealthType.Revive && soldier != null && SoldierDeathDue(Health, OneUnitHealth, GetAliveChildUnitCount()))
        {
            soldier.SetStatus(UnitStatus.Dead, Ragdolls(soldier, hitter), type == UpdateHealthType.Burning);
            soldierDied = true;
            RecalculateColliderSize();
        }
        UpdateBannerFill();
        if (IsLeader)
        {
            LeaderHit();
        }
        if (Health <= 0f && !CanReplenish)
        {
            SetStatus(UnitStatus.Dead, 0);
            DetachHealthBar();
            return true;
        }
        if (Health > MaxHealth)
        {
            Log.WriteError("Health wen't over max health! " + name + " Health tried: " + Health + " healthChange: " + change, null);
            if (hitter?.objectGlobalInfo is { } hitterObject)
            {
                Log.WriteError("Health wen't over max health! Entity tried possibly to kill me " + hitterObject.name, null);
            }
            Health = before;
        }
        if (!soldierDied && change < 0f)
        {
            var shownOver = soldier ?? (ChildUnits.Count > 0 ? ChildUnits[0] : null);
            if (shownOver != null)
            {
                ShowIndicator(StatusIndicatorType.Status_Damage, shownOver);
            }
        }
        RefreshHealthBar();
        if (change < 0f && CanReplenish)
        {
            ReplenishingEnabled = true;
        }
        return false;
    }

    // A heavy object throws the dying soldier; so does any blow to a soldier standing above the ground.
    private bool Ragdolls(UnitChildController soldier, SimulationEntityData? hitter)
    {
        if (hitter == null || MyUnit?.CanBeRagdolled != true)
        {
            return false;
        }
        var hitterObject = hitter.objectGlobalInfo;
        if (hitterObject != null && ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(hitterObject.globalType, GLOBALTYPE_FLAG.CanCausePhysicsCollisions) == true)
        {
            return soldier.ChangeToPhysicsRagdoll(hitterObject.transform, false);
        }
        var at = soldier.transform.position;
        if (Physics.Raycast(at + Vector3.UnitY * RagdollRayLift, -Vector3.UnitY, out var hit, RagdollRayLength, Gval.layer_Castle_layer_InputLayer)
            && Vector3.Distance(hit.point, at) > RagdollRayLift)
        {
            return soldier.ChangeToPhysicsRagdoll(hitterObject?.transform, true);
        }
        return false;
    }

    private const float RagdollRayLift = 0.2f;
    private const float RagdollRayLength = 10f;

    /// <summary>A soldier dies when the pool no longer covers the living soldiers.</summary>
    public static bool SoldierDeathDue(float health, float oneUnitHealth, int livingSoldiers) =>
        oneUnitHealth > 0f && MathF.Ceiling(health / oneUnitHealth) < livingSoldiers;

    /// <summary>
    /// Fall and Critical damage pass armour (a critical shows its icon); any other hit loses the soldier's armour
    /// points and wears one off, unless the armour takes the whole hit.
    /// </summary>
    public float CheckArmorBlockAndCritical(float damage, UpdateHealthType type, int childUnitIndex)
    {
        float d = MathF.Abs(damage);
        var soldier = childUnitIndex >= 0 && childUnitIndex < ChildUnits.Count ? ChildUnits[childUnitIndex] : null;
        switch (type)
        {
            case UpdateHealthType.Fall:
                return -d;
            case UpdateHealthType.Critical:
                if (soldier != null)
                {
                    ShowIndicator(StatusIndicatorType.Status_Critical, soldier);
                }
                return -d;
        }
        if (soldier == null)
        {
            return -d;
        }
        float through = MathF.Max(0f, d - soldier.ArmorPoints);
        if (through > 0f && soldier.ArmorPoints > 0)
        {
            soldier.ArmorPoints--;
        }
        return -through;
    }

    /// <summary>Spell and burning damage lose the unit's magic resistance (0 to 100 percent, level 0, no upgrades).</summary>
    public float CheckMagicResistance(float damage, UpdateHealthType type)
    {
        if (type is not (UpdateHealthType.Spell or UpdateHealthType.Burning))
        {
            return damage;
        }
        float resistance = Math.Clamp(MyUnit?.myBaseStats?.GetStat(CustomStatType.MagicResistance, 0, true) ?? 0f, 0f, 100f);
        if (resistance <= 0f)
        {
            return damage;
        }
        return resistance >= 100f ? 0f : damage * (1f - resistance / 100f);
    }

    /// <summary>False once dead, or at no health unless the unit can replenish (with <paramref name="checkReplenish"/>).</summary>
    public new bool IsAlive(bool checkReplenish) =>
        Status != UnitStatus.Dead && !(HealthIsInitialized && Health <= 0f && (!checkReplenish || !CanReplenish));

    private bool CanReplenish => MyUnit?.CombatConfigs.ReplenishEnabled == true;

    private void UpdateBannerFill()
    {
        if (bannerMaterialInstance == null || MyUnit == null || MaxHealth <= 0f)
        {
            return;
        }
        var offsets = MyUnit.graphicsSettings.bannerFillBottomTopOffsets;
        float lost = 1f - Health / MaxHealth;
        bannerMaterialInstance.SetFloat("_FillAmount", offsets.X + (offsets.Y - offsets.X) * lost);
    }

    // A leader's every change sounds once the battle runs and shows on its owner's avatar.
    private void LeaderHit()
    {
        if (Level?.levelInitCompleted == true)
        {
            AudioSystem.instance?.playEffectClip(AudioEffectClips.Mage_damage_1 + EngineRandom.Range(0, 2), false);
        }
        if (linkedUiElement is UIPlayerGameplayAvatar { playerAvatar: { } avatar } && MaxHealth > 0f)
        {
            avatar.SetHealthOverlayFill(1f - Health / MaxHealth);
        }
    }

    private void DetachHealthBar()
    {
        if (!UpdateHealthBar)
        {
            return;
        }
        UpdateHealthBar = false;
        if (MyHealthBar.IsAlive(out var item))
        {
            item!.ReturnToPool(true, false);
        }
    }

    private void RefreshHealthBar()
    {
        if (!UpdateHealthBar || MyHealthBar.Item is not { } item || MaxHealth <= 0f)
        {
            return;
        }
        var bar = item.MyTransform;
        SetHealthBarFill(bar, Health / MaxHealth);
        if (!bar.sceneObject.activeSelf && Health < MaxHealth)
        {
            bar.sceneObject.SetActive(true);
        }
    }

    private static void ShowIndicator(StatusIndicatorType type, UnitChildController soldier) =>
        GameTools.instance?.ShowUnitStatusIndicator(type, soldier, StatusIndicatorType.None);
}
