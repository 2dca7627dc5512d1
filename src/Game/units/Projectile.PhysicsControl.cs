using System.Numerics;
using Siege.Engine;

/// <summary>The projectile's side of the physics sync: a proxy on the controlling device, snapshots replayed on every device.</summary>
public partial class Projectile : SimulationControlledPhysicsObject.ISimulationControlledPhysicsObject
{
    /// <summary>At its first impact the projectile is handed to the replayed physics instead of stopping.</summary>
    public bool ProjectileIsControllerByPhysicsOnImpact;
    [NonSerialized]
    public SimulationCollisionHandler? simulationCollisionHandler;
    public bool ControlledBySimulationCollisionHandler;
    [NonSerialized]
    public SimulationControlledPhysicsObject? simulationControlledPhysicsObject;
    public bool DestroyProjectileOnFirstSimulationSetVelocityCall;

    // Only the controlling device flies a proxy; the others replay what it sends.
    private void CreateSimulationCollisionHandler(ProjectileAsset asset)
    {
        var template = asset.SimulationCollisionHandler;
        if (template == null || MyObjectGlobalInfo == null || !MyObjectGlobalInfo.CanControlUnit())
        {
            return;
        }
        ControlledBySimulationCollisionHandler = true;
        var proxy = SceneObject.Instantiate(template, transform.position, Quaternion.Identity, transform);
        simulationCollisionHandler = proxy.GetComponent<SimulationCollisionHandler>();
    }

    /// <summary>Hands the projectile to the replayed physics: the follower drives it, its own flight stops.</summary>
    public void EnablePhysicsControl()
    {
        if (simulationControlledPhysicsObject == null)
        {
            return;
        }
        simulationControlledPhysicsObject.enabled = true;
        enabled = false;
    }

    public void IEnableSimulationPhysicsControl() => ProjectileIsControllerByPhysicsOnImpact = true;

    public SimulationControlledPhysicsObject IAddPhysicsControlledProjectileScript()
    {
        var follower = sceneObject.AddComponent<SimulationControlledPhysicsObject>();
        follower.enabled = false;
        follower.simulationCollisionHandler = simulationCollisionHandler;
        follower.callMarkActive = true;
        simulationControlledPhysicsObject = follower;
        return follower;
    }

    public void ISimulationPhysicsEnablePhysicsControl() => EnablePhysicsControl();

    public void ISimulationPhysicsDestroyObject() => DestroyProjectileImmediately();

    // Hits on soldiers are resolved by the combat rules, which the replay only reports to.
    public bool IOnSimulationPhysicsTriggerEnterHitChildUnit(Transform targetTransform, Transform targetChildTransform, bool a, bool b) => true;

    public void ISimulationPhysicsTriggerImpactEffects(Vector3 point, ResLoad.EffectPrefabs effect, bool impactNormalUp)
    {
    }

    public bool IIsSimulationPhysicsEnabled() => !enabled;

    public float IGetDestroyTime() => ProjectileAsset?.destroyTime ?? ProjectileAsset.DefaultDestroyTime;

    public void ISimulationObjectCameToAHalt()
    {
    }

    public void ISetRigidBodyVelocity()
    {
        if (DestroyProjectileOnFirstSimulationSetVelocityCall)
        {
            DestroyProjectileImmediately();
        }
    }
}
