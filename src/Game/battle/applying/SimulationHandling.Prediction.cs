/*
 * Moves the entities this device does not control and finds controlled ones whose scene object has
 * gone quiet. Update calls the prediction after the due frames are applied, so poses stored by
 * ApplyMove are placed in the same update. An entity with a fresh pose is put there, a moving one
 * without a pose glides on at its last velocity, and a resting one is left alone. Both passes walk
 * the sync slots and rely on activeUnitsCount to stop early.
 */
using Siege.Game.Core;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public sealed partial class SimulationHandling
{
    private const float MinPredictionStepSeconds = 0.001f;
    private const sbyte OrphanedChecksBeforeRemoval = 10;

    /// <summary>Dead reckoning of the entities the other device drives, and the once-a-second orphan check.</summary>
    public void CheckMovedUnitsAndForwardPrediction(in SimulationFrameTime time)
    {
        var model = Model;
        if (model.currentState is SIMULATIONSTATE.Done or SIMULATIONSTATE.Error)
        {
            return;
        }
        short m = unchecked((short)time.deltaTimeMillis);
        // Applying frames leaves their length in this field, so it is set back to the device's own
        // step before positions are advanced.
        currentDeltaTime = time.deltaTime;
        int now = model.totalMillisElapsed;
        checkOrphanedTimer += m;
        if (checkOrphanedTimer >= OrphanCheckIntervalMillis)
        {
            // The remainder is carried over: 990 + 16 = 1006 runs a check and leaves 6. One call
            // runs at most one check, so after a long step the rest follow in later calls.
            checkOrphanedTimer -= OrphanCheckIntervalMillis;
            CheckOrphanedUnits();
        }
        // On so short a step, MovedThisFrame stays set and the pose is placed on a later call. The
        // orphan timer has already been advanced.
        if (currentDeltaTime <= MinPredictionStepSeconds)
        {
            return;
        }
        int seen = 0;
        for (int slot = 0; slot < GameplaySimulationData.MaxSimulationEntities && seen < model.activeUnitsCount; slot++)
        {
            ref var sync = ref model.simulationEntityDataNeedSync[slot];
            if (sync.used < 2)
            {
                continue;
            }
            // Counted before the tests below, because activeUnitsCount includes controlled
            // entities too.
            seen++;
            var e = model.simulationEntityDatas[slot];
            if (e == null || e.canControlUnit == 1)
            {
                continue;
            }
            if (sync.CheckFlag(UNITSYNCFLAGS.MovedThisFrame))
            {
                sync.ClearFlag(UNITSYNCFLAGS.MovedThisFrame);
                ApplyReceivedPose(e, now, m);
            }
            else if (e.doForwardPrediction != 0)
            {
                e.instanceValues.position += e.instanceValues.velocity * currentDeltaTime;
                e.forwardPredictionTimestamp += m;
            }
            else
            {
                continue;
            }
            UpdateObjectPositionToInstance(e);
        }
    }

    /// <summary>Places the entity at its received pose, advanced by the pose's age when it is moving.</summary>
    private static void ApplyReceivedPose(SimulationEntityData e, int now, short m)
    {
        var pose = e.networkPositionIn;
        var received = GameplaySimulation.ShortsToPosition(pose.posX, pose.posY, pose.posZ);
        e.instanceValues.rotation = GameplaySimulation.ShortToRotation(pose.rotY);
        if (pose.velX == 0 && pose.velY == 0 && pose.velZ == 0)
        {
            e.instanceValues.position = received;
            e.instanceValues.velocity = default;
            // Ending prediction here makes the next moving pose start its timestamp afresh from
            // the model's clock.
            e.doForwardPrediction = 0;
            return;
        }
        e.instanceValues.velocity = GameplaySimulation.ShortsToPosition(pose.velX, pose.velY, pose.velZ);
        int age;
        if (e.doForwardPrediction != 0)
        {
            e.forwardPredictionTimestamp += m;
            // While prediction runs, age is measured on the entity's own timestamp, which grows by
            // the device's step and not by applied frames.
            age = e.forwardPredictionTimestamp - e.networkPositionUpdateTimestamp;
        }
        else
        {
            e.doForwardPrediction = 1;
            age = now - e.networkPositionUpdateTimestamp;
            // With now 5000 and a pose stamped 4980, age is 20 and the timestamp starts at 5020.
            // If the next pose, 16 ms later, is stamped 5016, the timestamp is 5036 and age is 20
            // again. A velocity of 2 per second then puts the entity 0.04 ahead of the received
            // position.
            e.forwardPredictionTimestamp = now + age;
        }
        e.instanceValues.position = received + e.instanceValues.velocity * (age / 1000f);
    }

    public void UpdateObjectPositionToInstance(SimulationEntityData entity)
    {
        var transform = entity.transform;
        // Without a transform the scene is not asked. Without a ControllerInterface the transform
        // is written here.
        if (transform == null || ControllerInterface?.ReceiveSimulationHandlingUpdatePosition(entity) == true)
        {
            return;
        }
        transform.position = entity.instanceValues.position;
        transform.rotation = entity.instanceValues.rotation;
    }

    /// <summary>Requests the removal of controlled entities whose scene object stopped reporting for 10 s.</summary>
    public void CheckOrphanedUnits()
    {
        var model = Model;
        int seen = 0;
        for (int slot = 0; slot < GameplaySimulationData.MaxSimulationEntities && seen < model.activeUnitsCount; slot++)
        {
            ref var sync = ref model.simulationEntityDataNeedSync[slot];
            if (sync.used < 2)
            {
                continue;
            }
            seen++;
            var e = model.simulationEntityDatas[slot];
            if (e == null || e.canControlUnit == 0)
            {
                continue;
            }
            sync.orphaned = unchecked((sbyte)(sync.orphaned + 1));
            // Testing for equality sends one request when the count reaches 10, not one on every
            // later check. If the count is never reset, it wraps from 127 to -128 and reaches 10
            // again 256 checks later.
            if (sync.orphaned == OrphanedChecksBeforeRemoval)
            {
                // The scene object is read only while it is alive, and serves just the log entry;
                // the removal is requested either way.
                var bound = e.instanceValues.objectGlobalInfo is { IsAlive: true } info ? info.sceneObject : null;
                Log.WriteError(bound, "Orphaned simulationEntity " + e.simulationEntityId + " simulationEntityIdCounter "
                    + e.simulationEntityIdCounter + " globalType " + e.globalType + " " + (bound?.HierarchyPath ?? ""));
                Simulation.SendRemoveUnit(e);
            }
        }
    }
}
