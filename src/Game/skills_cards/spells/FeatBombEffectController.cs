using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>One castle bomb: it flies, explodes and hits every soldier within its radius, whichever side.</summary>
public sealed class FeatBombEffectController : EffectController
{
    private const float HideAfterExplosion = 0.3f;
    private const float RemoveAfterHiding = 1.2f;

    public float extraDetonationWaitTime;
    public SceneObject? explosionEffectRoot;
    public SceneObject? visualRoot;

    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
        explosionEffectRoot?.SetActive(false);
        visualRoot?.SetActive(true);
        transform.rotation *= Rotation.Euler(0f, 90f, 0f);
        StartShared(Bomb(spellStats, simulationEntityData));
    }

    private IEnumerator Bomb(ItemAsset? spellStats, SimulationEntityData entity)
    {
        float timer = extraDetonationWaitTime;
        var animator = GetComponent<Animator>();
        if (animator != null)
        {
            animator.Play("Flight");
            timer += animator.GetCurrentAnimatorStateInfo(0).length;
        }
        while (timer > 0f)
        {
            timer -= MainBase.deltaTime;
            yield return null;
            if (!IsAlive)
            {
                yield break;
            }
        }
        explosionEffectRoot?.SetActive(true);
        bool controlling = Controlling;
        if (controlling)
        {
            Explode(spellStats, entity);
        }
        yield return new WaitForSeconds(HideAfterExplosion);
        if (!IsAlive)
        {
            yield break;
        }
        visualRoot?.SetActive(false);
        if (!controlling)
        {
            yield break;
        }
        yield return new WaitForSeconds(RemoveAfterHiding);
        if (IsAlive)
        {
            SkillSends.Simulation?.SendSimulationHandlingKillObject(Entity, null);
        }
    }

    // the blast takes no side: the caster's own soldiers in range are hit too
    private void Explode(ItemAsset? spellStats, SimulationEntityData entity)
    {
        var level = LevelController.instance;
        if (level == null || spellStats == null)
        {
            return;
        }
        float radius = SpellStats.Of(spellStats, CustomStatType.AreaRadius, objectGlobalInfo, spellAsset?.MyGlobalType ?? GLOBALTYPE.None);
        float damage = SpellStats.Of(spellStats, CustomStatType.Damage, objectGlobalInfo, spellAsset?.MyGlobalType ?? GLOBALTYPE.None);
        var centre = transform.position;
        foreach (var squad in level.activeUnitMainControllers)
        {
            foreach (var soldier in squad.ChildUnits)
            {
                if (Vector3.Distance(soldier.transform.position, centre) < radius)
                {
                    SkillSends.Damage(soldier, entity, damage, UpdateHealthType.Normal, true);
                }
            }
        }
    }
}
