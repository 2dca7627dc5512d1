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
    // room for as many soldiers as one overlap query reports, made with the copy (most while the battle loads)
    [NonSerialized]
    public List<UnitChildController> childUnitsAffectedByPoison = new(GameTools.OverlapCapacity);
    public ItemAsset? spellStatsAsset;
    // timers of this life, on the scene's clock: when the pool stops taking soldiers, then when the copy goes
    private double closesAt = double.PositiveInfinity;
    private double goesAt = double.PositiveInfinity;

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
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Spell_Poison, false);
        closesAt = Time.timeAsDouble + ((lifetimeParticle?.main.startLifetime.constant ?? 0f) - 1f);
    }

    protected override void Update()
    {
        base.Update();
        double now = Time.timeAsDouble;
        if (now >= closesAt)
        {
            closesAt = double.PositiveInfinity;
            CloseTrigger();
            PoisonStopped();
        }
        if (now >= goesAt)
        {
            goesAt = double.PositiveInfinity;
            DestroyEffect();
        }
    }

    protected internal override bool Reusable => true;

    protected override void ResetForReuse(EffectController original)
    {
        var pool = (SpellPoisonController)original;
        childUnitsAffectedByPoison.Clear();
        spellStatsAsset = pool.spellStatsAsset;
        closesAt = goesAt = double.PositiveInfinity;
        ReopenTrigger(original);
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
        if (spellStatsAsset != null)
        {
            // the pool keeps nothing of a soldier's poison entry, so an ended one of the same spell runs again
            LevelSkills?.ActivateOneShotItemAssetSkills(spellStatsAsset, ITEMACTION.OnCollision, transform, 0f, soldier.transform);
        }
    }

    public void PoisonStopped() => SendStopped();

    public override void ReceivedSimulationStateUpdate(int stateId)
    {
        // the first stop counts; the copy goes once its vapour has had its time
        if (stateId == 0 && double.IsPositiveInfinity(goesAt))
        {
            goesAt = Time.timeAsDouble + Gval.defaultSpellEffectDestroyTime;
        }
    }
}
