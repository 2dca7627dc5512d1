using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siege.Engine;

public sealed partial class PhysicsWorld : IBroadPhaseFilter
{
    private readonly List<RigidBody> bodies = [];
    private readonly List<FreeBody> freeBodies = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private World? jitter;
    private bool proxiesBuilt;

    /// <summary>Number of bodies currently simulated as free.</summary>
    public int FreeBodyCount => freeBodies.Count;

    internal void AddBody(RigidBody body)
    {
        if (!bodies.Contains(body))
        {
            bodies.Add(body);
        }
        RefreshBodies(body.sceneObject);
        OnBodyModeChanged(body);
    }

    internal void RemoveBody(RigidBody body)
    {
        bodies.Remove(body);
        ReleaseFree(body);
        if (!body.sceneObject.tearingDown && SceneObject.IsAlive(body.sceneObject))
        {
            RefreshBodies(body.sceneObject);
            MarkProxiesBelow(body.sceneObject);
        }
    }

    /// <summary>Hands a body to the simulation or takes it back, after <see cref="RigidBody.isKinematic"/> changed.</summary>
    internal void OnBodyModeChanged(RigidBody body)
    {
        if (!bodies.Contains(body))
        {
            return;
        }
        if (body.isKinematic)
        {
            ReleaseFree(body);
        }
        else if (body.free == null)
        {
            SyncAll();
            EnsureSimulation();
            if (!proxiesBuilt)
            {
                // every solid collider's stand-in goes in with this step: room for them at once, not by doubling
                shapeOwners.EnsureCapacity(shapeOwners.Count + colliders.Count);
                proxiesBuilt = true;
            }
            var free = new FreeBody(this, body, jitter!.CreateRigidBody());
            body.free = free;
            freeBodies.Add(free);
        }
        MarkProxiesBelow(body.sceneObject);
    }

    private void ReleaseFree(RigidBody body)
    {
        if (body.free is not { } free)
        {
            return;
        }
        var velocity = free.Velocity;
        freeBodies.Remove(free);
        free.Dispose();
        body.free = null;
        body.velocity = body.isKinematic ? System.Numerics.Vector3.Zero : velocity;
    }

    internal void RemoveJitterBody(JBody body) => jitter?.Remove(body);

    internal void RememberShape(RigidBodyShape shape, Collider collider) => shapeOwners[shape.ShapeId] = collider;

    internal void ForgetShape(RigidBodyShape shape) => shapeOwners.Remove(shape.ShapeId);

    private void OnColliderAdded(Collider collider)
    {
        collider.proxyShapeDirty = true;
        collider.body?.free?.MarkShapesChanged();
    }

    private void OnColliderRemoved(Collider collider)
    {
        RemoveProxy(collider);
        collider.body?.free?.MarkShapesChanged();
    }

    private void OnFreeShapeChanged(Collider collider)
    {
        collider.proxyShapeDirty = true;
        collider.body?.free?.MarkShapesChanged();
    }

    private void MarkProxiesBelow(SceneObject sceneObject)
    {
        sceneObject.GetComponentsInChildren(bodyColliders, includeInactive: true);
        foreach (var collider in bodyColliders)
        {
            if (collider.world == this)
            {
                OnFreeShapeChanged(collider);
            }
        }
        bodyColliders.Clear();
    }

