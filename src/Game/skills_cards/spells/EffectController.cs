using System.Numerics;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The base of every spell object in the battle world. Each device builds its own copy when the spell entity
/// spawns, or plays one its scene's <see cref="SpellPool"/> kept; the copy keeps its entity alive, counts down its
/// life and ends through <see cref="DestroyEffect"/>.
/// Whatever changes the match runs only where the owner is driven (<see cref="Controlling"/>).
/// </summary>
public class EffectController : Component, IFrameEndReturn
{
    public SpellAsset? spellAsset;
    /// <summary>Seconds left; not greater than 0 means no timed end.</summary>
    public float destroyTime;
    public ObjectGlobalInfo? objectGlobalInfo;
    public EffectParticleSystemTweaker? effectParticleSystemTweaker;
    public Transform? MyTransform;

    // set for a copy of the scene's spell pool: it goes back there instead of being destroyed
    private SpellPool? pool;
    private Transform? template;
    private ParticleSystem[] systems = [];
    private bool leaving;
    private int returnedFrame;

    protected static SkillExecuter? LevelSkills => LevelController.instance?.skillExecuter;

    /// <summary>The owner's own human device, or wherever a computer owner's objects live.</summary>
    protected bool Controlling => objectGlobalInfo?.IsUnitLocalPlayerControlled(true) == true;

    protected SimulationEntityData Entity => objectGlobalInfo?.simulationEntityData ?? SimulationEntityDataRef.nullsimulationEntityData;

    protected override void Awake()
    {
        MyTransform = transform;
        objectGlobalInfo = GetComponent<ObjectGlobalInfo>();
        effectParticleSystemTweaker = GetComponent<EffectParticleSystemTweaker>();
        effectParticleSystemTweaker?.SetParticleSystemCustomParameters(0);
    }

    protected override void Update()
    {
        Entity.MarkStillActive(0);
        if (destroyTime > 0f)
        {
            destroyTime -= MainBase.deltaTime;
            if (destroyTime <= 0f)
            {
                DestroyEffect();
            }
        }
    }

    /// <summary>A projectile hit the spell object.</summary>
    public virtual void HandleCollisionEffect(Transform targetTransform)
    {
    }

