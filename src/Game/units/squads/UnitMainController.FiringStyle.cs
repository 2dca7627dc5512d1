using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>Which of the unit's arc settings the squad fires with.</summary>
    public UnitFiringStyle MyFiringStyle;

    /// <summary>The first skill of the unit's projectile group when it is exactly a projectile firing skill.</summary>
    public ProjectileFiringSkill? ProjectileSkill =>
        MyUnit?.myBaseStats?.GetSkillGroup(ITEMACTION.ProjectileItem) is { Skills.Count: > 0 } group ? group.Skills[0] as ProjectileFiringSkill : null;

    public ProjectileAsset? GetProjectileAsset() => OverrideProjectileAsset ?? ProjectileSkill?.defaultProjectile;

    public void SetOverrideProjectileAsset(ProjectileAsset asset) => OverrideProjectileAsset = asset;

    public void ClearOverrideProjectileAsset() => OverrideProjectileAsset = null;

    public void ChangeUnitFiringStyle(UnitFiringStyle style) => MyFiringStyle = style;

    /// <summary>The unit's arc settings for the current firing style.</summary>
    public Unit.BallisticArchVariables GetBallisticTrajectoryValues() =>
        MyUnit?.CombatConfigs.GetBallisticArchValues(MyFiringStyle) ?? default;

    /// <summary>Bestow cards ride on the squad's next volleys one at a time: the head of the queue is the active one.</summary>
    public void QueueProjectileBestowSpell(Card card)
    {
        projectileBestowSpellQueue.Add(card);
        linkedUiElement?.QueueProjectileBestowSpell_Effect(card);
        if (projectileBestowSpellQueue.Count == 1)
        {
            TriggerProjectileBestowSpellActivation(card);
        }
    }

    public void PopProjectileBestowSpell()
    {
        if (projectileBestowSpellQueue.Count == 0)
        {
            return;
        }
        linkedUiElement?.PopProjectileBestowSpell_Effect();
        projectileBestowSpellQueue.RemoveAt(0);
        if (projectileBestowSpellQueue.Count > 0)
        {
            TriggerProjectileBestowSpellActivation(projectileBestowSpellQueue[0]);
        }
    }

    /// <summary>The card's unit count, halves to even, is how many times its skills start on the squad.</summary>
    public void TriggerProjectileBestowSpellActivation(Card card)
    {
        var stats = card.cardAsset?.myBaseStats;
        if (stats == null || MySkillExecuter == null)
        {
            return;
        }
        int count = (int)MathF.Round(card.GetStat(CustomStatType.UnitCount, true), MidpointRounding.ToEven);
        for (int i = 0; i < count; i++)
        {
            var data = new SkillActivationOriginTargetTransform { transformOne = transform, transformTwo = null, extraScriptableObject = stats };
            MySkillExecuter.ActivateNewItemAssetSkills(stats, card.cardAsset!.TriggerSpellAction, data, null, SkillData.None);
        }
    }

    /// <summary>The computer may take over manual fire once its timer passed a soldier's ready time for every living soldier.</summary>
    public bool CanAiOverrideManualFire()
    {
        var skill = MyUnit?.myBaseStats?.GetSkillGroup(ITEMACTION.ProjectileItem) is { Skills.Count: > 0 } group ? group.Skills[0] : null;
        if (skill == null || skill.GetType() != typeof(ProjectileFiringSkill))
        {
            return false;
        }
        return aiOverrideManualFireCooldownTimer > ((ProjectileFiringSkill)skill).OneUnitReadyToFireTime * GetAliveChildUnitCount();
    }

    public void ResetAiOverrideManualFireTimer() => aiOverrideManualFireCooldownTimer = 0f;

    /// <summary>The volley cooldown reports its fill here.</summary>
    public void UpdateCooldownReadyValue(float value)
    {
    }
}
