/*
 * Reports what this device sees of an entity: liveness, pose, damage and animator state. Poses are
 * not events: SetPosition writes networkPositionOut and marks the slot, while health and animator
 * changes go out as events rented from GameFramePool. Between pose reports the last sent position
 * and velocity are extrapolated, and a new report is made only when the real pose strays from that
 * path or the caller forces it.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Units;

namespace Vornak.MatchNet;

public sealed partial class SimulationEntityData
{
    private const float PathTolerance = 0.1f;
    private const float VelocityTolerance = 0.05f;

    /// <summary>Called every frame by the scene object of a controlled entity to show it is still alive.</summary>
    public void MarkStillActive(sbyte value)
    {
        var model = GameplaySimulation.instance?.simulationData;
        if (simulationEntityId > 0 && canControlUnit != 0 && model != null
            && simulationEntityId <= GameplaySimulationData.MaxSimulationEntities)
        {
            model.simulationEntityDataNeedSync[simulationEntityId - 1].orphaned = value;
        }
    }

    /// <summary>Reports the pose of a controlled entity when it departs from what its last report predicts.</summary>
    public void SetPosition(Vector3 pos, Quaternion rot, Vector3 velocity, bool forceSync)
    {
        if (!IsValid())
        {
            return;
        }
        if (canControlUnit == 0)
        {
            Log.WriteError("Cannot move simulationEntity " + simulationEntityId + " simulationEntityIdCounter " + simulationEntityIdCounter, null);
            return;
        }
        // IsValid has already proved that a simulation exists and the id is in range, so the
        // access here and the slot index below hold.
        var simulation = GameplaySimulation.instance!;
        float rotationChange = Rotation.Angle(GameplaySimulation.ShortToRotation(networkPositionOut.rotY), rot);
        long now = simulation.localMicrosElapsed;
        long dt = now - lastPositionUpdateMicros;
        // A second call at the same simulation time is dropped unless forced.
        if (dt <= 0 && !forceSync)
        {
            return;
        }
        if (rotationChange < 1f && !forceSync && StillOnReportedPath(pos, velocity, dt / 1_000_000f))
        {
            return;
        }
        // The rounded values are stored, so the next prediction starts from what was reported and
        // not from the exact pose.
        GameplaySimulation.PositionToShorts(pos, out networkPositionOut.posX, out networkPositionOut.posY, out networkPositionOut.posZ);
        GameplaySimulation.PositionToShorts(velocity, out networkPositionOut.velX, out networkPositionOut.velY, out networkPositionOut.velZ);
        // Yaw reaches 36000, beyond a short's 32767, so the bits are kept instead: 350 degrees is
        // 35000 and is stored as -30536.
        networkPositionOut.rotY = unchecked((short)GameplaySimulation.RotationToShort(rot));
        lastPositionUpdateMicros = now;
        var model = simulation.simulationData;
        // The flag says which part changed and the dirty index says which slot; both are needed.
        model.simulationEntityDataNeedSync[simulationEntityId - 1].SetFlag(UNITSYNCFLAGS.Position);
        model.simulationEntitiesDirty.SetIndexDirty(simulationEntityId - 1);
    }

    /// <summary>
    /// With x sent as 1.00 at velocity 2.00, half a second later 2.00 is predicted: 2.05 needs no
    /// report, 2.20 does. Comparing velocity too catches a turn or stop before the position has
    /// drifted.
    /// </summary>
    private bool StillOnReportedPath(Vector3 pos, Vector3 velocity, float seconds)
    {
        var sentPos = GameplaySimulation.ShortsToPosition(networkPositionOut.posX, networkPositionOut.posY, networkPositionOut.posZ);
        var sentVel = GameplaySimulation.ShortsToPosition(networkPositionOut.velX, networkPositionOut.velY, networkPositionOut.velZ);
        var predicted = sentPos + sentVel * seconds;
        return Within(predicted - pos, PathTolerance) && Within(sentVel - velocity, VelocityTolerance);
    }

    private static bool Within(Vector3 delta, float tolerance) =>
        MathF.Abs(delta.X) < tolerance && MathF.Abs(delta.Y) < tolerance && MathF.Abs(delta.Z) < tolerance;

    /// <summary>Asks for a health change of this entity on behalf of the damaging entity.</summary>
    public void UpdateHealth(short change, SimulationEntityData damagingUnit, short childUnitIndex, UpdateHealthType updateHealthType)
    {
        // Health is not changed here. The event names this entity as the target and the damaging
        // entity as its source, and control of either is not checked.
        var gameEvent = GameFramePool.Current.RentEvent<GEChangeUnitHealth>();
        gameEvent.simulationEntity = simulationEntityId;
        gameEvent.simulationEntityIdCounter = simulationEntityIdCounter;
        gameEvent.change = change;
        gameEvent.childUnitIndex = childUnitIndex;
        gameEvent.updateHealthType = updateHealthType;
        GameplaySimulation.instance?.AddGameEvent(gameEvent, damagingUnit.playerId,
            damagingUnit.simulationEntityId, damagingUnit.simulationEntityIdCounter);
    }

    public void UpdateAnimatorState(AnimatorState state)
    {
        // Checked before renting, so a refused call takes no event from the pool.
        if (!CheckControl(" animatorState ", state))
        {
            return;
        }
        var gameEvent = GameFramePool.Current.RentEvent<GEUpdateAnimatorState>();
        gameEvent.animatorState = state;
        RaiseFromSelf(gameEvent);
    }
}
