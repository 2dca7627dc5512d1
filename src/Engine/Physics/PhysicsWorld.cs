using System.Numerics;
using Siege.Engine.Hosting;

namespace Siege.Engine;

/// <summary>
/// The physics of one host: its colliders in a grid, the queries over them, trigger and collision pairs, and the
/// free-body simulation. Each fixed step runs kinematic moves, then pairs and their callbacks, then free bodies.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static readonly HostLocal<PhysicsWorld?> current = new(release: static world => world?.Shutdown());

    private readonly Host host;
    private readonly List<Collider> colliders = [];
    private readonly ColliderGrid grid = new();
    private readonly BoundsPairs boundsPairs;
    private readonly uint[] layerMeets = new uint[32];
    private long syncedPoseCounter = -1;
    private bool shapesPending;
    private int mark;
    private int layerRules;

    private PhysicsWorld(Host host)
    {
        this.host = host;
        boundsPairs = new BoundsPairs(colliders);
        Array.Fill(layerMeets, uint.MaxValue);
        host.PhysicsStep += Step;
    }

    /// <summary>The running host's physics, created on first use.</summary>
    public static PhysicsWorld ForCurrentHost()
    {
        var host = Host.Require();
        return current.Value ??= new PhysicsWorld(host);
    }

    /// <summary>Acceleration of free bodies that use gravity.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries that do not say otherwise meet triggers.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Constraint solver and velocity relaxation passes per step of the free bodies.</summary>
    public (int solver, int velocity) solverIterations
    {
        get => iterations;
        set
        {
            iterations = (Math.Max(1, value.solver), Math.Max(0, value.velocity));
            if (jitter != null)
            {
                jitter.SolverIterations = iterations;
            }
        }
    }

    private (int solver, int velocity) iterations = (6, 4);

    /// <summary>The query grid, whose walk order new pairs' enters keep.</summary>
    internal ColliderGrid Grid => grid;

    /// <summary>Number of colliders taking part.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of fixed steps simulated.</summary>
    public long StepCount { get; private set; }

    /// <summary>Sets whether two layers' colliders pass through each other without triggers or contacts.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31)
        {
            Diagnostics.EngineLog.Error("Layer numbers run from 0 to 31, got " + layerA + " and " + layerB);
            return;
        }
        layerRules++;
        if (ignore)
        {
            layerMeets[layerA] &= ~(1u << layerB);
            layerMeets[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerMeets[layerA] |= 1u << layerB;
            layerMeets[layerB] |= 1u << layerA;
        }
    }

    /// <summary>True when the two layers are set to pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersMeet(layerA, layerB);

    internal bool LayersMeet(int layerA, int layerB) => (layerMeets[layerA & 31] & (1u << (layerB & 31))) != 0;

    internal void Register(Collider collider)
    {
        if (collider.world == this)
        {
            return;
        }
        collider.world = this;
        collider.slot = colliders.Count;
        colliders.Add(collider);
        collider.body = collider.FindBody();
        collider.syncedParent = collider.transform.parent;
        collider.shapeChanged = true;
        SyncCollider(collider);
        OnColliderAdded(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.world != this)
        {
            return;
        }
        OnColliderRemoved(collider);
        grid.Remove(collider);
        var last = colliders[^1];
        colliders[collider.slot] = last;
        last.slot = collider.slot;
        colliders.RemoveAt(colliders.Count - 1);
        collider.world = null;
        collider.slot = -1;
        collider.syncedPoseStamp = -1;
    }

    internal void OnShapeChanged(Collider collider)
    {
        shapesPending = true;
        OnFreeShapeChanged(collider);
    }

    /// <summary>Brings one collider's world shape and grid cells up to date with its transform.</summary>
    internal void SyncCollider(Collider collider)
    {
        var stamp = collider.transform.poseStamp;
        if (!collider.shapeChanged && stamp == collider.syncedPoseStamp)
        {
            return;
        }
        collider.syncedPoseStamp = stamp;
        if (collider.transform.parent != collider.syncedParent)
        {
            // re-parenting marks the pose changed, and may put the collider on another body
            collider.syncedParent = collider.transform.parent;
            collider.body = collider.FindBody();
        }
        collider.RefreshWorldShape();
        collider.shapeChanged = false;
        grid.Place(collider);
        collider.proxyPoseDirty = true;
    }

    /// <summary>Brings every moved or changed collider up to date; free when nothing moved since the last sync.</summary>
    internal void SyncAll()
    {
        var counter = Transform.poseChangeCounter;
        if (counter == syncedPoseCounter && !shapesPending)
        {
            return;
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            SyncCollider(colliders[i]);
        }
        syncedPoseCounter = counter;
        shapesPending = false;
    }

    private readonly List<Collider> bodyColliders = [];

    /// <summary>Points every collider on and below <paramref name="sceneObject"/> at its current rigid body.</summary>
    internal void RefreshBodies(SceneObject sceneObject)
    {
        sceneObject.GetComponentsInChildren(bodyColliders, includeInactive: true);
        foreach (var collider in bodyColliders)
        {
            if (collider.world == this)
            {
                collider.body = collider.FindBody();
            }
        }
        bodyColliders.Clear();
    }

    private int NextMark() => ++mark == 0 ? ++mark : mark;

    private void Step()
    {
        StepCount++;
        // each query starts from empty lists anyway; emptied here too, the last query's colliders do not outlive their scene
        queryCandidates.Clear();
        queryHits.Clear();
        queryOverlaps.Clear();
        var step = Time.fixedDeltaTime;
        ApplyKinematicMoves(step);
        SyncAll();
        DetectPairs();
        StepFreeBodies(step);
    }

    private void Shutdown()
    {
        host.PhysicsStep -= Step;
        ShutdownFreeBodies();
    }
}
