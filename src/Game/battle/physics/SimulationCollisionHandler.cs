using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Units;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

/// <summary>
/// The invisible proxy of a flying object on the device that controls it: it flies ahead of the visible object,
/// becomes a free body at the first impact and sends snapshots of its flight, which every device replays on the
/// visible object.
/// </summary>
public partial class SimulationCollisionHandler : Component, IFrameEndReturn
{
    private const float MinimumPredictionMillis = 50f;

    public SimulationCollisionHandlerObjectType simulationCollisionHandlerObjectType;
    public bool ignoreCollisionAtStart = true;
    public float ignoreCollisionDistance = 3f;
    public bool AddPhysicsControlledScriptAtStart;
    public SphereCollider? MySphereCollider;
    public RigidBody? MyRigidbody;
    public Transform? MyTransform;
    public Projectile? projectileScript;
    public ObjectGlobalInfo? myParentObjectGlobalInfo;
    public float forwardCollisionPredictionTime = 0.14f;
    public bool physicsEnabled;
    public int recordPhysicsValuesAfterFrames = 5;
    public Vector3 startPoint;
    public int setStartPointAfterFrames = 1;
    public float latestYLevel;
    public int childIndexValue;
    [NonSerialized]
    public SimulationControlledPhysicsObject.ISimulationControlledPhysicsObject? interfaceSimulationControlledPhysicsObject;
    public Vector3 lastVelocityOnImpact;
    public Vector3 previousRigidBodyPosition;
    public int recordedSameYLevelPositions;
    public bool stopped;
    public int skipCollisionsFrames = 1;
    /// <summary>Recorded impacts, newest first.</summary>
    [NonSerialized]
    public LinkedList<CollisionData> collisionDatas = new();
    // the entries of impacts sent, for the next impacts of this copy's lives
    private readonly Stack<LinkedListNode<CollisionData>> spareImpacts = new();

    /// <summary>The object the proxy flies for: its parent when it was made.</summary>
    private Transform? owner;
    /// <summary>The pool and template this copy goes back to once its flight ends; null for a copy made alone.</summary>
    [NonSerialized]
    internal FlightProxyPool? pool;
    [NonSerialized]
    internal Transform? poolTemplate;
    [NonSerialized]
    internal bool woke;

    protected override void Awake() => Attach();

    /// <summary>Takes up the object it flies for, its parent now: as a copy wakes, or as a pooled one lives again.</summary>
    internal void Attach()
    {
        woke = true;
        MyTransform = transform;
        MySphereCollider ??= GetComponent<SphereCollider>();
        MyRigidbody ??= GetComponent<RigidBody>();
        owner = transform.parent;
        // a soldier has no identity of its own: its squad's stands for it
        myParentObjectGlobalInfo = owner?.GetComponentInParent<ObjectGlobalInfo>();
        int ping = GameplaySimulation.instance?.myPlayerData?.GetInt(PlayerDataValues_Int.Ping) ?? 0;
        forwardCollisionPredictionTime = MathF.Max(ping, MinimumPredictionMillis) / 1000f;
        interfaceSimulationControlledPhysicsObject = owner?.GetComponent<SimulationControlledPhysicsObject.ISimulationControlledPhysicsObject>();
        interfaceSimulationControlledPhysicsObject?.IEnableSimulationPhysicsControl();
        if (simulationCollisionHandlerObjectType == SimulationCollisionHandlerObjectType.Projectile)
        {
            projectileScript = owner?.GetComponent<Projectile>();
            if (projectileScript == null)
            {
                Fail("FIXME: No Projectile found from parent. Might be wrong child order or script is missing?");
                return;
            }
        }
        skipCollisionsFrames = 0;
        var ownerCollider = owner?.GetComponent<SphereCollider>();
        if (ownerCollider == null || MySphereCollider == null)
        {
            Fail("FIXME: No Sphere collider found from Object script. SimulationCollisionHandler cannot work without it!");
            return;
        }
        MySphereCollider.radius = ownerCollider.radius;
        MySphereCollider.material = ownerCollider.material;
        // a soldier has no body of its own until it is thrown: its squad's stands for it
        var ownerBody = owner!.GetComponent<RigidBody>() ?? owner.GetComponentInParent<RigidBody>();
        if (ownerBody == null || MyRigidbody == null)
        {
            Fail("FIXME: No Rigidbody found from parent! SimulationCollisionHandler cannot work without it!");
            return;
        }
        MyRigidbody.mass = ownerBody.mass;
        MyRigidbody.angularDrag = ownerBody.angularDrag;
    }

