using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>
/// A poison pool on the ground for the life of its particle effect; every living soldier that touches it is
/// handed once to its collision skills, which poison him.
/// </summary>
public sealed class SpellPoisonController : EffectController, ITriggerEnterHandler, ICollisionEnterHandler
{
    private const float RadiusPerScale = 3f;

    public ParticleSystem? lifetimeParticle;
    [NonSerialized]
    public List<UnitChildController> childUnitsAffectedByPoison = [];
    public ItemAsset? spellStatsAsset;

    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
        destroyTime = SpellFireController.MaxLifetime;
        transform.position = point;
        spellStatsAsset = spellStats;
        if (Controlling)
        {
            var sphere = GetComponent<SphereCollider>();
            if (sphere != null)
            {
                var overlaps = GameTools.rcColliderArray;
                int count = Physics.OverlapSphereNonAlloc(transform.position, sphere.radius, overlaps, Gval.layer_UnitChild, true);
                for (int i = 0; i < count; i++)
                {
                    AddUnitToPoisonList(overlaps[i].GetComponent<UnitChildController>());
                }
            }
            transform.localScale = Vector3.One * (Stat(CustomStatType.AreaRadius) / RadiusPerScale);
        }
        StartShared(Lifetime());
    }

    public void OnTriggerEnter(Collider other) => AddUnitToPoisonList(other.GetComponent<UnitChildController>());

    public void OnCollisionEnter(Collision collision) => AddUnitToPoisonList(collision.collider.GetComponent<UnitChildController>());

    public void AddUnitToPoisonList(UnitChildController? soldier)
    {
        if (soldier == null || soldier.Status == UnitStatus.Dead || childUnitsAffectedByPoison.Contains(soldier))
        {
            return;
        }
        childUnitsAffectedByPoison.Add(soldier);
        StartSkills(spellStatsAsset, ITEMACTION.OnCollision, new SkillActivationOriginTargetTransform { transformOne = transform, transformTwo = soldier.transform });
    }

    public void PoisonStopped() => SendStopped();

    public override void ReceivedSimulationStateUpdate(int stateId)
    {
        if (stateId == 0)
        {
            StartShared(DestroyLater());
        }
    }

    private IEnumerator Lifetime()
    {
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Spell_Poison, false);
        yield return new WaitForSeconds((lifetimeParticle?.main.startLifetime.constant ?? 0f) - 1f);
        if (!IsAlive)
        {
            yield break;
        }
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null)
        {
            sphere.enabled = false;
        }
        PoisonStopped();
    }

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(Gval.defaultSpellEffectDestroyTime);
        if (IsAlive)
        {
            DestroyEffect();
        }
    }
}
