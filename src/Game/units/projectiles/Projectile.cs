using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>
/// An arrow, bolt, rock or magic missile in flight. Every device flies it along its firing record, moved on
/// physics steps, and resolves its hits on trigger contacts; at its end it fires its impact spells, may stick in
/// the soldier it stopped in, and goes back to its pool once it has left the simulation.
/// </summary>
public partial class Projectile : Component, ITriggerEnterHandler
{
    private const float GroundCheckMinFlightTime = 0.2f;
    private const float DetachDelaySeconds = 2f;
    private const float DefaultSpeedPerSecond = 14f;
    private const float DefaultResolverHitsDistance = 0.5f;

    public Transform? GraphicsTransform;
    public AudioEffectClips shootAudio;
    public Transform? shadow;
    [NonSerialized]
    public MeshRenderer? meshRenderer;
    [NonSerialized]
    public TrailRenderer? trailRenderer;
    [NonSerialized]
    public Renderer? shadowRenderer;
    [NonSerialized]
    public Transform? myTransform;
    [NonSerialized]
    public ObjectGlobalInfo? MyObjectGlobalInfo;
    [NonSerialized]
    public ProjectileEquations? projectileEquations;
    // the flight being flown, this projectile's own record from shot to shot (read-only, so each copy makes its own)
    private readonly ProjectileEquations flight = new();
    [NonSerialized]
    public RigidBody? myRigidbody;
    public float TimeFlying;
    [NonSerialized]
    public SphereCollider? MySphereCollider;
    public float destroyTimer;
    /// <summary>The projectile went back to its pool and waits to leave the simulation.</summary>
    public bool ResetDone;
    public float TimeToReachTarget;
    /// <summary>Damage the next hit deals; falls as a penetrating projectile passes soldiers.</summary>
    public float Damage;
    public Vector3 LastPos;
    [NonSerialized]
    public ProjectileAsset? ProjectileAsset;
    public bool alreadyCollided;
    public Quaternion originalGraphicsRotation = Quaternion.Identity;
    /// <summary>Flight time gained per second.</summary>
    public float projetileSpeedPerSecond = DefaultSpeedPerSecond;
    public bool hasRenderer;
    public bool hasTrail;
    [NonSerialized]
    public GLOBALTYPE[] AttachedSpellGlobaltypes = [];
    /// <summary>A carried spell replaces the projectile's own impact spell and look.</summary>
    public bool DisableProjectileOwnFunctions;
    /// <summary>Hits are resolved on this device.</summary>
    public bool ResolveHits = true;
    public float DetachFromSimulationTime;

    protected override void Awake()
    {
        myRigidbody = GetComponent<RigidBody>();
        myTransform = transform;
        MyObjectGlobalInfo = GetComponent<ObjectGlobalInfo>();
        if (MyObjectGlobalInfo != null)
        {
            MyObjectGlobalInfo.projectile = this;
        }
        MySphereCollider = GetComponent<SphereCollider>();
        shadowRenderer = shadow?.GetComponentInChildren<Renderer>(true);
        if (GraphicsTransform == null)
        {
            return;
        }
        meshRenderer = GraphicsTransform.GetComponent<MeshRenderer>();
        if (meshRenderer != null)
        {
            originalGraphicsRotation = meshRenderer.transform.localRotation;
            hasRenderer = true;
        }
        if (GraphicsTransform.childCount > 0)
        {
            trailRenderer = GraphicsTransform.GetChild(0).GetComponent<TrailRenderer>();
            hasTrail = trailRenderer != null;
            // its room for points is made while the pool fills, not at the first flight
            trailRenderer?.Clear();
        }
    }

