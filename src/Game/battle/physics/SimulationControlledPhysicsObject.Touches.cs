/*
 * Decides whether a collider the proxy touched is a soldier hit and offers the hit to the owner,
 * after checking for repeats, allowance and speed.
 */
using Siege.Engine;
using Siege.Game.Units;

namespace Siege.Game.Battle;

public partial class SimulationControlledPhysicsObject
{
    private const float MinimumHitSpeed = 1f;

    /// <summary>The proxy touched something: a soldier it passes fast enough is hit, within the allowed count.</summary>
    public void SimulationCollisionHandlerTriggerEnter(Collider collider)
    {
        int touched = collider.sceneObject.InstanceId;
        // The counter runs on reports, not frames: the second in a row from one object is dropped,
        // a third is handled again.
        if (ignoreTriggerCollisionForFrames > 0 && touched == lastCollisionObjectId)
        {
            // the same object reported again at once
            ignoreTriggerCollisionForFrames--;
            return;
        }
        lastCollisionObjectId = touched;
        ignoreTriggerCollisionForFrames = 1;
        if (PhysicsObjectTriggerCollisionsCount == 0)
        {
            return;
        }
        var soldier = collider.GetComponent<UnitChildController>();
        // The proxy's speed counts where there is one; exactly 1 is still too slow.
        var body = simulationCollisionHandler?.MyRigidbody ?? MyRigidbody;
        if (soldier == null || body == null || body.velocity.Length() <= MinimumHitSpeed)
        {
            return;
        }
        var squad = soldier.MyUnitMainController?.transform ?? soldier.transform.parent ?? soldier.transform;
        if (interfaceSimulationControlledPhysicsObject?.IOnSimulationPhysicsTriggerEnterHitChildUnit(squad, soldier.transform, true, true) == true)
        {
            // Only a hit the owner accepts is counted; from -1 this goes to -2, away from the zero
            // that stops hits.
            PhysicsObjectTriggerCollisionsCount--;
        }
    }
}