    protected override void Start()
    {
        if (AddPhysicsControlledScriptAtStart)
        {
            interfaceSimulationControlledPhysicsObject?.IAddPhysicsControlledProjectileScript();
        }
        // only the controlling device simulates the flight
        if (!ControlledHere)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        // the owner's own motion must not carry the body that flies ahead of it
        transform.SetParent(null, true);
    }

    /// <summary>
    /// Sets what a flight changed back to <paramref name="original"/>'s values, the template's, for a pooled copy's
    /// next life; what <see cref="Attach"/> takes from the object flown for is taken there again.
    /// </summary>
    internal void Renew(SimulationCollisionHandler original)
    {
        simulationCollisionHandlerObjectType = original.simulationCollisionHandlerObjectType;
        ignoreCollisionAtStart = original.ignoreCollisionAtStart;
        ignoreCollisionDistance = original.ignoreCollisionDistance;
        AddPhysicsControlledScriptAtStart = original.AddPhysicsControlledScriptAtStart;
        projectileScript = null;
        myParentObjectGlobalInfo = null;
        interfaceSimulationControlledPhysicsObject = null;
        owner = null;
        forwardCollisionPredictionTime = original.forwardCollisionPredictionTime;
        physicsEnabled = original.physicsEnabled;
        recordPhysicsValuesAfterFrames = original.recordPhysicsValuesAfterFrames;
        startPoint = original.startPoint;
        setStartPointAfterFrames = original.setStartPointAfterFrames;
        latestYLevel = original.latestYLevel;
        childIndexValue = original.childIndexValue;
        lastVelocityOnImpact = original.lastVelocityOnImpact;
        previousRigidBodyPosition = original.previousRigidBodyPosition;
        recordedSameYLevelPositions = original.recordedSameYLevelPositions;
        stopped = original.stopped;
        skipCollisionsFrames = original.skipCollisionsFrames;
        while (collisionDatas.Last is { } left)
        {
            collisionDatas.RemoveLast();
            spareImpacts.Push(left);
        }
        if (MySphereCollider != null && original.GetComponent<SphereCollider>() is { } sphere)
        {
            MySphereCollider.isTrigger = sphere.isTrigger;
            MySphereCollider.center = sphere.center;
            MySphereCollider.radius = sphere.radius;
            MySphereCollider.material = sphere.material;
            MySphereCollider.enabled = sphere.enabled;
        }
        if (MyRigidbody != null && original.GetComponent<RigidBody>() is { } body)
        {
            // kinematic first: a body at rest keeps no velocity of the flight
            MyRigidbody.isKinematic = body.isKinematic;
            MyRigidbody.velocity = Vector3.Zero;
            MyRigidbody.angularVelocity = Vector3.Zero;
            MyRigidbody.mass = body.mass;
            MyRigidbody.drag = body.drag;
            MyRigidbody.angularDrag = body.angularDrag;
            MyRigidbody.centerOfMass = body.centerOfMass;
            MyRigidbody.useGravity = body.useGravity;
        }
    }

    internal void Pooled(FlightProxyPool owner, Transform template)
    {
        pool = owner;
        poolTemplate = template;
    }

    void IFrameEndReturn.ReturnAtFrameEnd() => pool?.Return(this);

    private bool ControlledHere => myParentObjectGlobalInfo != null && myParentObjectGlobalInfo.CanControlUnit();

    private void Fail(string message)
    {
        Log.WriteError(this, message);
        SceneObject.Destroy(sceneObject);
    }
}
