/*
 * Reports the proxy's motion to the MultiplayerController, called from FixedUpdate when a
 * countdown ends and once more at rest. Each call uses up at most one recorded impact.
 */
using System.Numerics;
using Siege.Game.Shell;

namespace Siege.Game.Battle;

public partial class SimulationCollisionHandler
{
    private const float SmallVerticalSpeed = 0.5f;

    /// <summary>Sends the oldest recorded impact with the body's motion now, or the motion alone when none is left.</summary>
    public void SendPhysicsData()
    {
        var body = MyRigidbody;
        var entity = myParentObjectGlobalInfo?.simulationEntityData;
        if (body == null || entity == null || simulationCollisionHandlerObjectType == SimulationCollisionHandlerObjectType.None)
        {
            return;
        }
        var velocity = body.velocity;
        Vector3 point;
        var effect = ResLoad.EffectPrefabs.None;
        bool impactNormalUp = true;
        if (collisionDatas.Last is { } oldest)
        {
            collisionDatas.RemoveLast();
            point = oldest.Value.impactPoint;
            effect = oldest.Value.collisionEffectType;
            // A vertical wall's normal has Y = 0 and so does not count as up.
            impactNormalUp = oldest.Value.impactNormal.Y > 0f;
            spareImpacts.Push(oldest);
            // Small vertical speeds are flattened only on upward-facing surfaces: 0.3 becomes 0
            // while 0.5 is sent unchanged, and after a wall hit even 0.3 is kept.
            if (impactNormalUp && MathF.Abs(velocity.Y) < SmallVerticalSpeed)
            {
                velocity.Y = 0f;
            }
        }
        else
        {
            point = body.position;
            if (MathF.Abs(velocity.Y) < SmallVerticalSpeed)
            {
                velocity.Y = 0f;
            }
        }
        // For a ragdoll this is the sibling index stored at the impact, not the current one.
        short soldierIndex = (short)(simulationCollisionHandlerObjectType == SimulationCollisionHandlerObjectType.Ragdoll ? childIndexValue : 0);
        MultiplayerController.instance?.SendSimulationHandlingPhysicsData(entity, velocity, body.angularVelocity, point, latestYLevel, effect,
            impactNormalUp, soldierIndex);
    }
}