    /// <summary>Starts the spell; <paramref name="extraTransform"/> is the soldier the object was attached to.</summary>
    public virtual void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
    }

    public virtual void TriggerUnitEffect()
    {
    }

    /// <summary>Asks for the entity's removal (dropped where this device does not drive it) and destroys this copy, or gives it back to its pool.</summary>
    public virtual void DestroyEffect()
    {
        var entity = Entity;
        if (entity != SimulationEntityDataRef.nullsimulationEntityData)
        {
            GameplaySimulation.instance?.simulationHandling.ControllerInterface?.SendSimulationHandlingKillObject(entity, null);
        }
        if (pool == null || !SceneObject.IsAlive(pool))
        {
            SceneObject.Destroy(sceneObject);
        }
        else if (!leaving)
        {
            leaving = true;
            SceneObject.ReturnAtFrameEnd(sceneObject, this);
        }
    }

    /// <summary>True where <see cref="ResetForReuse"/> sets every value a life changes back to a new copy's.</summary>
    protected internal virtual bool Reusable => false;

    /// <summary>Sets back what a life changed to the values of <paramref name="original"/>, the template's controller.</summary>
    protected virtual void ResetForReuse(EffectController original)
    {
    }

    /// <summary>Switches the trigger off: the spell touches nothing more in this life.</summary>
    protected void CloseTrigger()
    {
        if (GetComponent<SphereCollider>() is { } sphere)
        {
            sphere.enabled = false;
        }
    }

    /// <summary>Switches the trigger as <paramref name="original"/>, the template's controller, has it, for a copy's next life.</summary>
    protected void ReopenTrigger(EffectController original)
    {
        if (GetComponent<SphereCollider>() is { } sphere && original.GetComponent<SphereCollider>() is { } shape)
        {
            sphere.enabled = shape.enabled;
        }
    }

    // a skill holding the spell sees it switched off for a whole frame, and lets go, before the copy lives again
    internal bool MayReturn => Time.frameCount > returnedFrame + 1;

    /// <summary>The particle systems of a copy made ahead, found as it was made, so joining its pool in play looks for none.</summary>
    internal void KeepSystems(ParticleSystem[] found) => systems = found;

    internal void JoinPool(SpellPool owner, Transform source)
    {
        pool = owner;
        template = source;
        if (systems.Length == 0)
        {
            systems = GetComponentsInChildren<ParticleSystem>(true);
        }
    }

    /// <summary>Leaves play as a destroyed copy would: off the soldier it sat on, its entity told where this device drives it, switched off.</summary>
    void IFrameEndReturn.ReturnAtFrameEnd()
    {
        var parent = transform.parent;
        if (objectGlobalInfo != null
            && (parent?.GetComponent<UnitChildController>() ?? parent?.parent?.GetComponent<UnitChildController>()) is { } soldier)
        {
            soldier.ForgetAttachedObject(objectGlobalInfo);
        }
        if (objectGlobalInfo is { killed: false })
        {
            objectGlobalInfo.SetDeactive(true);
        }
        sceneObject.SetActive(false);
        if (parent != null)
        {
            transform.SetParent(null, true);
        }
        returnedFrame = Time.frameCount;
        pool!.Park(this, template!);
    }

    /// <summary>A parked copy (switched off) takes the values of a new copy of the template, <paramref name="original"/>'s.</summary>
    internal void Renew(EffectController original)
    {
        leaving = false;
        spellAsset = original.spellAsset;
        destroyTime = original.destroyTime;
        // the template never woke, so its identity is found, not taken from its Awake
        if (objectGlobalInfo != null && original.GetComponent<ObjectGlobalInfo>() is { } identity)
        {
            objectGlobalInfo.Renew(identity);
        }
        foreach (var system in systems)
        {
            system.Rewind();
        }
        ResetForReuse(original);
    }

    /// <summary>A replicated spell state arrived; 0 means the spell has stopped.</summary>
    public virtual void ReceivedSimulationStateUpdate(int stateId)
    {
    }

    public void Init(SpellAsset? asset, Vector3 point, Transform? extraTransformData)
    {
        spellAsset = asset;
        if (asset != null)
        {
            destroyTime = Stat(CustomStatType.Duration);
        }
        TriggerSpellEffect(asset?.myBaseStats, Entity, point, extraTransformData);
    }

    public void UpdateDestroyTime(float time) => destroyTime = time;

    /// <summary>A stat of the spell for its owner, with the owner's card upgrades; the plain level-0 value without an owner here.</summary>
    protected float Stat(CustomStatType statType) => SpellStats.Of(spellAsset?.myBaseStats, statType, objectGlobalInfo, spellAsset?.MyGlobalType ?? GLOBALTYPE.None);

    /// <summary>Starts the spell's groups for <paramref name="action"/> on the level's executer.</summary>
    protected void StartSkills(ItemAsset? stats, ITEMACTION action, SkillActivationOriginTargetTransform shared)
    {
        if (stats != null)
        {
            LevelSkills?.ActivateNewItemAssetSkills(stats, action, shared, null, SkillData.None);
        }
    }

    /// <summary>
    /// Runs on the shared scheduler, which outlives this object: every later step must check <see cref="Component.IsAlive"/>.
    /// Without one (no app root) the object's own routines stand in.
    /// </summary>
    protected void StartShared(System.Collections.IEnumerator routine)
    {
        if (MainBase.SharedRoutines is { } shared)
        {
            shared.StartRoutine(routine);
        }
        else
        {
            StartRoutine(routine);
        }
    }

    /// <summary>Reports that the spell has stopped; only the driving device sends it.</summary>
    protected void SendStopped() => MultiplayerController.instance?.SendSimulationHandlingUpdateSpellState(Entity, 0);
}
