using System.Numerics;
using Siege.Engine;
using Siege.Game.Shell;

namespace Siege.Game.Battle;

/// <summary>
/// The visible side of a flying object on every device: it moves the body from snapshot to snapshot as the body
/// passes each snapshot's point, settles toward the last reported ground height and hands the object back at rest.
/// </summary>
public partial class SimulationControlledPhysicsObject : Component
{
    private const float RestSpeed = 0.1f;
    private const float SettleRate = 5f;
    private const int StepsAtRestBeforeHandBack = 5;

    public Vector3 DebugRigidbodyVelocity;
    /// <summary>The owner's proxy, set by the owner; only the controlling device has one.</summary>
    public SimulationCollisionHandler? simulationCollisionHandler;
    public RigidBody? MyRigidbody;
    /// <summary>Soldier hits still allowed; negative values allow any number.</summary>
    public int PhysicsObjectTriggerCollisionsCount = -1;
    public bool PhysicsDone;
    public SphereCollider? MySphereCollider;
    [NonSerialized]
    public ISimulationControlledPhysicsObject? interfaceSimulationControlledPhysicsObject;
    public ObjectGlobalInfo? objectGlobalInfo;
    public bool callMarkActive;
    public bool WaitingForFirstVelocity = true;
    public int CollisionListIndex;
    public int ResetYVelocityAfterFrames;
    public bool objectIsComingToAHalt;
    public bool waitingForCollisionData;
    public int ignoreTriggerCollisionForFrames;
    public int lastCollisionObjectId;
    public float destroyTime;
    public float latesSimulationReceivedtYLevel;
    [NonSerialized]
    public List<PhysicsCollisionData> physicsCollisionDataList = [];
    private int stepsAtRest;

    protected override void Awake()
    {
        MyRigidbody ??= GetComponent<RigidBody>();
        MySphereCollider ??= GetComponent<SphereCollider>();
        objectGlobalInfo ??= GetComponentInParent<ObjectGlobalInfo>();
        interfaceSimulationControlledPhysicsObject ??= GetComponent<ISimulationControlledPhysicsObject>();
    }

    public void ReceiveNewPhysicsDataFromSimulation(ResLoad.EffectPrefabs effectPrefabType, bool impactNormalUp, Vector3 velocity, Vector3 angularVelocity,
        Vector3 point, float latestYLevel)
    {
        var owner = interfaceSimulationControlledPhysicsObject;
        if (owner == null)
        {
            return;
        }
        if (!owner.IIsSimulationPhysicsEnabled())
        {
            owner.ISimulationPhysicsEnablePhysicsControl();
        }
        physicsCollisionDataList.Add(new PhysicsCollisionData(velocity, angularVelocity, point, effectPrefabType, impactNormalUp));
        latesSimulationReceivedtYLevel = latestYLevel;
        owner.ISimulationPhysicsTriggerImpactEffects(point, effectPrefabType, impactNormalUp);
    }

    /// <summary>Applies the snapshot at the current index, or waits for it.</summary>
    public void SetRigidBodyVelocity()
    {
        if (CollisionListIndex >= physicsCollisionDataList.Count || MyRigidbody == null)
        {
            waitingForCollisionData = true;
            return;
        }
        var snapshot = physicsCollisionDataList[CollisionListIndex];
        MyRigidbody.isKinematic = false;
        if (MathF.Abs(snapshot.velocity.Y) < 1e-4f)
        {
            MyRigidbody.useGravity = false;
        }
        MyRigidbody.position = snapshot.point;
        MyRigidbody.velocity = Vector3.Zero;
        MyRigidbody.velocity = snapshot.velocity;
        MyRigidbody.angularVelocity = snapshot.angularVelocity;
        interfaceSimulationControlledPhysicsObject?.ISetRigidBodyVelocity();
    }

