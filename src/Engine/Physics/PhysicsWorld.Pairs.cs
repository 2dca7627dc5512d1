using System.Numerics;
using System.Runtime.InteropServices;
using Siege.Engine.Diagnostics;

namespace Siege.Engine;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, PairRecord> triggerPairs = [];
    private readonly Dictionary<long, PairRecord> collisionPairs = [];
    private readonly Dictionary<long, PairRecord> freePairs = [];
    private readonly List<long> endedPairs = [];
    private readonly List<ContactEvent> pendingExits = [];
    private readonly List<ContactEvent> pendingEnters = [];
    private readonly ReusedCollisions reusedCollisions = new();
    // squads arriving make hundreds of new pairs in a step
    private readonly List<NewPair> newPairs = new(1024);
    private bool dispatching;

    /// <summary>Number of trigger overlaps currently known.</summary>
    public int TriggerPairCount => triggerPairs.Count;

    /// <summary>
    /// Gives the pair tables room for this many trigger overlaps and kinematic contacts at once (and thrown bodies'
    /// contacts for as many as a step can start), and the step's event lists room for the enters and exits of as
    /// many pairs as a step can start, so a crowd's pairs do not grow the tables (tens of KB a time) in play. The
    /// tables keep their room; order and callbacks are unchanged.
    /// </summary>
    public void ReservePairs(int triggers, int collisions)
    {
        triggerPairs.EnsureCapacity(triggers);
        collisionPairs.EnsureCapacity(collisions);
        freePairs.EnsureCapacity(newFreePairs.Capacity);
        endedPairs.EnsureCapacity(newPairs.Capacity);
        pendingEnters.EnsureCapacity(2 * newPairs.Capacity);
        pendingExits.EnsureCapacity(2 * newPairs.Capacity);
    }

    /// <summary>Gives the query grid room and spare lists for this many occupied cells at once.</summary>
    public void ReserveCells(int cellCount) => grid.Reserve(cellCount);

    private static long PairKey(Collider a, Collider b)
    {
        var low = Math.Min(a.InstanceId, b.InstanceId);
        var high = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    /// <summary>Triggers and bodies look for what they touch; still solid colliders only wait to be found.</summary>
    internal static bool Seeks(Collider collider) => collider.isTrigger || collider.body != null;

    /// <summary>Finds the trigger overlaps and kinematic contacts of this step and delivers their callbacks.</summary>
    private void DetectPairs()
    {
        var visitor = new PairVisitor(this, StepCount);
        boundsPairs.Find(StepCount, layerRules, ref visitor);
        QueueEnters();
        EndUnseen(triggerPairs, StepCount, deliverExit: true);
        EndUnseen(collisionPairs, StepCount, deliverExit: false);
        DispatchPending();
    }

    private readonly struct PairVisitor(PhysicsWorld world, long step) : IPairVisitor
    {
        public void Visit(Collider seeker, Collider other) => world.TestPair(seeker, other, step);
    }

    /// <summary>Notes a pair whose bounds meet as touching this step, and keeps it for its enter events when new.</summary>
    private void TestPair(Collider a, Collider b, long step)
    {
        if ((a.body != null && a.body == b.body) || !LayersMeet(a.sceneObject.layer, b.sceneObject.layer))
        {
            return;
        }
        var trigger = a.isTrigger || b.isTrigger;
        if (!trigger && (a.body?.free != null || b.body?.free != null))
        {
            return; // solid contacts of free bodies come from the simulation
        }
        if (!ShapesOverlap(a, b))
        {
            return;
        }
        ref var record = ref CollectionsMarshal.GetValueRefOrAddDefault(trigger ? triggerPairs : collisionPairs, PairKey(a, b), out var known);
        record.seenStep = step;
        if (known)
        {
            return;
        }
        record.a = a;
        record.b = b;
        newPairs.Add(new NewPair(a, b, trigger, grid.PositionInVisit(a.worldBounds, b)));
    }

    /// <summary>
    /// Queues the enters of this step's new pairs in the order scripts have always had them: seekers in collider-list
    /// order, each seeker's finds in the order a walk of the query grid meets them.
    /// </summary>
    private void QueueEnters()
    {
        if (newPairs.Count == 0)
        {
            return;
        }
        SpanSort.Sort(CollectionsMarshal.AsSpan(newPairs), new NewPairOrder());
        foreach (var (a, b, trigger, _) in newPairs)
        {
            if (trigger)
            {
                pendingEnters.Add(new ContactEvent(ContactEventKind.TriggerEnter, a, b, null));
                pendingEnters.Add(new ContactEvent(ContactEventKind.TriggerEnter, b, a, null));
                continue;
            }
            Touch(a, b, out var point, out var normal);
            var ofA = reusedCollisions.Contacts(1);
            var ofB = reusedCollisions.Contacts(1);
            ofA[0] = new ContactPoint(point, normal, a, b, 0f);
            ofB[0] = new ContactPoint(point, -normal, b, a, 0f);
            QueueCollision(a, b, ofA, ofB);
        }
        newPairs.Clear();
    }

    private readonly record struct NewPair(Collider a, Collider b, bool trigger, VisitPosition position);

    private readonly struct NewPairOrder : IComparer<NewPair>
    {
        public int Compare(NewPair x, NewPair y)
        {
            var bySeeker = x.a.slot.CompareTo(y.a.slot);
            return bySeeker != 0 ? bySeeker : x.position.CompareTo(y.position);
        }
    }

    private void QueueCollision(Collider a, Collider b, ContactPoint[] contactsOfA, ContactPoint[] contactsOfB)
    {
        var relative = (b.body?.velocity ?? Vector3.Zero) - (a.body?.velocity ?? Vector3.Zero);
        pendingEnters.Add(new ContactEvent(ContactEventKind.CollisionEnter, a, b, reusedCollisions.Collision(b, contactsOfA, relative)));
        pendingEnters.Add(new ContactEvent(ContactEventKind.CollisionEnter, b, a, reusedCollisions.Collision(a, contactsOfB, -relative)));
    }

    /// <summary>Pair test by the simpler shape, whose exact test every shape offers.</summary>
    internal static bool ShapesOverlap(Collider a, Collider b)
    {
        if (IsPrimitive(b) && !IsPrimitive(a))
        {
            (a, b) = (b, a);
        }
        return a switch
        {
            SphereCollider s => b.OverlapsSphere(s.WorldCenter, s.WorldRadius),
            BoxCollider box => b.OverlapsBox(box.WorldBox),
            CapsuleCollider c => b.OverlapsCapsule(c.PointA, c.PointB, c.WorldRadius),
            _ => true, // two surfaces (mesh, plane): their bounds already meet
        };
    }

    private static bool IsPrimitive(Collider collider) => collider.Kind is ShapeKind.Sphere or ShapeKind.Box or ShapeKind.Capsule;

    /// <summary>Where two overlapping colliders touch, and the normal pushing <paramref name="a"/> away from <paramref name="b"/>.</summary>
    private static void Touch(Collider a, Collider b, out Vector3 point, out Vector3 normal)
    {
        var center = a.worldBounds.center;
        var onB = b.ClosestPointOnShape(center);
        var onA = a.ClosestPointOnShape(onB);
        point = (onA + onB) * 0.5f;
        normal = ShapeMath.SafeNormalize(center - onB, ShapeMath.SafeNormalize(center - b.worldBounds.center, Vector3.UnitY));
    }

    private void EndUnseen(Dictionary<long, PairRecord> pairs, long step, bool deliverExit)
    {
        endedPairs.Clear();
        foreach (var (key, record) in pairs)
        {
            // a pair of two still colliders was not tested, and touches as it did
            if (record.seenStep != step && !(record.a.stillStep == step && record.b.stillStep == step))
            {
                endedPairs.Add(key);
            }
        }
        if (endedPairs.Count == 0)
        {
            return;
        }
        endedPairs.Sort();
        foreach (var key in endedPairs)
        {
            if (deliverExit)
            {
                var record = pairs[key];
                pendingExits.Add(new ContactEvent(ContactEventKind.TriggerExit, record.a, record.b, null));
                pendingExits.Add(new ContactEvent(ContactEventKind.TriggerExit, record.b, record.a, null));
            }
            pairs.Remove(key);
        }
    }

    /// <summary>Delivers this step's exits, then its enters, to enabled handlers on the collider's object and body.</summary>
    private void DispatchPending()
    {
        if (dispatching)
        {
            return;
        }
        dispatching = true;
        try
        {
            for (var i = 0; i < pendingExits.Count; i++)
            {
                Deliver(pendingExits[i]);
            }
            for (var i = 0; i < pendingEnters.Count; i++)
            {
                Deliver(pendingEnters[i]);
            }
        }
        finally
        {
            pendingExits.Clear();
            pendingEnters.Clear();
            // every collision handed out is in the lists just delivered
            reusedCollisions.Release();
            dispatching = false;
        }
    }

    private static void Deliver(in ContactEvent contact)
    {
        var receiver = contact.receiver;
        if (!SceneObject.IsAlive(receiver) || !receiver.sceneObject.activeInHierarchy)
        {
            return;
        }
        DeliverTo(receiver.sceneObject, contact);
        var bodyObject = receiver.body?.sceneObject;
        if (bodyObject != null && bodyObject != receiver.sceneObject && SceneObject.IsAlive(bodyObject))
        {
            DeliverTo(bodyObject, contact);
        }
    }

    private static void DeliverTo(SceneObject target, in ContactEvent contact)
    {
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (contact.kind)
                {
                    case ContactEventKind.TriggerEnter when component is ITriggerEnterHandler enter:
                        enter.OnTriggerEnter(contact.other);
                        break;
                    case ContactEventKind.TriggerExit when component is ITriggerExitHandler exit:
                        exit.OnTriggerExit(contact.other);
                        break;
                    case ContactEventKind.CollisionEnter when component is ICollisionEnterHandler collision:
                        collision.OnCollisionEnter(contact.collision!);
                        break;
                }
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, component);
            }
        }
    }
}
