/*
 * Turns the proxy's physics contacts into queued impacts. A collision with a soldier is first
 * reported to the owner's SimulationControlledPhysicsObject, then goes through HandleCollision; a
 * trigger contact is only reported. HandleCollision frees the body on the first accepted hit, puts
 * the impact at the front of collisionDatas and starts a countdown. FixedUpdate runs that
 * countdown and calls SendPhysicsData, which takes impacts from the back, so the oldest leaves
 * first.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.Battle;

public partial class SimulationCollisionHandler : ICollisionEnterHandler, ITriggerEnterHandler
{
    private const int ProjectileSnapshotDelay = 5;
    private const int RagdollSnapshotDelay = 3;

    public void OnCollisionEnter(Collision collision)
    {
        // Counts collision callbacks, not frames: at 2, the next two contacts are ignored entirely
        // and the third is handled.
        if (skipCollisionsFrames > 0)
        {
            skipCollisionsFrames--;
            return;
        }
        var other = collision.collider;
        if (!other.isTrigger && GroupOf(other.transform) == GlobalTypeGroup.Units)
        {
            TouchSoldier(other);
        }
        HandleCollision(collision.transform, collision.FirstNormal);
    }

    public void OnTriggerEnter(Collider other) => TouchSoldier(other);

    private void TouchSoldier(Collider other) =>
        owner?.GetComponent<SimulationControlledPhysicsObject>()?.SimulationCollisionHandlerTriggerEnter(other);

    /// <summary>Records an impact; the first one turns the proxy into a free body.</summary>
    public void HandleCollision(Transform collisionTransform, Vector3 collisionNormal)
    {
        var body = MyRigidbody;
        // While a countdown from an earlier impact still runs, further contacts are ignored, so
        // one bounce touching several colliders is recorded once.
        if (body == null || stopped || ignoreCollisionAtStart || !ControlledHere || (physicsEnabled && recordPhysicsValuesAfterFrames > 0))
        {
            return;
        }
        if (projectileScript != null && (projectileScript.ResetDone || HitsOwnSquad(collisionTransform)))
        {
            return;
        }
        if (!physicsEnabled)
        {
            // a body leaves kinematic mode at rest; the proxy goes on with the speed it flew at
            var flight = body.velocity;
            body.isKinematic = false;
            body.velocity = flight;
            if (MySphereCollider != null)
            {
                // From here on obstacles push the body back, and contacts arrive through
                // OnCollisionEnter instead of OnTriggerEnter.
                MySphereCollider.isTrigger = false;
            }
            physicsEnabled = true;
        }
        var impact = new CollisionData { impactNormal = collisionNormal, impactPoint = body.position, collisionEffectType = ResLoad.EffectPrefabs.None };
        var identity = collisionTransform.GetComponentInParent<ObjectGlobalInfo>();
        // A collider with no ObjectGlobalInfo above it counts as ground. Objects of groups other
        // than Castles keep effect None and leave latestYLevel as it was.
        if (identity == null)
        {
            impact.collisionEffectType = ResLoad.EffectPrefabs.GroundImpactEffect;
            latestYLevel = body.position.Y;
        }
        else if (GroupOf(identity) == GlobalTypeGroup.Castles)
        {
            impact.collisionEffectType = ResLoad.EffectPrefabs.RockCollision;
            latestYLevel = body.position.Y;
        }
        // Reuses list nodes that SendPhysicsData has emptied, so repeated impacts need no new
        // ones.
        if (spareImpacts.TryPop(out var entry))
        {
            entry.Value = impact;
            collisionDatas.AddFirst(entry);
        }
        else
        {
            collisionDatas.AddFirst(impact);
        }
        if (simulationCollisionHandlerObjectType == SimulationCollisionHandlerObjectType.Ragdoll && owner != null)
        {
            childIndexValue = owner.GetSiblingIndex();
        }
        recordPhysicsValuesAfterFrames = simulationCollisionHandlerObjectType == SimulationCollisionHandlerObjectType.Projectile
            ? ProjectileSnapshotDelay
            : RagdollSnapshotDelay;
        // The baseline against which FixedUpdate measures a sharp speed change during the
        // countdown.
        lastVelocityOnImpact = body.velocity;
    }

    private bool HitsOwnSquad(Transform collisionTransform) =>
        simulationCollisionHandlerObjectType == SimulationCollisionHandlerObjectType.Projectile
        && projectileScript?.projectileEquations?.FiringUnit is { } shooter
        && collisionTransform.GetComponentInParent<UnitMainController>() == shooter;

    private static GlobalTypeGroup GroupOf(Transform other) =>
        other.GetComponentInParent<ObjectGlobalInfo>() is { } identity ? GroupOf(identity) : GlobalTypeGroup.None;

    /// <summary>
    /// Without the type asset each object falls into None, so neither soldiers nor castles are
    /// recognised.
    /// </summary>
    private static GlobalTypeGroup GroupOf(ObjectGlobalInfo identity) =>
        ScriptableObjectHandler.globalTypeInfoAsset?.getGlobalTypeGroup(identity.globalType) ?? GlobalTypeGroup.None;
}
