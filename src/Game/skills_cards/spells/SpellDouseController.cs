/*
 * Fires reach the cloud on two paths: OnTriggerEnter as they touch it, and an overlap query that
 * Update repeats at intervals on the controlling device. Both end in Douse, which uses
 * FiresDousedList to handle each collider's transform once and passes real fires to DouseFire.
 * That method finds the burning skill's activation belonging to the fire, marks it doused and may
 * ask the skill for a smaller fire. TriggerSpellEffect has to size the collider first, because the
 * query takes its radius from there.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>
/// A cloud that puts out every fire it touches, once each; a large or medium wild fire falls back to the next
/// smaller one, which a lasting cloud then douses again.
/// </summary>
public sealed class SpellDouseController : EffectController, ITriggerEnterHandler
{
    /// <summary>
    /// Width and depth of the visual child per unit of spell radius: radius 5 gives a scale of 2 on
    /// X and Z, while Y keeps its value.
    /// </summary>
    private const float VisualScalePerRadius = 0.4f;

    public ParticleSystem? parentParticleSystem;
    public float intervalToCheckTriggerCollisions = 0.25f;
    public float currentInterval;
    public SphereCollider? MySphereCollider;
    /// <summary>
    /// Transforms already handled in this life, fires or not; ResetForReuse empties it so that a
    /// reused cloud starts fresh.
    /// </summary>
    [NonSerialized]
    public List<Transform> FiresDousedList = [];

    protected override void Awake()
    {
        base.Awake();
        MySphereCollider = GetComponent<SphereCollider>();
    }

    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
        parentParticleSystem?.Play();
        // Other devices only play the particles; sizing and the repeated query belong to the
        // controlling one.
        if (!Controlling || MySphereCollider == null)
        {
            return;
        }
        float radius = Stat(CustomStatType.AreaRadius);
        MySphereCollider.radius = radius;
        if (transform.childCount > 0)
        {
            var visual = transform.GetChild(0);
            visual.localScale = new Vector3(radius * VisualScalePerRadius, visual.localScale.Y, radius * VisualScalePerRadius);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!Controlling || MySphereCollider == null)
        {
            return;
        }
        currentInterval += MainBase.deltaTime;
        // The interval must be exceeded: with 0.25 and frames of 0.1 the query runs on the third
        // frame, at 0.3. The surplus is dropped, not carried over.
        if (intervalToCheckTriggerCollisions >= currentInterval)
        {
            return;
        }
        currentInterval = 0f;
        var overlaps = GameTools.rcColliderArray;
        int count = Physics.OverlapSphereNonAlloc(transform.position, MySphereCollider.radius, overlaps, Gval.layer_Spell, true);
        // Only the first count entries belong to this query; the rest of the shared array may hold
        // older results.
        for (int i = 0; i < count; i++)
        {
            Douse(overlaps[i]);
        }
    }

    protected internal override bool Reusable => true;

    protected override void ResetForReuse(EffectController original)
    {
        var douse = (SpellDouseController)original;
        FiresDousedList.Clear();
        // The start value comes from the template, so a reused cloud waits as long for its first
        // query as a new copy.
        currentInterval = douse.currentInterval;
        // the driving device sized the trigger and the cloud to the spell's radius
        if (MySphereCollider != null && douse.GetComponent<SphereCollider>() is { } shape)
        {
            MySphereCollider.radius = shape.radius;
        }
        if (transform.childCount > 0 && douse.transform.childCount > 0)
        {
            transform.GetChild(0).localScale = douse.transform.GetChild(0).localScale;
        }
    }

    public void OnTriggerEnter(Collider other) => Douse(other);

    private void Douse(Collider other)
    {
        // The layer number is turned into a mask bit before it is compared, since layer_Spell is a
        // mask.
        if ((Layers.MaskOf(other.sceneObject.layer) & Gval.layer_Spell) == 0 || FiresDousedList.Contains(other.transform))
        {
            return;
        }
        var identity = other.GetComponent<ObjectGlobalInfo>();
        var fire = other.GetComponent<SpellFireController>();
        if (identity != null && fire != null && IsFire(identity.globalType))
        {
            DouseFire(identity.globalType, fire);
        }
        // Spell objects that are no fire are remembered too, which spares their component lookups
        // on later queries.
        FiresDousedList.Add(other.transform);
    }

    /// <summary>
    /// Searches the running activations of the fire's type, as the fire itself holds no link to its
    /// burning entry; without level skills nothing happens.
    /// </summary>
    private static void DouseFire(GLOBALTYPE type, SpellFireController fire)
    {
        var skills = LevelSkills;
        if (skills == null)
        {
            return;
        }
        foreach (var activations in skills.FindItemAssetActivations(type))
        {
            foreach (var group in activations.skillGroupActivations)
            {
                foreach (var execution in group.skillExecutionDatas)
                {
                    // Several fires of one type can burn at once, so the match is by controller
                    // reference and not by type.
                    if (execution.skillActivation is not CauseBurningDamageSkill.CauseBurningDamageSkillActivation burning || burning.spellFireController != fire)
                    {
                        continue;
                    }
                    burning.Firedoused = true;
                    // A large wild fire gives a medium one and a medium a small one; all other
                    // types give None and simply end.
                    var smaller = type switch
                    {
                        GLOBALTYPE.SpellEffect_Wildfire_LargeFire => GLOBALTYPE.SpellEffect_Wildfire_MediumFire,
                        GLOBALTYPE.SpellEffect_Wildfire_MediumFire => GLOBALTYPE.SpellEffect_Wildfire_SmallFire,
                        _ => GLOBALTYPE.None,
                    };
                    if (smaller != GLOBALTYPE.None && burning.MySkill is CauseBurningDamageSkill skill)
                    {
                        skill.AddNewFireToSimulation(smaller, burning, false);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Gate for DouseFire: a fire type missing from this list is touched but not put out.
    /// </summary>
    public static bool IsFire(GLOBALTYPE type) => type is GLOBALTYPE.SpellEffect_SmallFire or GLOBALTYPE.SpellEffect_MediumFire
        or GLOBALTYPE.SpellEffect_LargeFire or GLOBALTYPE.SpellEffect_Wildfire_SmallFire or GLOBALTYPE.SpellEffect_Wildfire_MediumFire
        or GLOBALTYPE.SpellEffect_Wildfire_LargeFire;
}
