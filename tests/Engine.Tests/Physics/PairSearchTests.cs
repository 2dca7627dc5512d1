/*
 * Steps a headless world and compares the callbacks its colliders receive, text by text, with an
 * expected list. Listened enrols a collider on both sides: its Listener writes to the shared log,
 * and the collider joins the list that Walk seeks from. Walk works out what one step should have
 * told and remembers the touching pairs, so it must run exactly once after each step. The smaller
 * tests compare the log with fixed lines, and the last one measures allocations without any
 * listeners.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using static Engine.Tests.Physics.PhysicsFixtures;
using PhysicsQueries = Siege.Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The pair search against a plain walk of the query grid (each seeker in collider-list order gathering the grid's
/// colliders near it, each pair by its older seeker, every test in turn): the same pairs touch, and their callbacks
/// come in the same order, step after step of a moving crowd.
/// </summary>
public sealed class PairSearchTests : IDisposable
{
    /// <summary>
    /// One frame of this length must make one world step; the crowd test asserts that through
    /// StepCount.
    /// </summary>
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Shared by every listener of a test, so it keeps the order of callbacks across objects and
    /// not just within one.
    /// </summary>
    private readonly List<string> log = [];
    private readonly List<Collider> all = [];
    /// <summary>
    /// Pairs touching as of the last Walk, kept apart by kind. The key packs both instance ids, and
    /// the value holds the seeker first, which fixes who is told first when the pair parts.
    /// </summary>
    private readonly Dictionary<long, (Collider a, Collider b)> triggers = [];
    private readonly Dictionary<long, (Collider a, Collider b)> contacts = [];
    /// <summary>
    /// Raised before each Gather, so that no two queries of the walk pass the same number.
    /// </summary>
    private int mark = int.MinValue;

    public void Dispose() => host.Dispose();

    private sealed class Listener : Component, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler
    {
        /// <summary>
        /// Null until Listened assigns it, which has to happen before a step can raise a callback.
        /// </summary>
        public List<string> log = null!;

        public void OnTriggerEnter(Collider other) => log.Add(name + " enter " + other.name);

        public void OnTriggerExit(Collider other) => log.Add(name + " exit " + other.name);

        public void OnCollisionEnter(Collision collision) => log.Add(name + " collision " + collision.collider.name);
    }

    /// <summary>
    /// Call it once for a collider: a second call would add another listener and so double its
    /// lines in the log.
    /// </summary>
    private T Listened<T>(T collider)
        where T : Collider
    {
        collider.sceneObject.AddComponent<Listener>().log = log;
        all.Add(collider);
        return collider;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_moving_crowd_touches_and_hears_what_a_walk_of_the_grid_finds_in_its_order(int seed)
    {
        var random = new Random(seed);
        // Draws x and z from -12 to 12. A height passed as a random number is drawn before them,
        // so the order of calls decides the scene that a seed gives.
        Vector3 Anywhere(float y = 0f) => new(random.NextSingle() * 24f - 12f, y, random.NextSingle() * 24f - 12f);
        Listened(Ground());
        Listened(Box("Field", Vector3.Zero, new Vector3(200f, 4f, 200f), Castle, trigger: true)); // in the large list, seeking
        var squads = new List<RigidBody>();
        var soldiers = new List<Collider>();
        for (var s = 0; s < 12; s++)
        {
            var squad = Listened(Box("Squad" + s, Anywhere(0.5f), new Vector3(1.5f + s % 3, 1f, 2f), PhysicsFixtures.Unit));
            // The soldiers become children of this object, so they fall under its body: they do
            // not pair with the squad or each other, and the squad's listener hears their
            // callbacks too.
            squads.Add(Kinematic(squad));
            for (var i = 0; i < 6; i++)
            {
                var soldier = Listened(Sphere("Soldier" + s + "." + i, Vector3.Zero, 0.25f + i % 2 * 0.2f, UnitChild));
                soldier.transform.SetParent(squad.transform);
                // Two rows of three: i % 3 gives x -1, 0 or 1, and the whole-number i / 3 gives z
                // -0.5 or 0.5. Soldier 4 stands at (0, 0, 0.5).
                soldier.transform.localPosition = new Vector3(i % 3 - 1f, 0f, i / 3 - 0.5f);
                soldiers.Add(soldier);
            }
        }
        var arrows = new List<(SphereCollider arrow, Vector3 velocity)>();
        for (var p = 0; p < 30; p++)
        {
            var arrow = Listened(Sphere("Arrow" + p, Anywhere(random.NextSingle() * 2f), 0.1f + p % 4 * 0.3f, Projectiles, trigger: true));
            Kinematic(arrow);
            // A distance per frame, up to 0.5 on each axis, as it is added without a time factor.
            arrows.Add((arrow, new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f)));
        }
        for (var w = 0; w < 6; w++)
        {
            var wall = Listened(Box("Wall" + w, Anywhere(), new Vector3(4f, 3f, 0.5f + w), Castle));
            wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w * 0.4f);
        }
        Listened(Box("Gate", new Vector3(4f, 0f, 4f), new Vector3(3f, 3f, 3f), Castle, trigger: true));
        var pole = Listened(new SceneObject("Pole") { layer = Castle }.AddComponent<CapsuleCollider>());
        pole.radius = 0.4f;
        pole.height = 3f;
        var world = PhysicsWorld.ForCurrentHost();

        for (var frame = 0; frame < 120; frame++)
        {
            // About four squads in ten move in a frame, so pairs that keep still occur next to
            // pairs that change.
            foreach (var squad in squads.Where(_ => random.NextSingle() < 0.4f))
            {
                squad.transform.position += new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f);
                squad.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6f);
            }
            for (var p = 0; p < arrows.Count; p++)
            {
                var (arrow, velocity) = arrows[p];
                var next = arrow.transform.position + velocity;
                // An arrow about to leave the 24 by 24 field starts again elsewhere, which keeps
                // the crowd dense and ends its pairs by a jump.
                arrow.transform.position = MathF.Abs(next.X) > 12f || MathF.Abs(next.Z) > 12f ? Anywhere(random.NextSingle() * 2f) : next;
            }
            pole.transform.position = new Vector3(frame % 40 * 0.5f - 10f, 0f, 2f); // along a row of cell borders
            if (frame % 9 == 0)
            {
                // Toggling takes a soldier out of the world or back into it, so pairs also end and
                // begin without any movement.
                var toggled = soldiers[random.Next(soldiers.Count)];
                toggled.enabled = !toggled.enabled;
            }
            switch (frame)
            {
                case 30:
                    // From frame 30 to 59 arrows and soldiers do not meet, so pairs already
                    // touching must part by the rule alone.
                    PhysicsQueries.IgnoreLayerCollision(Projectiles, UnitChild);
                    break;
                case 60:
                    PhysicsQueries.IgnoreLayerCollision(Projectiles, UnitChild, false);
                    break;
                case 45:
                case 75:
                    // Between frames 45 and 75 one soldier has another layer and the next is a
                    // trigger. The second turns its contacts into trigger pairs and back while
                    // they still touch.
                    soldiers[7].sceneObject.layer = frame == 45 ? Castle : UnitChild;
                    soldiers[8].isTrigger = frame == 45;
                    break;
            }
            var stepBefore = world.StepCount;

            host.RunFrame(Step);

            // The walk sees only the state after the frame; with two steps in it, a pair that came
            // and went would be missed.
            Assert.Equal(stepBefore + 1, world.StepCount);
            Assert.Equal(Walk(world), log);
            log.Clear();
        }
        // Counts the pairs still touching at the end, so that two empty lists agreeing frame after
        // frame cannot pass as proof.
        Assert.True(triggers.Count > 20 && contacts.Count > 20, "too few pairs to show anything: " + triggers.Count + " and " + contacts.Count);
    }

    /// <summary>What the step just run should have told, by a walk of the grid; keeps the pairs touching since.</summary>
    private List<string> Walk(PhysicsWorld world)
    {
        var now = new List<(long key, Collider a, Collider b, bool trigger)>();
        var found = new List<Collider>();
        foreach (var seeker in all.Where(c => c.world == world && PhysicsWorld.Seeks(c)).OrderBy(c => c.slot))
        {
            found.Clear();
            world.Grid.Gather(seeker.worldBounds, ++mark, found);
            foreach (var other in found)
            {
                // When both colliders seek, the pair is kept by the one with the lower id: of 5
                // and 9, seeker 9 skips 5 and seeker 5 keeps 9. A collider that does not seek is
                // always left to the one that does.
                if (other == seeker || (PhysicsWorld.Seeks(other) && other.InstanceId < seeker.InstanceId)
                    || !seeker.worldBounds.Intersects(other.worldBounds) || (seeker.body != null && seeker.body == other.body)
                    || !world.LayersMeet(seeker.sceneObject.layer, other.sceneObject.layer))
                {
                    continue;
                }
                var trigger = seeker.isTrigger || other.isTrigger;
                if (PhysicsWorld.ShapesOverlap(seeker, other))
                {
                    // The lower id fills the upper 32 bits, so both orders give one key: ids 7 and
                    // 3 give (3 << 32) | 7. The uint cast keeps a negative id from spreading its
                    // sign over the upper half.
                    var key = ((long)Math.Min(seeker.InstanceId, other.InstanceId) << 32) | (uint)Math.Max(seeker.InstanceId, other.InstanceId);
                    now.Add((key, seeker, other, trigger));
                }
            }
        }
        var told = new List<string>();
        // Endings come before beginnings, and trigger pairs before contacts.
        foreach (var (pairs, trigger) in new[] { (triggers, true), (contacts, false) })
        {
            // The kind has to match as well: a pair that turned from trigger to contact still
            // touches, yet leaves its old table here and begins anew below. Endings go by
            // ascending key, not in the order found.
            foreach (var key in pairs.Keys.Where(k => !now.Any(p => p.key == k && p.trigger == trigger)).Order().ToList())
            {
                // Colliders have no exit callback here for plain contacts, so those pairs are just
                // forgotten.
                if (trigger)
                {
                    Tell(told, pairs[key].a, pairs[key].b, "exit");
                    Tell(told, pairs[key].b, pairs[key].a, "exit");
                }
                pairs.Remove(key);
            }
        }
        foreach (var (key, a, b, trigger) in now)
        {
            // TryAdd refuses a pair that already touched, so a lasting touch is told once, and the
            // order stored at its first touch stays for the exit.
            if ((trigger ? triggers : contacts).TryAdd(key, (a, b)))
            {
                Tell(told, a, b, trigger ? "enter" : "collision");
                Tell(told, b, a, trigger ? "enter" : "collision");
            }
        }
        return told;
    }

    /// <summary>
    /// Adds one line for the collider's own object and one for its body's object if that is
    /// another. A soldier of Squad2 touched by Arrow4 gives a line for the soldier, then one for
    /// Squad2; a body on the collider's own object adds nothing.
    /// </summary>
    private static void Tell(List<string> told, Collider receiver, Collider other, string what)
    {
        told.Add(receiver.name + " " + what + " " + other.name);
        var bodyObject = receiver.body?.sceneObject;
        if (bodyObject != null && bodyObject != receiver.sceneObject)
        {
            told.Add(bodyObject.name + " " + what + " " + other.name);
        }
    }

    /// <summary>
    /// The bounds stay equal to the bit while the shape changes, so a search that reused its last
    /// answer for unchanged bounds would miss the exit. A 2 by 2 box turned by 45 degrees has
    /// bounds about 2.83 wide. The arrow at (1.3, 1.3) is inside that square but outside the
    /// diamond, where x and z may add up to about 1.41.
    /// </summary>
    [Fact]
    public void A_box_turned_within_the_same_bounds_is_tested_again()
    {
        var box = Box("Tower", Vector3.Zero, new Vector3(2f, 1f, 2f), Castle);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        box.transform.rotation = turned;
        var diamond = box.bounds;
        box.transform.rotation = Quaternion.Identity;
        box.size = diamond.size; // the square the turned box's bounds make, to the bit
        // Guards the premise: were the bounds to differ, the test would show nothing about the
        // shape.
        Assert.Equal(diamond, box.bounds);
        var arrow = Listened(Sphere("Arrow", new Vector3(1.3f, 0f, 1.3f), 0.05f, Projectiles, trigger: true)); // in the square's corner
        Kinematic(arrow);
        host.RunFrame(Step);

        box.size = new Vector3(2f, 1f, 2f);
        box.transform.rotation = turned;
        Assert.Equal(diamond, box.bounds);
        host.RunFrame(Step);

        Assert.Equal(["Arrow enter Tower", "Arrow exit Tower"], log);
    }

    [Theory]
    [InlineData("layer", new[] { "Area enter Soldier", "Area exit Soldier" })]
    [InlineData("layer rules", new[] { "Area enter Soldier", "Area exit Soldier" })]
    [InlineData("trigger", new[] { "Area enter Soldier", "Area exit Soldier", "Area collision Soldier" })]
    [InlineData("moved while out of the world", new[] { "Area enter Soldier", "Area exit Soldier" })]
    public void A_pair_of_colliders_that_keep_still_is_tested_again_when_what_it_reads_changes(string change, string[] heard)
    {
        // Set beforehand so that the layer case can part the pair by moving the soldier to
        // Projectiles.
        PhysicsQueries.IgnoreLayerCollision(Castle, Projectiles);
        var area = Listened(Box("Area", Vector3.Zero, new Vector3(4f, 4f, 4f), Castle, trigger: true));
        // Not enrolled as a listener, so the log holds the area's side alone.
        var soldier = Sphere("Soldier", Vector3.Zero, 0.5f, UnitChild);
        Kinematic(soldier);
        // The first step begins the pair; the others leave it at rest, so that an answer could be
        // carried over.
        host.RunFrames(3, Step);

        switch (change)
        {
            case "layer":
                soldier.sceneObject.layer = Projectiles;
                break;
            case "layer rules":
                // Neither collider is touched here; the change lies in the world's rules alone.
                PhysicsQueries.IgnoreLayerCollision(Castle, UnitChild);
                break;
            case "trigger":
                // The overlap goes on as a contact, hence an exit followed by a collision.
                area.isTrigger = false;
                break;
            case "moved while out of the world":
                soldier.enabled = false;
                soldier.transform.position = new Vector3(50f, 0f, 0f);
                _ = soldier.bounds; // its shape follows here, away from the world that knew it
                soldier.enabled = true;
                break;
        }
        host.RunFrames(3, Step);

        Assert.Equal(heard, log);
    }

    /// <summary>Moves a kinematic body back and forth along x, turning every so many steps.</summary>
    private sealed class Shuttle : Component
    {
        public float stepMove;
        public int stepsPerLeg;
        private int steps;

        protected override void FixedUpdate()
        {
            // Counts before it moves and turns ahead of that step's move, so the first leg is one
            // step shorter: with 20 steps per leg it makes 19 moves out, then 20 back. stepsPerLeg
            // must be set before the first step, as a remainder by zero throws.
            if (++steps % stepsPerLeg == 0)
            {
                stepMove = -stepMove;
            }
            var body = GetComponent<RigidBody>()!;
            body.MovePosition(body.position + new Vector3(stepMove, 0f, 0f));
        }
    }

    [Fact]
    public void A_crowd_of_squads_and_arrows_meeting_and_parting_allocates_nothing_once_warm()
    {
        Ground();
        for (var s = 0; s < 40; s++)
        {
            var squad = Box("Squad" + s, new Vector3(s % 8 * 3f - 12f, 0.5f, s / 8 * 3f - 6f), new Vector3(2f, 1f, 2f), PhysicsFixtures.Unit);
            Kinematic(squad);
            // Neighbours start in opposite directions with legs of 20, 25 or 30 steps, so they
            // keep meeting and parting in changing combinations.
            var shuttle = squad.sceneObject.AddComponent<Shuttle>();
            (shuttle.stepMove, shuttle.stepsPerLeg) = (s % 2 == 0 ? 0.1f : -0.1f, 20 + s % 3 * 5);
            for (var i = 0; i < 5; i++)
            {
                Sphere("Soldier", Vector3.Zero, 0.3f, UnitChild).transform.SetParent(squad.transform);
            }
        }
        for (var p = 0; p < 40; p++)
        {
            var arrow = Sphere("Arrow", new Vector3(p % 10 * 2f - 10f, 0.5f, p / 10 * 4f - 8f), 0.2f, Projectiles, trigger: true);
            Kinematic(arrow);
            var shuttle = arrow.sceneObject.AddComponent<Shuttle>();
            (shuttle.stepMove, shuttle.stepsPerLeg) = (0.3f, 30);
        }
        host.RunFrames(400, Step); // past every leg's longest round, so every list is at its working size

        var before = ThreadAllocations.Begin();
        host.RunFrames(200, Step);
        // Taken before the asserts, so that their own allocations stay out of the measure.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would mean little if nothing touched, so some trigger pairs must exist at the
        // end.
        Assert.True(PhysicsWorld.ForCurrentHost().TriggerPairCount > 0);
    }
}