    private void ApplyKinematicMoves(float step)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].ApplyMove(step);
        }
    }

    /// <summary>
    /// Makes the free-body simulation ready before play (as a battle loads), so the first body thrown does not wait
    /// for the world to be made and the simulation's code to be compiled (that goes on on a worker meanwhile).
    /// Solid colliders still get their stand-ins when the first body goes free, in the same order as ever: the
    /// simulation numbers shapes as they are made and orders each contact's two sides, and the contacts it
    /// solves, by those numbers.
    /// </summary>
    public void PrepareFreeBodies()
    {
        SimulationWarmUp.Start();
        EnsureSimulation();
    }

    /// <summary>Starts the simulation world, at the latest when the first body goes free; solid colliders get stand-ins from then on.</summary>
    private void EnsureSimulation()
    {
        if (jitter != null)
        {
            return;
        }
        jitter = new World
        {
            // the same steps give the same results on every peer
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = this,
            SolverIterations = iterations,
        };
        jitter.DynamicTree.Filter = KeepsTreePair;
    }

    /// <summary>
    /// Two stand-ins never collide, so the bounding-box tree keeps no pair of them: else every stand-in goes in at the
    /// first throw with a pair for each one it overlaps (thousands, the ground's with every other), and each step
    /// scans them all only for <see cref="IBroadPhaseFilter.Filter"/> to drop them.
    /// </summary>
    private static bool KeepsTreePair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape { RigidBody.MotionType: not MotionType.Dynamic }
            && proxyB is RigidBodyShape { RigidBody.MotionType: not MotionType.Dynamic })
        {
            return false;
        }
        return World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }

    /// <summary>A solid collider not on a free body is something free bodies bump into.</summary>
    private static bool NeedsProxy(Collider collider) => !collider.isTrigger && collider.body?.free == null;

    private void UpdateProxies()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.proxyShapeDirty || (collider.proxy != null && collider.proxy.scale != collider.transform.lossyScale))
            {
                RemoveProxy(collider);
                collider.proxyShapeDirty = false;
                if (NeedsProxy(collider))
                {
                    CreateProxy(collider);
                }
                collider.proxyPoseDirty = false;
            }
            else if (collider.proxyPoseDirty && collider.proxy is { } proxy)
            {
                collider.proxyPoseDirty = false;
                PoseProxy(collider, proxy);
            }
        }
    }

    private void CreateProxy(Collider collider)
    {
        var body = jitter!.CreateRigidBody();
        var proxy = new ColliderProxy(body) { scale = collider.transform.lossyScale };
        var transform = collider.transform;
        if (!JitterShapes.Create(collider, transform.position, transform.rotation, proxy.shapes))
        {
            jitter.Remove(body);
            return;
        }
        body.Tag = collider;
        body.Friction = collider.material.dynamicFriction;
        body.Restitution = collider.material.bounciness;
        body.MotionType = collider.body != null ? MotionType.Kinematic : MotionType.Static;
        collider.proxy = proxy;
        // posed before its shapes go in, so each enters the bounding-box tree once, where it stands, rather than at
        // the origin and then moved (every solid collider gets its stand-in in the first throw's step)
        PoseProxy(collider, proxy);
        foreach (var shape in proxy.shapes)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            RememberShape(shape, collider);
        }
    }

    private static void PoseProxy(Collider collider, ColliderProxy proxy)
    {
        var transform = collider.transform;
        // the position goes in bare and the orientation through its setter, which moves the stand-in in the
        // bounding-box tree once for both (each setter moves it on its own)
        proxy.body.Data.Position = transform.position.ToJitter();
        proxy.body.Orientation = transform.rotation.ToJitter();
        if (proxy.body.MotionType == MotionType.Kinematic && collider.body is { } owner)
        {
            proxy.body.Velocity = owner.velocity.ToJitter();
        }
    }

    private void RemoveProxy(Collider collider)
    {
        if (collider.proxy is not { } proxy)
        {
            return;
        }
        foreach (var shape in proxy.shapes)
        {
            ForgetShape(shape);
        }
        jitter?.Remove(proxy.body);
        collider.proxy = null;
    }

    private void StepFreeBodies(float step)
    {
        if (freeBodies.Count == 0)
        {
            // the last free body's contacts end with it: left unstepped, they would keep its scene's colliders alive
            freePairs.Clear();
            return;
        }
        if (jitter == null || step <= 0f)
        {
            return;
        }
        if (proxiesBuilt)
        {
            UpdateProxies();
        }
        for (var i = 0; i < freeBodies.Count; i++)
        {
            freeBodies[i].BeforeStep(step);
        }
        jitter.Gravity = gravity.ToJitter();
        jitter.Step(step, multiThread: false);
        for (var i = 0; i < freeBodies.Count; i++)
        {
            freeBodies[i].AfterStep();
        }
        CollectFreeContacts();
        DispatchPending();
    }

    /// <inheritdoc/>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }
        if (!shapeOwners.TryGetValue(a.ShapeId, out var ca) || !shapeOwners.TryGetValue(b.ShapeId, out var cb))
        {
            return true;
        }
        return LayersMeet(ca.sceneObject.layer, cb.sceneObject.layer);
    }

    private void ShutdownFreeBodies()
    {
        jitter?.Dispose();
        jitter = null;
        freeBodies.Clear();
        shapeOwners.Clear();
        bodies.Clear();
    }
}
