/*
 * Checks what the physics step reports to components: trigger enters and exits, solid contacts and
 * the velocity of kinematic bodies. Small components move bodies from FixedUpdate, the host runs
 * frames of a fixed length, and recorders or counters on the objects collect the callbacks that
 * the test then compares. Three tests also measure memory: they build the scene, run warming
 * frames, take the thread's allocation count, run more frames and look at the difference. What a
 * scene needs must therefore be made before the count is taken.
 */
using Siege.Engine.Diagnostics;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using static Engine.Tests.Physics.PhysicsFixtures;
using PhysicsQueries = Siege.Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// The expected figures count on one physics step per frame of this length, and velocities are
    /// a move divided by it.
    /// </summary>
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Moves a kinematic body along x by <paramref name="speed"/> per step from its FixedUpdate.</summary>
    public sealed class Mover : Component
    {
        /// <summary>
        /// Distance per step, not per second: 0.25 in a step of 0.02 s is 12.5 units per second.
        /// </summary>
        public float speed = 0.25f;

        protected override void FixedUpdate()
        {
            // The body must be on the same object before the first step runs, or this is null and
            // the next line throws.
            var body = GetComponent<RigidBody>()!;
            body.MovePosition(body.position + new Vector3(speed, 0f, 0f));
        }
    }

    private (SphereCollider projectile, ContactRecorder projectileLog) Projectile(Vector3 start)
    {
        // The name matters, as the other side's recorder logs it.
        var projectile = Sphere("Arrow", start, 0.1f, Projectiles, trigger: true);
        Kinematic(projectile);
        projectile.sceneObject.AddComponent<Mover>();
        return (projectile, projectile.sceneObject.AddComponent<ContactRecorder>());
    }

    [Theory]
    [InlineData(true)] // a soldier's trigger
    [InlineData(false)] // a solid soldier met by the projectile's trigger
    public void A_kinematic_projectile_moved_through_a_soldier_raises_enter_then_exit_once(bool soldierIsTrigger)
    {
        var soldier = Sphere("Soldier", new Vector3(0f, 0f, 0f), 0.5f, UnitChild, trigger: soldierIsTrigger);
        var soldierLog = soldier.sceneObject.AddComponent<ContactRecorder>();
        // The radii add up to 0.6, so from -3 in steps of 0.25 the arrow overlaps the soldier at
        // -0.5, -0.25, 0, 0.25 and 0.5. Five touching steps must still give a single enter.
        var (_, arrowLog) = Projectile(new Vector3(-3f, 0f, 0f));

        host.RunFrames(30, Step); // 7.5 units: through and well past

        Assert.Equal(["enter Arrow", "exit Arrow"], soldierLog.log);
        Assert.Equal(["enter Soldier", "exit Soldier"], arrowLog.log);
    }

    [Fact]
    public void Callbacks_reach_the_body_object_of_a_child_collider()
    {
        var squad = new SceneObject("Squad");
        // Only the parent gets a body. The soldier's collider has none of its own, so its contacts
        // have to be reported to the squad's object.
        Kinematic(squad.transform);
        var squadLog = squad.AddComponent<ContactRecorder>();
        var soldier = Sphere("Soldier", Vector3.Zero, 0.5f, UnitChild);
        soldier.transform.SetParent(squad.transform);
        Box("Flag area", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f), Castle, trigger: true);

        host.RunFrame(Step);

        Assert.Equal(["enter Flag area"], squadLog.log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("leave")]
    public void A_soldier_that_stops_touching_a_flag_area_raises_exit(string how)
    {
        var area = Box("Flag area", Vector3.Zero, new Vector3(4f, 4f, 4f), Castle, trigger: true);
        var areaLog = area.sceneObject.AddComponent<ContactRecorder>();
        var soldier = Sphere("Soldier", Vector3.Zero, 0.5f, UnitChild);
        Kinematic(soldier);
        // This frame raises the enter. Without it there would be no contact for the cases below to
        // end.
        host.RunFrame(Step);

        switch (how)
        {
            case "disable":
                // Only the collider goes; its object and body stay.
                soldier.enabled = false;
                break;
            case "destroy":
                SceneObject.Destroy(soldier.sceneObject);
                break;
            case "leave":
                // The area reaches 2 from the origin and the soldier 0.5 from its centre, so 10 is
                // well clear.
                soldier.attachedRigidBody!.MovePosition(new Vector3(10f, 0f, 0f));
                break;
        }
        // Running more than one step also shows that the exit is not repeated. In the destroy case
        // the log must still carry the soldier's name.
        host.RunFrames(3, Step);

        Assert.Equal(["enter Soldier", "exit Soldier"], areaLog.log);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_raise_nothing()
    {
        PhysicsQueries.IgnoreLayerCollision(UnitChild, Projectiles);
        var soldier = Sphere("Soldier", Vector3.Zero, 0.5f, UnitChild, trigger: true);
        var soldierLog = soldier.sceneObject.AddComponent<ContactRecorder>();
        // The same crossing as in the enter and exit test, so without the ignored layers the log
        // would not stay empty.
        Projectile(new Vector3(-3f, 0f, 0f));

        host.RunFrames(30, Step);

        Assert.Empty(soldierLog.log);
        // Asked with the layers the other way round, because the setting must hold for both
        // orders.
        Assert.True(PhysicsQueries.GetIgnoreLayerCollision(Projectiles, UnitChild));
    }

    [Fact]
    public void A_kinematic_body_reads_back_its_last_move_over_the_step()
    {
        var (projectile, _) = Projectile(Vector3.Zero);
        var body = projectile.attachedRigidBody!;

        host.RunFrame(Step);

        // A move of 0.25 in 0.02 s reads back as 12.5 along x.
        AssertClose(new Vector3(0.25f / Step, 0f, 0f), body.velocity);
        // With the mover off, nothing calls MovePosition in the next step, so the old speed must
        // not linger.
        projectile.GetComponent<Mover>()!.enabled = false;
        host.RunFrame(Step);
        AssertClose(Vector3.Zero, body.velocity); // no move, no speed
    }

    [Fact]
    public void A_kinematic_box_meeting_a_solid_wall_reports_the_contact()
    {
        // The wall's near face is at 1.5 and the squad's front starts at 0.5. At 0.1 per step they
        // touch after about ten steps, and twelve steps end about 0.2 deep.
        Box("Wall", new Vector3(2f, 0f, 0f), new Vector3(1f, 4f, 4f), Castle);
        var squad = Box("Squad", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f), PhysicsFixtures.Unit);
        Kinematic(squad);
        squad.sceneObject.AddComponent<Mover>().speed = 0.1f;
        var squadLog = squad.sceneObject.AddComponent<ContactRecorder>();

        host.RunFrames(12, Step);

        Assert.Equal(["collision Wall"], squadLog.log);
        var contact = squadLog.collisions[0];
        Assert.True(contact.FirstNormal.X < -0.9f, "the wall pushes the squad back along -x, got " + contact.FirstNormal);
        // The velocity is the wall's as seen from the squad: the squad moves at +5, so the
        // standing wall comes at -5.
        Assert.Equal(-0.1f / Step, contact.relativeVelocity.X, 3);
    }

    /// <summary>Puts a kinematic body into the wall and back out, step by step, so each entry is a new contact.</summary>
    private sealed class Shuttle : Component, ICollisionEnterHandler
    {
        /// <summary>
        /// Must be set before the first step, as both ends of the shuttle are measured from it.
        /// </summary>
        public Vector3 outside;
        public int bumps;
        /// <summary>
        /// Counts reports that differ from one contact with the wall pushing back along -x. The
        /// test reads it after its measured steps.
        /// </summary>
        public int wrong;
        private bool inside;

        protected override void FixedUpdate()
        {
            // Starts false, so the first step goes in and each second step after it goes in again:
            // one bump for two steps.
            inside = !inside;
            GetComponent<RigidBody>()!.MovePosition(inside ? outside + new Vector3(2.2f, 0f, 0f) : outside);
        }

        public void OnCollisionEnter(Collision collision)
        {
            bumps++;
            if (collision.collider.name != "Wall" || collision.contacts.Length != 1 || collision.FirstNormal.X > -0.9f)
            {
                wrong++;
            }
        }
    }

    /// <summary>Moves its kinematic body by <see cref="by"/> once, in the first step after it is told to.</summary>
    public sealed class Arrival : Component
    {
        /// <summary>
        /// Left at zero, the move is made on the spot.
        /// </summary>
        public Vector3 by;
        public bool go;

        protected override void FixedUpdate()
        {
            if (go)
            {
                // Cleared as the move is made, so each setting of the flag gives one move.
                go = false;
                var body = GetComponent<RigidBody>()!;
                body.MovePosition(body.position + by);
            }
        }
    }

    [Fact]
    public void A_volley_meeting_a_crowd_at_once_in_a_world_with_room_for_its_pairs_allocates_nothing()
    {
        // more pairs than the tables hold by themselves, all new in one step
        const int Pairs = 300;
        var arrivals = new List<Arrival>();
        for (var i = 0; i < Pairs; i++)
        {
            Sphere("Soldier" + i, new Vector3(1.5f, 0f, i * 3f), 0.5f, UnitChild);
            // The gap is 1 - 0.5 - 0.1 = 0.4, so no pair touches yet. A later move of 1 puts each
            // arrow on its soldier's centre, and the spacing of 3 along z keeps neighbours apart.
            var arrow = Sphere("Arrow" + i, new Vector3(0.5f, 0f, i * 3f), 0.1f, Projectiles, trigger: true);
            Kinematic(arrow);
            // a move on the spot first, so the step's moves are not new in the measured steps
            var arrival = arrow.sceneObject.AddComponent<Arrival>();
            arrival.go = true;
            arrivals.Add(arrival);
        }
        // and one pair met before, so its enters' path has run once
        Sphere("Sentry", new Vector3(1.5f, 0f, -6f), 0.5f, UnitChild);
        // Overlaps the sentry from the start and never moves, so this pair stays and is counted at
        // the end.
        Kinematic(Sphere("Scout", new Vector3(1.5f, 0f, -6f), 0.1f, Projectiles, trigger: true));
        var world = PhysicsWorld.ForCurrentHost();
        // Reserved before the measured steps, since growing the tables during them would show up
        // as allocated bytes.
        world.ReservePairs(2 * Pairs, 2 * Pairs);
        host.RunFrames(10, Step);
        foreach (var arrival in arrivals)
        {
            arrival.by = new Vector3(1f, 0f, 0f);
            arrival.go = true;
        }

        var before = ThreadAllocations.Begin();
        host.RunFrames(5, Step);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 300 volley pairs and the sentry's. This also proves that the measured steps did meet the
        // crowd, so a zero below cannot come from idle frames.
        Assert.Equal(Pairs + 1, world.TriggerPairCount);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(0, false)] // the fault the room mends: each cell first used makes its list in play
    public void Bodies_spreading_into_cells_first_used_take_the_lists_reserved_for_them(int cellRoom, bool allocatesNothing)
    {
        // a stack fanning out along x, one body per new cell and more, meeting no one
        var world = PhysicsWorld.ForCurrentHost();
        // The stones start on the same spot and share a layer, so without this they would form
        // pairs with each other.
        world.IgnoreLayerCollision(Projectiles, Projectiles);
        for (var i = 0; i < 30; i++)
        {
            var body = Sphere("Stone" + i, new Vector3(0f, 0f, 2f), 0.5f, Projectiles);
            Kinematic(body);
            // The speeds run from 0 to 1.45 per step. The fastest stone is at 58 after the 40
            // warming steps and at 203 after the 100 measured ones.
            body.sceneObject.AddComponent<Mover>().speed = 0.05f * i;
        }
        world.ReserveCells(cellRoom);
        // warm, and well spread already: the cells the measured steps reach are new to the grid all the same
        host.RunFrames(40, Step);

        var before = ThreadAllocations.Begin();
        host.RunFrames(100, Step);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Works both ways: the row with room must allocate nothing, and the row without room must
        // allocate something, which shows that the scene really reaches new cells.
        Assert.True(allocatesNothing == (allocated == 0), allocated + " B");
    }

    [Fact]
    public void Squads_bumping_a_wall_again_and_again_hear_each_bump_and_allocate_nothing_once_warm()
    {
        Box("Wall", new Vector3(2f, 0f, 0f), new Vector3(1f, 4f, 40f), Castle);
        var shuttles = new List<Shuttle>();
        for (var i = 0; i < 10; i++)
        {
            // At z from -15 to 12 the squads all face the wall, which spans -20 to 20, and a
            // spacing of 3 keeps them from touching each other.
            var squad = Box("Squad" + i, new Vector3(-1f, 0f, i * 3f - 15f), Vector3.One, PhysicsFixtures.Unit);
            Kinematic(squad);
            var shuttle = squad.sceneObject.AddComponent<Shuttle>();
            // Vector3 is a value, so this keeps the starting place while the body moves. Going in
            // takes the front face from -0.5 to 1.7, which is 0.2 into the wall.
            shuttle.outside = squad.transform.position;
            shuttles.Add(shuttle);
        }
        host.RunFrames(20, Step);
        // Summed before the measurement begins, as the LINQ call would add its own allocations to
        // it.
        var bumpsBefore = shuttles.Sum(s => s.bumps);

        var before = ThreadAllocations.Begin();
        host.RunFrames(60, Step);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 60 steps give each squad about 30 bumps, so the bound of 25 leaves some slack.
        Assert.True(shuttles.Sum(s => s.bumps) - bumpsBefore >= 10 * 25, "too few bumps: " + (shuttles.Sum(s => s.bumps) - bumpsBefore));
        Assert.Equal(0, shuttles.Sum(s => s.wrong));
    }
}
