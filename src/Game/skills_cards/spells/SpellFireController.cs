using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Game.Core;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>
/// A burning patch on the ground or on a soldier. It keeps the soldiers inside its trigger; its burning skill
/// (run where the owner is driven) deals the damage, changes the fire and reports its end.
/// </summary>
public sealed class SpellFireController : EffectController, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler
{
    /// <summary>Upper limit of a fire's life, whatever its skills do.</summary>
    public const float MaxLifetime = 60f;

    public ParticleSystem[] particleSystems = [];
    [NonSerialized]
    public List<UnitChildController> childUnitsInsideBurningArea = [];
    public bool parentCheckDone;

    /// <summary>Seeds the list with the soldiers already standing where the fire appears.</summary>
    protected override void OnEnable()
    {
        var sphere = GetComponent<SphereCollider>();
        if (sphere == null)
        {
            return;
        }
        var overlaps = GameTools.rcColliderArray;
        int count = Physics.OverlapSphereNonAlloc(transform.position, sphere.radius, overlaps, Gval.layer_UnitChild, true);
        for (int i = 0; i < count; i++)
        {
            OnTriggerEnter(overlaps[i]);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (parentCheckDone)
        {
            return;
        }
        parentCheckDone = true;
        // attached fires sit on the soldier or on his model's anchor
        var parent = transform.parent;
        var soldier = parent?.GetComponent<UnitChildController>() ?? parent?.parent?.GetComponent<UnitChildController>();
        if (soldier != null)
        {
            AddChildUnit(soldier);
        }
    }

    public void OnTriggerEnter(Collider other) => AddChildUnit(other.GetComponent<UnitChildController>());

    public void OnCollisionEnter(Collision collision) => AddChildUnit(collision.collider.GetComponent<UnitChildController>());

    public void OnTriggerExit(Collider other)
    {
        var soldier = other.GetComponent<UnitChildController>();
        if (soldier != null)
        {
            RemoveChildUnitFromList(soldier);
        }
    }

    public void RemoveChildUnitFromList(UnitChildController soldier) => childUnitsInsideBurningArea.Remove(soldier);

    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
        destroyTime = MaxLifetime;
        if (Controlling)
        {
            StartSkills(spellStats, ITEMACTION.OnActivate, new SkillActivationOriginTargetTransform
            {
                transformOne = transform,
                transformTwo = extraTransform,
                vector3Value1 = point,
            });
        }
    }

    /// <summary>The burning skill's end of the fire, told to every device.</summary>
    public void FireStopped() => SendStopped();

    public override void ReceivedSimulationStateUpdate(int stateId)
    {
        if ((short)stateId == 0)
        {
            StartRoutine(StopAndDestroy());
        }
    }

    private IEnumerator StopAndDestroy()
    {
        foreach (var system in particleSystems)
        {
            system.Stop();
        }
        yield return new WaitForSeconds(Gval.defaultSpellEffectDestroyTime);
        DestroyEffect();
    }

    private void AddChildUnit(UnitChildController? soldier)
    {
        if (soldier != null && !childUnitsInsideBurningArea.Contains(soldier))
        {
            childUnitsInsideBurningArea.Add(soldier);
        }
    }
}
