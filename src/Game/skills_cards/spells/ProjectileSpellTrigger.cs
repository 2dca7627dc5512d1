/*
 * Update turns the projectile's flying time into a fraction of its flight and runs TriggerEffect
 * for the next entry once that fraction has passed the curve key of the same index. So
 * currentKeyIndex links effectCurve with effectsToTrigger and must stay below both lengths. Awake
 * looks for a projectile on the object itself; Init replaces it and rewinds the progress. After
 * the last entry, completed turns Update into a countdown that destroys the object.
 */
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>
/// Rides on a projectile and, at set points of its flight, switches objects on or off and starts spells; after
/// the last point it may leave the projectile and ends a while later.
/// </summary>
public sealed class ProjectileSpellTrigger : SpellProjectileControllerBase
{
    public enum ProjectileEffect
    {
        None = 0,
        EnableObjects = 1,
        DisableObjects = 2,
    }

    [Serializable]
    public sealed class EffectTriggeringValues
    {
        public ProjectileEffect effectType;
        public SceneObject?[] Objects = [];
        public float DestroyTime;
    }

    [Serializable]
    public sealed class SpellTriggerValues
    {
        public SpellAsset? TriggerSpellAsset;
        public ITEMACTION action;
    }

    [Serializable]
    public sealed class EffectsTriggerValues
    {
        public EffectTriggeringValues[] objectEffectsToTrigger = [];
        public SpellTriggerValues[] spellsToTrigger = [];
    }

    public bool DetachSpellFromProjectileAfterLastEffectTriggered;
    public float DestroyTimeAfterLastEffectTriggered;
    public EffectsTriggerValues[] effectsToTrigger = [];
    /// <summary>Only its keys count: key k's time is trigger point k, as a part of the flight.</summary>
    public AnimationCurve effectCurve = new();
    public int currentKeyIndex;
    public Projectile? projectileScript;
    public bool completed;

    protected override void Awake() => projectileScript = GetComponent<Projectile>();

    public override void Init(Projectile projectile)
    {
        currentKeyIndex = 0;
        completed = false;
        projectileScript = projectile;
    }

    protected override void Update()
    {
        if (completed)
        {
            // The configured field is itself the timer and counts down in place; a value of 0 ends
            // the object on the first Update after the last trigger.
            DestroyTimeAfterLastEffectTriggered -= Vornak.Base.MainBase.deltaTime;
            if (DestroyTimeAfterLastEffectTriggered <= 0f)
            {
                currentKeyIndex = 0;
                completed = false;
                SceneObject.Destroy(sceneObject);
            }
            return;
        }
        var projectile = projectileScript;
        if (effectsToTrigger.Length == 0 || projectile == null || currentKeyIndex >= effectCurve.length)
        {
            return;
        }
        float toReach = projectile.TimeToReachTarget;
        // Without a positive flight time the fraction stays 0 and nothing is divided by zero; 3
        // seconds flown of 2 gives 1, not 1.5.
        float t = toReach > 0f ? Math.Clamp(projectile.TimeFlying / toReach, 0f, 1f) : 0f;
        // A key must be passed, not just met: a key at 0.5 still waits at t = 0.5 and fires at
        // 0.51. One entry at most runs per Update, so two keys passed in the same frame fire in
        // successive frames.
        if (effectCurve[currentKeyIndex].time >= t)
        {
            return;
        }
        TriggerEffect(effectsToTrigger[currentKeyIndex]);
        currentKeyIndex++;
        // The shorter list ends the run: 3 keys with 2 entries complete after the second entry,
        // before the index can leave the array.
        if (currentKeyIndex >= effectCurve.length || currentKeyIndex >= effectsToTrigger.Length)
        {
            completed = true;
            if (DetachSpellFromProjectileAfterLastEffectTriggered)
            {
                projectile.DetachSpellFromProjectile(transform);
            }
        }
    }

    public void TriggerEffect(EffectsTriggerValues values)
    {
        foreach (var effect in values.objectEffectsToTrigger)
        {
            if (effect.effectType == ProjectileEffect.None)
            {
                continue;
            }
            foreach (var target in effect.Objects)
            {
                target?.SetActive(effect.effectType == ProjectileEffect.EnableObjects);
            }
        }
        var projectile = projectileScript;
        foreach (var spell in values.spellsToTrigger)
        {
            // Spells start from the projectile, so a call without one only switches objects.
            if (spell.TriggerSpellAsset?.myBaseStats is { } stats && projectile != null)
            {
                LevelController.instance?.skillExecuter?.ActivateNewItemAssetSkills(stats, spell.action, new SkillActivationOriginTargetTransform
                {
                    transformOne = projectile.transform,
                    vector3Value2 = projectile.projectileEquations?.targetPoint ?? projectile.transform.position,
                }, null, SkillData.None);
            }
        }
    }
}
