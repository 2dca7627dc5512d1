/*
 * Flies a projectile along its equations and returns it to a reusable state when the flight ends.
 * InitializeProjectile starts a flight, Update moves the object while equations are set, and
 * DestroyProjectileImmediately resets it and takes it out of play. Reset also tears down the
 * physics follower and proxy.
 */
using Vornak.Base;

using Siege.Engine;

/// <summary>A projectile in flight: it follows its equations from the moment it is fired.</summary>
public partial class Projectile : Component
{
    public ObjectGlobalInfo? MyObjectGlobalInfo;
    [NonSerialized]
    public ProjectileEquations? projectileEquations;
    [NonSerialized]
    public ProjectileAsset? ProjectileAsset;
    public GLOBALTYPE[] attachedSpells = [];
    public float TimeFlying;
    /// <summary>The projectile went back to its pool and waits to leave the simulation.</summary>
    public bool ResetDone;
    public RigidBody? myRigidbody;

    protected override void Awake()
    {
        MyObjectGlobalInfo = GetComponent<ObjectGlobalInfo>();
        myRigidbody = GetComponent<RigidBody>();
    }

    public void InitializeProjectile(ProjectileAsset asset, ProjectileEquations equations, GLOBALTYPE[] attachedSpells)
    {
        ResetDone = false;
        ProjectileAsset = asset;
        projectileEquations = equations;
        this.attachedSpells = attachedSpells;
        TimeFlying = 0f;
        // The proxy is created at the projectile's current position, so the caller must place the
        // projectile before initializing it.
        CreateSimulationCollisionHandler(asset);
    }

    protected override void Update()
    {
        if (projectileEquations == null)
        {
            return;
        }
        TimeFlying += Time.deltaTime;
        // Computed from the total flight time rather than added step by step, so two frames of
        // 0.02 s end where one of 0.04 s does.
        transform.position = projectileEquations.GetVector3Position(TimeFlying);
    }

    /// <summary>Ends the flight now: the projectile is reset and leaves play.</summary>
    public void DestroyProjectileImmediately()
    {
        Reset();
        if (MyObjectGlobalInfo != null)
        {
            // Only deactivated, so the object can be fired again; without global info it is
            // destroyed instead.
            MyObjectGlobalInfo.SetDeactive(false);
        }
        else
        {
            SceneObject.Destroy(sceneObject);
        }
    }

    private void Reset()
    {
        if (simulationControlledPhysicsObject != null)
        {
            // Removes just the component, since the follower sits on the projectile's own object;
            // the proxy below has its own object, which goes whole.
            SceneObject.Destroy(simulationControlledPhysicsObject);
            simulationControlledPhysicsObject = null;
        }
        if (ControlledBySimulationCollisionHandler)
        {
            ControlledBySimulationCollisionHandler = false;
            if (simulationCollisionHandler != null)
            {
                SceneObject.Destroy(simulationCollisionHandler.sceneObject);
            }
        }
        simulationCollisionHandler = null;
        if (myRigidbody != null)
        {
            myRigidbody.useGravity = true;
            myRigidbody.isKinematic = true;
        }
        ProjectileIsControllerByPhysicsOnImpact = false;
        DestroyProjectileOnFirstSimulationSetVelocityCall = false;
        // EnablePhysicsControl switches this component off, and without this the next flight would
        // never update.
        enabled = true;
        TimeFlying = 0f;
        // Without equations Update does nothing until the next InitializeProjectile.
        projectileEquations = null;
        ResetDone = true;
    }
}
