using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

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
        if (template == null)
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
        SetTrailEmitting(false);
        // the follower rolls it along the ground, where the flight's shadow no longer follows
        SetShadowShown(false);
        simulationControlledPhysicsObject.enabled = true;
        enabled = false;
        if (simulationCollisionHandler != null)
        {
            simulationCollisionHandler.enabled = true;
        }
        alreadyCollided = false;
        sceneObject.layer = Gval.SimulationColliderLayer;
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

    public bool IOnSimulationPhysicsTriggerEnterHitChildUnit(Transform targetTransform, Transform targetChildTransform, bool boolType1, bool booltype2)
    {
        ResolveProjectileHit(targetTransform, boolType1, targetChildTransform, booltype2);
        return true;
    }

    public void ISimulationPhysicsTriggerImpactEffects(Vector3 point, ResLoad.EffectPrefabs effectPrefabType, bool impactNormalUp) =>
        TryTriggerImpactEffect(point);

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
