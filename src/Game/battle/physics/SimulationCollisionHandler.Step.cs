/*
 * Runs the proxy's physics step until it has settled. The start point is taken first; then a
 * projectile's proxy follows its trajectory until the first impact sets physicsEnabled. After an
 * impact, the countdown set by HandleCollision ends in a snapshot. The rest check comes last and
 * sets stopped, which ends both stepping and impact recording.
 */
using System.Numerics;

namespace Siege.Game.Battle;

public partial class SimulationCollisionHandler
{
    private const float SharpSpeedChange = 0.5f;
    private const float SameHeight = 0.0001f;
    private const int StepsAtRest = 4;

    protected override void FixedUpdate()
    {
        var body = MyRigidbody;
        if (stopped || body == null || !ControlledHere)
        {
            return;
        }
        TakeStartPoint(body);
        if (simulationCollisionHandlerObjectType == SimulationCollisionHandlerObjectType.Projectile && !physicsEnabled)
        {
            FollowTrajectory(body);
        }
        if (physicsEnabled && recordPhysicsValuesAfterFrames > 0)
        {
            recordPhysicsValuesAfterFrames--;
            // Sends before the countdown ends if speed changed by more than 0.5, say from 10 to
            // 9.4; a turn at equal speed does not count. Zeroing the counter afterwards lets
            // HandleCollision accept impacts again.
            if (recordPhysicsValuesAfterFrames == 0
                || MathF.Abs(body.velocity.Length() - lastVelocityOnImpact.Length()) > SharpSpeedChange)
            {
                SendPhysicsData();
                recordPhysicsValuesAfterFrames = 0;
            }
        }
        DetectRest(body);
    }

    private void TakeStartPoint(Siege.Engine.RigidBody body)
    {
        if (setStartPointAfterFrames < 0)
        {
            return;
        }
        if (--setStartPointAfterFrames > 0)
        {
            return;
        }
        if (TrajectoryPosition() is { } ahead)
        {
            body.position = ahead;
        }
        startPoint = body.position;
    }

    // Ahead of the visible projectile by the ping time, so the proxy meets obstacles first.
    private void FollowTrajectory(Siege.Engine.RigidBody body)
    {
        if (TrajectoryPosition() is not { } ahead)
        {
            return;
        }
        body.MovePosition(ahead);
        // Until the proxy is farther than this from startPoint, HandleCollision discards its
        // contacts.
        if (ignoreCollisionAtStart && Vector3.Distance(body.position, startPoint) > ignoreCollisionDistance)
        {
            ignoreCollisionAtStart = false;
        }
    }

    /// <summary>
    /// With 1.0 flown and a prediction time of 0.1, this gives the position at 1.1; ragdolls and
    /// projectiles without equations get null.
    /// </summary>
    private Vector3? TrajectoryPosition() =>
        simulationCollisionHandlerObjectType == SimulationCollisionHandlerObjectType.Projectile && projectileScript?.projectileEquations is { } equations
            ? equations.GetVector3Position(projectileScript.TimeFlying + forwardCollisionPredictionTime)
            : null;

    // A proxy whose height stays put for more than a few steps has settled: one last snapshot, then nothing.
    private void DetectRest(Siege.Engine.RigidBody body)
    {
        var position = body.position;
        if (MathF.Abs(position.Y - previousRigidBodyPosition.Y) < SameHeight)
        {
            // The fifth consecutive step with a height change under 0.0001 settles it; one larger
            // change restarts the count.
            if (++recordedSameYLevelPositions > StepsAtRest)
            {
                SendPhysicsData();
                stopped = true;
            }
        }
        else
        {
            recordedSameYLevelPositions = 0;
        }
        previousRigidBodyPosition = position;
    }
}
