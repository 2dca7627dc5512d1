/*
 * Feeds contacts already found by the rigid-body simulation into the enter queue that tested pairs
 * also use. CollectFreeContacts walks the arbiters of the free bodies, maps both simulated bodies
 * back to colliders and stamps the pair in freePairs with the current step. Only a pair new to
 * that table has its contact points read and is kept for sorting and QueueCollision. The callbacks
 * run later, in DispatchPending, which also releases the contact arrays taken here from
 * reusedCollisions.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siege.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The low four bits of UsageMask, one for each slot from Contact0 to Contact3; higher bits are
    /// ignored here.
    /// </summary>
    private const uint ValidContacts = 0xF;

    // the simulation lists a body's contacts in an order that changes from process to process (its pair set is
    // hashed with the runtime's seeded hash), so a step's new pairs are sorted before their callbacks go out
    private readonly List<NewFreePair> newFreePairs = new(64);

    /// <summary>
    /// Turns the simulation's new touching pairs into collision callbacks with their contact points: free bodies in
    /// the order they were freed, each body's new pairs by the colliders' list order.
    /// </summary>
    private void CollectFreeContacts()
    {
        var step = StepCount;
        for (var i = 0; i < freeBodies.Count; i++)
        {
            foreach (var arbiter in freeBodies[i].body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // An arbiter with no used slot is not touching, so its pair goes unstamped and
                // EndUnseen can drop it.
                if ((data.UsageMask & ValidContacts) == 0)
                {
                    continue;
                }
                var first = ColliderOf(arbiter.Body1, data.Key.Key1, data.Key.Key2);
                var second = ColliderOf(arbiter.Body2, data.Key.Key1, data.Key.Key2);
                if (first == null || second == null || first == second)
                {
                    continue;
                }
                // PairKey ignores order, so a pair met again from the other body's list is already
                // known and queues once. The ref points into the dictionary's storage: add or
                // remove nothing in freePairs while it is in use.
                ref var record = ref CollectionsMarshal.GetValueRefOrAddDefault(freePairs, PairKey(first, second), out var known);
                record.seenStep = step;
                if (known)
                {
                    continue;
                }
                record.a = first;
                record.b = second;
                ReadContacts(ref data, arbiter.Body1, first, second, out var ofFirst, out var ofSecond);
                newFreePairs.Add(new NewFreePair(i, first, second, ofFirst, ofSecond));
            }
        }
        if (newFreePairs.Count > 0)
        {
            SpanSort.Sort(CollectionsMarshal.AsSpan(newFreePairs), new NewFreePairOrder());
            foreach (var (_, first, second, ofFirst, ofSecond) in newFreePairs)
            {
                QueueCollision(first, second, ofFirst, ofSecond);
            }
            newFreePairs.Clear();
        }
        // Must follow the stamping above, and runs even without new pairs. Ended pairs leave
        // silently, and a later touch then counts as new.
        EndUnseen(freePairs, step, deliverExit: false);
    }

    private readonly record struct NewFreePair(int body, Collider first, Collider second, ContactPoint[] ofFirst, ContactPoint[] ofSecond);

    private readonly struct NewFreePairOrder : IComparer<NewFreePair>
    {
        public int Compare(NewFreePair x, NewFreePair y)
        {
            var byBody = x.body.CompareTo(y.body);
            if (byBody != 0)
            {
                return byBody;
            }
            // Comparing lower slot, then higher, makes the result independent of which collider is
            // first: slots (7, 2) sort after (2, 3), since the lows tie and 7 > 3.
            var byLow = Math.Min(x.first.slot, x.second.slot).CompareTo(Math.Min(y.first.slot, y.second.slot));
            return byLow != 0 ? byLow : Math.Max(x.first.slot, x.second.slot).CompareTo(Math.Max(y.first.slot, y.second.slot));
        }
    }

    private Collider? ColliderOf(JBody body, ulong key1, ulong key2)
    {
        // The keys are not assumed to be in body order, so each key's owner is checked against the
        // body.
        if (shapeOwners.TryGetValue(key1, out var collider) && SimulatedBodyOf(collider) == body)
        {
            return collider;
        }
        if (shapeOwners.TryGetValue(key2, out collider) && SimulatedBodyOf(collider) == body)
        {
            return collider;
        }
        // With no matching key, the body's tag decides; a null result makes the caller skip the
        // pair.
        return body.Tag as Collider ?? (body.Tag as RigidBody)?.free?.MainCollider;
    }

    private static JBody? SimulatedBodyOf(Collider collider) => collider.proxy is { entered: true } proxy ? proxy.body : collider.body?.free?.body;

    /// <summary>
    /// The simulation's normal pushes its second body away from the first, so the first collider's contacts
    /// carry it reversed.
    /// </summary>
    private void ReadContacts(ref ContactData data, JBody body1, Collider first, Collider second, out ContactPoint[] ofFirst, out ContactPoint[] ofSecond)
    {
        // Sizes the arrays to the used slots: mask 0b1010 gives 2, and slots 1 and 3 fill indexes
        // 0 and 1 through n.
        var count = BitOperations.PopCount(data.UsageMask & ValidContacts);
        ofFirst = reusedCollisions.Contacts(count);
        ofSecond = reusedCollisions.Contacts(count);
        var n = 0;
        for (var slot = 0; slot < 4; slot++)
        {
            if ((data.UsageMask & (1u << slot)) == 0)
            {
                continue;
            }
            ref var contact = ref Slot(ref data, slot);
            var point = (body1.Position + contact.RelativePosition1).ToEngine();
            var normal = contact.Normal.ToEngine();
            ofFirst[n] = new ContactPoint(point, -normal, first, second, 0f);
            ofSecond[n] = new ContactPoint(point, normal, second, first, 0f);
            n++;
        }
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }
}