    protected override void FixedUpdate()
    {
        if (callMarkActive)
        {
            objectGlobalInfo?.simulationEntityData.MarkStillActive(1);
        }
        float step = Time.fixedDeltaTime;
        if (destroyTime > 0f)
        {
            destroyTime -= step;
            if (destroyTime <= 0f)
            {
                interfaceSimulationControlledPhysicsObject?.ISimulationPhysicsDestroyObject();
            }
            return;
        }
        var body = MyRigidbody;
        if (body == null)
        {
            return;
        }
        DebugRigidbodyVelocity = body.velocity;
        if (waitingForCollisionData && CollisionListIndex < physicsCollisionDataList.Count)
        {
            waitingForCollisionData = false;
            SetRigidBodyVelocity();
        }
        if (WaitingForFirstVelocity)
        {
            if (physicsCollisionDataList.Count == 0)
            {
                return;
            }
            WaitingForFirstVelocity = false;
            SetRigidBodyVelocity();
        }
        if (body.velocity.Length() < RestSpeed)
        {
            body.velocity = Vector3.Zero;
            float wait = interfaceSimulationControlledPhysicsObject?.IGetDestroyTime() ?? 0f;
            if (!float.IsPositiveInfinity(wait))
            {
                destroyTime = wait;
                return;
            }
            // an object that is never removed is handed back, also when it slowed down before settling; a few
            // still steps in a row tell a body lying on something from one at the top of its arc
            if (++stepsAtRest >= StepsAtRestBeforeHandBack)
            {
                ComeToAHalt();
                destroyTime = wait;
            }
            return;
        }
        stepsAtRest = 0;
        AdvancePastReachedSnapshot(body);
        Settle(body, step);
    }

    // The body has passed the next snapshot's point when it moves away from it.
    private void AdvancePastReachedSnapshot(RigidBody body)
    {
        if (physicsCollisionDataList.Count <= 1 || CollisionListIndex + 1 >= physicsCollisionDataList.Count)
        {
            return;
        }
        var toNext = physicsCollisionDataList[CollisionListIndex + 1].point - body.position;
        if (toNext.LengthSquared() > 0f && Vector3.Dot(Vector3.Normalize(body.velocity), Vector3.Normalize(toNext)) < 0f)
        {
            CollisionListIndex++;
            SetRigidBodyVelocity();
        }
    }

    private void Settle(RigidBody body, float step)
    {
        if (ResetYVelocityAfterFrames > 0)
        {
            if (ResetYVelocityAfterFrames-- == 1)
            {
                body.velocity = body.velocity with { Y = 0f };
            }
            return;
        }
        if (!objectIsComingToAHalt || body.isKinematic)
        {
            if (!body.useGravity && !objectIsComingToAHalt)
            {
                ResetYVelocityAfterFrames = 2;
                body.velocity = body.velocity with { Y = 0f };
                PhysicsDone = true;
                objectIsComingToAHalt = true;
            }
            return;
        }
        float t = Math.Clamp(SettleRate * step, 0f, 1f);
        float friction = MySphereCollider?.material.dynamicFriction ?? PhysicsMaterial.Default.dynamicFriction;
        float f = Math.Clamp(SettleRate * step * friction, 0f, 1f);
        var position = body.position;
        body.position = position with { Y = position.Y + (latesSimulationReceivedtYLevel - position.Y) * t };
        var velocity = body.velocity;
        body.velocity = Vector3.Lerp(velocity, Vector3.Zero, f);
        body.angularVelocity = Vector3.Lerp(body.angularVelocity, velocity, f);
        if (body.velocity.Length() < RestSpeed)
        {
            ComeToAHalt();
        }
    }

    /// <summary>The flight is over: the owner takes the object back where it lies, and no later snapshot moves it.</summary>
    public void ComeToAHalt()
    {
        PhysicsDone = true;
        objectIsComingToAHalt = true;
        interfaceSimulationControlledPhysicsObject?.ISimulationObjectCameToAHalt();
        if (MyRigidbody != null)
        {
            MyRigidbody.isKinematic = true;
        }
    }
}