    /// <summary>Starts a flight: called once per shot after the pooled object was placed and bound to its entity.</summary>
    public void InitializeProjectile(ProjectileAsset newProjectileData, ProjectileEquations projectileEquations, GLOBALTYPE[] attachedSpells)
    {
        // the shot's values are copied, so the caller may fill its record again for the next shot
        if (projectileEquations != flight)
        {
            projectileEquations.CopyTo(flight);
            projectileEquations = flight;
        }
        ResetDone = false;
        var position = transform.position;
        var direction = projectileEquations.startVelocity.LengthSquared() > 0f ? Vector3.Normalize(projectileEquations.startVelocity) : Vector3.Zero;
        float side = direction.X >= 0f ? 1f : -1f;
        TimeFlying = 0f;
        LastPos = position - side * Vector3.UnitX;
        float lateral = new Vector2(projectileEquations.startVelocity.X, projectileEquations.startVelocity.Z).Length();
        TimeToReachTarget = lateral > 0f ? Vector3.Distance(projectileEquations.targetPoint, projectileEquations.startPoint) / lateral : 0f;
        ProjectileAsset = newProjectileData;
        Damage = projectileEquations.DamageValue;
        if (hasRenderer)
        {
            meshRenderer!.transform.localRotation = originalGraphicsRotation;
        }
        transform.SetParent(null, true);
        sceneObject.SetActive(true);
        // the trail starts afresh where this flight starts, not where the pooled object last flew
        trailRenderer?.Clear();
        SetTrailEmitting(true);
        SetShadowShown(newProjectileData.hasShadow);
        PlaceShadow(position);
        if (hasRenderer)
        {
            meshRenderer!.enabled = true;
        }
        alreadyCollided = false;
        projetileSpeedPerSecond = projectileEquations.calculatedSpeedOfProjectile / 60f;
        destroyTimer = ProjectileAsset.destroyTime;
        if (MySphereCollider != null)
        {
            MySphereCollider.enabled = true;
        }
        if (direction != Vector3.Zero)
        {
            transform.rotation = Rotation.FromToRotation(Vector3.UnitX, direction);
        }
        this.projectileEquations = projectileEquations;
        AttachSpells(attachedSpells);
        if (ProjectileAsset.AdjustProjectileSizeDynamically && GetComponent<EffectAdjuster>() is { } adjuster && projectileEquations.FiringUnit != null)
        {
            adjuster.Adjust(projectileEquations.FiringUnit.GetProjectileAsset()?.ProjectileSize ?? SIZETYPES.Small);
        }
        if (ProjectileAsset.SimulationCollisionHandler != null)
        {
            if (MyObjectGlobalInfo?.CanControlUnit() == true)
            {
                CreateSimulationCollisionHandler(ProjectileAsset);
            }
            else
            {
                ResolveHits = false;
            }
        }
        if (projectileEquations.FiringUnit?.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_BasicMage)
        {
            AudioSystem.instance?.playEffectClip(AudioEffectClips.Mage_shoot, false);
        }
        if (shootAudio != AudioEffectClips.None)
        {
            AudioSystem.instance?.playEffectClip(shootAudio, false);
        }
    }

    protected override void FixedUpdate()
    {
        if (projectileEquations == null || alreadyCollided)
        {
            myRigidbody?.Sleep();
            return;
        }
        TimeFlying += Time.fixedDeltaTime * projetileSpeedPerSecond;
        var next = projectileEquations.GetVector3Position(TimeFlying);
        if (myRigidbody != null)
        {
            myRigidbody.MovePosition(next);
        }
        else
        {
            transform.position = next;
        }
    }

    protected override void Update()
    {
        MyObjectGlobalInfo?.simulationEntityData.MarkStillActive(0);
        if (ResetDone)
        {
            DetachStep();
            return;
        }
        if (alreadyCollided)
        {
            StoppedStep();
            return;
        }
        var position = CurrentPosition;
        if (projectileEquations != null && position.Y <= 0f && TimeFlying > GroundCheckMinFlightTime)
        {
            if (ProjectileIsControllerByPhysicsOnImpact)
            {
                EnablePhysicsControl();
                return;
            }
            alreadyCollided = true;
            TryTriggerImpactEffect(position);
        }
        PlaceShadow(position);
        if (hasRenderer && position != LastPos)
        {
            meshRenderer!.transform.rotation = Rotation.LookRotation(position - LastPos, Vector3.UnitY) * Rotation.Euler(90f, 0f, 0f);
        }
        LastPos = position;
        PinPointHomingStep(position);
        ContinuousHitsStep();
    }

    private Vector3 CurrentPosition => myRigidbody?.position ?? transform.position;

    private void DetachStep()
    {
        if (DetachFromSimulationTime <= 0f)
        {
            return;
        }
        DetachFromSimulationTime -= Time.deltaTime;
        if (DetachFromSimulationTime > 0f || MyObjectGlobalInfo == null)
        {
            return;
        }
        var entity = MyObjectGlobalInfo.simulationEntityData;
        MyObjectGlobalInfo.DetachInstanceFromSimulation(true);
        MultiplayerController.instance?.SendSimulationHandlingKillObject(entity, null);
    }

    private void StoppedStep()
    {
        // stopped, it lies on the ground or rides the soldier it stuck in: its flight's shadow stays behind no longer
        SetShadowShown(false);
        if (ProjectileIsControllerByPhysicsOnImpact)
        {
            EnablePhysicsControl();
            return;
        }
        destroyTimer -= Time.deltaTime;
        if (destroyTimer <= 0f)
        {
            DestroyProjectileImmediately();
        }
    }

    private void SetTrailEmitting(bool emitting)
    {
        if (hasTrail)
        {
            trailRenderer!.emitting = emitting;
        }
    }

    private void PlaceShadow(Vector3 position)
    {
        if (ProjectileAsset?.hasShadow == true && shadow != null)
        {
            shadow.position = new Vector3(position.X, 0f, position.Z);
            shadow.rotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.UnitZ);
        }
    }

    // Shown for a flight whose kind casts one, hidden once the projectile leaves its flight.
    private void SetShadowShown(bool shown)
    {
        if (shadowRenderer != null)
        {
            shadowRenderer.enabled = shown;
        }
    }

    /// <summary>The part of the flight done, 0 to 1.</summary>
    public float GetTimeToReachTargetDiv() => TimeToReachTarget > 0f ? Math.Clamp(TimeFlying / TimeToReachTarget, 0f, 1f) : 0f;

    public ProjectileEquations? GetProjectileEquations() => projectileEquations;
}
