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
    // room for as many soldiers as one overlap query reports, made with the copy (most while the battle loads)
    [NonSerialized]
    public List<UnitChildController> childUnitsInsideBurningArea = new(GameTools.OverlapCapacity);
    public bool parentCheckDone;
    // when a stopped fire's copy goes, once its flames have had their time to fade
    private double goesAt = double.PositiveInfinity;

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
        if (Time.timeAsDouble >= goesAt)
        {
            goesAt = double.PositiveInfinity;
            DestroyEffect();
        }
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

    protected internal override bool Reusable => true;

    protected override void ResetForReuse(EffectController original)
    {
        var fire = (SpellFireController)original;
        childUnitsInsideBurningArea.Clear();
        goesAt = double.PositiveInfinity;
        parentCheckDone = fire.parentCheckDone;
        // the burning skill sizes the trigger to the spell's area
        if (GetComponent<SphereCollider>() is { } sphere && fire.GetComponent<SphereCollider>() is { } shape)
        {
            sphere.radius = shape.radius;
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
        if (Controlling && spellStats != null)
        {
            // the fire keeps nothing of its burning entry, so an ended one of the same fire runs again
            LevelSkills?.ActivateOneShotItemAssetSkills(spellStats, ITEMACTION.OnActivate, transform, 0f, extraTransform, point);
        }
    }

    /// <summary>The burning skill's end of the fire, told to every device.</summary>
    public void FireStopped() => SendStopped();

    public override void ReceivedSimulationStateUpdate(int stateId)
    {
        if ((short)stateId != 0 || !isActiveAndEnabled)
        {
            return;
        }
        foreach (var system in particleSystems)
        {
            system.Stop();
        }
        if (double.IsPositiveInfinity(goesAt))
        {
            goesAt = Time.timeAsDouble + Gval.defaultSpellEffectDestroyTime;
        }
    }

    // switched off, a fire keeps no pending end: the copy stays where it is, as a stopped routine would leave it
    protected override void OnDisable() => goesAt = double.PositiveInfinity;

    private void AddChildUnit(UnitChildController? soldier)
    {
        if (soldier != null && !childUnitsInsideBurningArea.Contains(soldier))
        {
            childUnitsInsideBurningArea.Add(soldier);
        }
    }
}
