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
    private SimulationStorage? storage;
    private bool proxiesBuilt;
    private int standInShapes;

    /// <summary>A free body's colliders while it makes its shapes, kept for the next one.</summary>
    internal readonly List<Collider> shapeColliders = [];

    /// <summary>Room in the shape owner table and the simulation's storage for free bodies' shapes beside the stand-ins'.</summary>
    private const int FreeShapeRoom = 64;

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
            proxiesBuilt = true;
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
        if (collider.proxy is { } proxy)
        {
            if (proxy.world == this && proxy.body.World == jitter)
            {
                // back from a pool: its stand-in from its last life waits where the collider now stands, refitted as it enters
                proxy.current = false;
                Place(collider, proxy);
            }
            else
            {
                proxy.world.ReleaseProxy(collider);
            }
        }
        if (collider.proxy == null && jitter != null)
        {
            MakeProxy(collider);
        }
        collider.body?.free?.MarkShapesChanged();
    }

    private void OnColliderRemoved(Collider collider)
    {
        if (collider.proxy is { } proxy)
        {
            // kept for the collider's next life (pooled objects come back), till it is destroyed
            Forget(proxy);
            Unplace(proxy);
            proxy.body.MotionType = MotionType.Static;
            proxy.current = false;
        }
        collider.body?.free?.MarkShapesChanged();
    }

    private void OnFreeShapeChanged(Collider collider)
    {
        collider.proxyShapeDirty = true;
        if (collider.proxy != null)
        {
            collider.proxy.current = false;
        }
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
    /// for the world to be made, the simulation's code to be compiled (that goes on on a worker meanwhile) or the
    /// stand-ins to be made: every solid collider gets one from now on as it comes into the world. Free bodies
    /// still meet each stand-in from the step it would have been made in were it made then, and it takes its
    /// shapes' numbers at that moment: the simulation orders each contact's two sides, and the contacts it solves,
    /// by those numbers, so thrown bodies move as if every stand-in were made as it enters.
    /// </summary>
    public void PrepareFreeBodies()
    {
        SimulationWarmUp.Start();
        SimulationWarmUp.PrepareThread();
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
        storage = new SimulationStorage(jitter);
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].proxy == null)
            {
                MakeProxy(colliders[i]);
            }
        }
    }

    /// <summary>
    /// Two stand-ins never collide, so the bounding-box tree keeps no pair of them: else every stand-in goes in with a
    /// pair for each one it overlaps (thousands, the ground's with every other), and each step with a free body scans
    /// them all only for <see cref="IBroadPhaseFilter.Filter"/> to drop them.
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
            var proxy = collider.proxy;
            // a scale changes only with the pose, which the sync marks: the scale, walked up the parents for each of
            // the colliders, is read only then
            if (collider.proxyShapeDirty
                || (collider.proxyPoseDirty && proxy is { entered: true } && proxy.scale != collider.transform.lossyScale))
            {
                collider.proxyShapeDirty = false;
                if (NeedsProxy(collider))
                {
                    EnterProxy(collider);
                }
                else if (proxy != null)
                {
                    Park(proxy);
                }
                collider.proxyPoseDirty = false;
            }
            else if (collider.proxyPoseDirty && proxy is { entered: true })
            {
                collider.proxyPoseDirty = false;
                PoseProxy(collider, proxy);
            }
        }
    }

    /// <summary>
    /// Makes a collider's stand-in where it stands, waiting in the bounding-box tree but out of the simulation's
    /// contacts until it enters (a fixed body, asleep: it is not moved or woken meanwhile).
    /// </summary>
    private void MakeProxy(Collider collider)
    {
        if (!NeedsProxy(collider))
        {
            return;
        }
        var body = jitter!.CreateRigidBody();
        var proxy = new ColliderProxy(this, body) { scale = collider.transform.lossyScale, current = true };
        var transform = collider.transform;
        if (!JitterShapes.Create(collider, transform.position, transform.rotation, proxy.shapes))
        {
            jitter.Remove(body);
            return;
        }
        body.MotionType = MotionType.Static;
        SimulationStorage.PrepareBody(body);
        collider.proxy = proxy;
        if (collider.body != null)
        {
            // what moves in play may be refitted there
            JitterShapes.MakeSpare(proxy);
        }
        standInShapes += proxy.shapes.Count;
        // the owner table takes every stand-in's shapes once they enter, and the simulation's step wakes them all:
        // room for them now, not as they do
        if (shapeOwners.EnsureCapacity(0) < standInShapes + FreeShapeRoom)
        {
            shapeOwners.EnsureCapacity(2 * standInShapes + FreeShapeRoom);
        }
        storage!.Ensure(standInShapes + FreeShapeRoom);
        Place(collider, proxy);
    }

    /// <summary>
    /// Puts a stand-in's shapes into the bounding-box tree where its collider stands; a waiting one asleep, so the
    /// tree's room for it is made as its collider comes, not when it enters.
    /// </summary>
    private void Place(Collider collider, ColliderProxy proxy, bool asleep = true)
    {
        if (proxy.placed)
        {
            return;
        }
        proxy.placed = true;
        // posed before its shapes go in, so each enters the bounding-box tree once, where it stands
        PoseProxy(collider, proxy);
        foreach (var shape in proxy.shapes)
        {
            proxy.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        collider.proxyPoseDirty = false;
        if (asleep)
        {
            // at once, not in the next step, which would otherwise check every stand-in placed since the last
            jitter!.ForceSleepIsland(proxy.body.Island);
        }
    }

    /// <summary>Takes a stand-in's shapes out of the bounding-box tree, which ends their contacts.</summary>
    private static void Unplace(ColliderProxy proxy)
    {
        if (!proxy.placed)
        {
            return;
        }
        proxy.placed = false;
        foreach (var shape in proxy.shapes)
        {
            proxy.body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>
    /// Lets free bodies meet a collider's stand-in from this step, as one made now would: refitted to the collider
    /// when it changed (made anew only when its shapes cannot be), its shapes numbered now.
    /// </summary>
    private void EnterProxy(Collider collider)
    {
        var transform = collider.transform;
        var repose = false;
        if (collider.proxy is { } kept && (kept.entered || !kept.current || kept.scale != transform.lossyScale))
        {
            if (!kept.entered && kept.placed && JitterShapes.AlreadyFits(collider, transform.position, transform.rotation, kept))
            {
                // in no contact and the collider's shapes already: it stays in the tree and is only posed there,
                // as putting it back would pose it
                repose = true;
            }
            else
            {
                Forget(kept);
                // refitted out of the tree (its contacts end there), and put back where it stands below
                Unplace(kept);
                if (!JitterShapes.Refit(collider, transform.position, transform.rotation, kept))
                {
                    ReleaseProxy(collider);
                }
            }
        }
        if (collider.proxy == null)
        {
            MakeProxy(collider);
        }
        if (collider.proxy is not { } proxy)
        {
            return;
        }
        proxy.scale = transform.lossyScale;
        proxy.current = true;
        var body = proxy.body;
        body.Tag = collider;
        body.Friction = collider.material.dynamicFriction;
        body.Restitution = collider.material.bounciness;
        body.MotionType = collider.body != null ? MotionType.Kinematic : MotionType.Static;
        foreach (var shape in proxy.shapes)
        {
            JitterShapes.Renumber(shape);
            RememberShape(shape, collider);
        }
        if (!proxy.placed)
        {
            Place(collider, proxy, asleep: false);
        }
        else if (collider.proxyPoseDirty || repose)
        {
            PoseProxy(collider, proxy);
        }
        else if (body.MotionType == MotionType.Kinematic && collider.body is { } owner)
        {
            // where it was placed: only its motion is new
            body.Velocity = owner.velocity.ToJitter();
        }
        proxy.entered = true;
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

    /// <summary>Takes a stand-in out of the simulation's contacts: it waits, fixed and asleep, where it stands.</summary>
    private void Park(ColliderProxy proxy)
    {
        if (!proxy.entered)
        {
            return;
        }
        Forget(proxy);
        // out and back into the tree: that ends the shapes' contacts, which name them by their numbers
        Unplace(proxy);
        proxy.body.MotionType = MotionType.Static;
        foreach (var shape in proxy.shapes)
        {
            proxy.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        proxy.placed = true;
        jitter!.ForceSleepIsland(proxy.body.Island);
    }

    /// <summary>Takes an entered stand-in's shapes out of the broad-phase filter's table: free bodies no longer meet it.</summary>
    private void Forget(ColliderProxy proxy)
    {
        if (!proxy.entered)
        {
            return;
        }
        proxy.entered = false;
        foreach (var shape in proxy.shapes)
        {
            ForgetShape(shape);
        }
    }

    /// <summary>Drops a collider's stand-in for good (the collider is destroyed, or its shapes cannot be refitted).</summary>
    internal void ReleaseProxy(Collider collider)
    {
        if (collider.proxy is not { } proxy)
        {
            return;
        }
        collider.proxy = null;
        if (jitter == null || proxy.body.World != jitter)
        {
            // its world has been shut down, and the stand-in with it
            return;
        }
        Forget(proxy);
        standInShapes -= proxy.shapes.Count;
        jitter.Remove(proxy.body);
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
            // a stand-in that has not entered meets nothing
            return false;
        }
        return LayersMeet(ca.sceneObject.layer, cb.sceneObject.layer);
    }

    private void ShutdownFreeBodies()
    {
        jitter?.Dispose();
        jitter = null;
        storage = null;
        standInShapes = 0;
        freeBodies.Clear();
        shapeOwners.Clear();
        bodies.Clear();
    }
}
