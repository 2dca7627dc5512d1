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
public partial class SimulationCollisionHandler : Component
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

    /// <summary>The object the proxy flies for: its parent when it was made.</summary>
    private Transform? owner;

    protected override void Awake()
    {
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

    private bool ControlledHere => myParentObjectGlobalInfo != null && myParentObjectGlobalInfo.CanControlUnit();

    private void Fail(string message)
    {
        Log.WriteError(this, message);
        SceneObject.Destroy(sceneObject);
    }
}
