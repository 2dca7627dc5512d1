/*
 * Ends a projectile's flight and clears its state for the next shot. DestroyProjectileImmediately
 * parks the object under the pooler, calls Reset and starts DetachFromSimulationTime, which Update
 * then counts down through DetachStep because ResetDone is set. InitializeProjectile lowers
 * ResetDone again when the object is reused. Spell objects still listed in ActiveSpellInstances
 * end with the flight, unless their trigger is marked to outlive it.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

public partial class Projectile
{
    /// <summary>Spell effect objects riding on the projectile.</summary>
    [NonSerialized]
    public List<Transform> ActiveSpellInstances = [];

    /// <summary>Lets a spell object go: it leaves the list and the projectile's hierarchy.</summary>
    public void DetachSpellFromProjectile(Transform spellInstance)
    {
        // Off the list, the object is no longer destroyed by Reset. Calling this while Reset walks
        // the list would break its loop.
        ActiveSpellInstances.Remove(spellInstance);
        spellInstance.SetParent(null, true);
    }

    /// <summary>Ends the flight now: parked and reset, it leaves the simulation two seconds later.</summary>
    public void DestroyProjectileImmediately()
    {
        if (ObjectPooler.instance != null)
        {
            transform.SetParent(ObjectPooler.instance.transform, true);
        }
        Reset();
        DetachFromSimulationTime = DetachDelaySeconds;
        SetTrailEmitting(false);
    }

    private void Reset()
    {
        sceneObject.layer = Gval.ProjectilesLayer;
        if (simulationControlledPhysicsObject != null)
        {
            SceneObject.Destroy(simulationControlledPhysicsObject);
            simulationControlledPhysicsObject = null;
        }
        // The flag is raised only where a proxy is created, so the proxy's whole scene object
        // goes, not just its handler component.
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
        alreadyCollided = false;
        if (MySphereCollider != null)
        {
            MySphereCollider.enabled = false;
        }
        // EnablePhysicsControl switches this component off; unless it is back on, Update can't run
        // the detach countdown.
        enabled = true;
        SetTrailEmitting(false);
        SetShadowShown(false);
        if (hasRenderer)
        {
            meshRenderer!.enabled = false;
        }
        TimeFlying = TimeToReachTarget = Damage = destroyTimer = 0f;
        // Without a record, FixedUpdate puts the body to sleep instead of moving it.
        projectileEquations = null;
        ResolveHits = true;
        ResolveContinuousHits = false;
        ResolveContinousHitsList.Clear();
        targetChildUnitControllerHit = null;
        ResolverHitsDistance = DefaultResolverHitsDistance;
        transform.localScale = Vector3.One;
        if (DisableProjectileOwnFunctions)
        {
            DisableProjectileOwnFunctions = false;
            SetOwnGraphicsActive(true);
        }
        foreach (var instance in ActiveSpellInstances)
        {
            // Destroys an instance that has no ProjectileSpellTrigger or whose trigger leaves the
            // flag false; a flagged one lives on and is merely forgotten by the list.
            if (instance.IsAlive && instance.GetComponent<ProjectileSpellTrigger>() is not { DetachSpellFromProjectileAfterLastEffectTriggered: true })
            {
                SceneObject.Destroy(instance.sceneObject);
            }
        }
        ActiveSpellInstances.Clear();
        InstancesHit.Clear();
        ResetDone = true;
    }
}
