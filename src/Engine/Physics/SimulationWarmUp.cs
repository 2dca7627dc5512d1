using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siege.Engine;

/// <summary>
/// Runs the simulation's code once in a throw-away world, so the first body thrown in play does not wait for it to
/// be compiled: much of it (the bounding-box tree, contact sorting, the solver's generic lists) is not compiled
/// ahead of time, and compiling it was most of the 30-40 ms the first throw's step took.
/// </summary>
internal static class SimulationWarmUp
{
    private const int Steps = 90;
    /// <summary>Bodies an island search walks before its storage grows: free bodies piled on each other.</summary>
    private const int IslandSearchRoom = 64;
    // the island search keeps its storage per thread, behind getters that make it on first use
    private static readonly MethodInfo?[] islandSearch = Array.ConvertAll(
        ["get_LeftSearchQueue", "get_RightSearchQueue", "get_VisitedBodiesLeft", "get_VisitedBodiesRight"],
        name => typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")?.GetMethod(name, BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Static));
    private static int started;
    [ThreadStatic]
    private static bool threadReady;

    /// <summary>Starts the run on a worker, once a process: compiled code serves every thread.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Run(), null);
        }
    }

    /// <summary>
    /// Gives the calling thread the narrow phase's penetration scratch (some 35 KB, kept per thread) and the
    /// island search's queues and lists (made and grown as the first islands split on it), so the first contacts
    /// stepped on this thread do not allocate them. Makes no shape, so takes no shape number.
    /// </summary>
    public static void PrepareThread()
    {
        if (threadReady)
        {
            return;
        }
        threadReady = true;
        var a = new Ball(0.5f);
        var b = new Ball(0.5f);
        var turn = JQuaternion.Identity;
        var at = new JVector(0.1f, 0f, 0f);
        NarrowPhase.Collision(a, b, turn, at, out _, out _, out _, out _);
        foreach (var getter in islandSearch)
        {
            switch (getter?.Invoke(null, null))
            {
                case Queue<JBody> queue:
                    queue.EnsureCapacity(IslandSearchRoom);
                    break;
                case List<JBody> list:
                    list.EnsureCapacity(IslandSearchRoom);
                    break;
            }
        }
    }

    private readonly struct Ball(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => result = JVector.Normalize(direction) * radius;

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    private static void Run()
    {
        try
        {
            // shape ids grow across the process and this world takes its own, so it cannot change how another
            // world orders its shapes
            using var world = new World { SolveMode = SolveMode.Deterministic };
            Play(world);
        }
        catch (Exception e)
        {
            // a worker's exception would end the process; only the first throw's step is slower for it
            Diagnostics.EngineLog.Warning("The physics warm-up stopped: " + e.Message);
        }
    }

    // what the physics world does with stand-ins and free bodies, on each kind of shape it makes
    private static void Play(World world)
    {
        Fixed(world, MotionType.Static, [new BoxShape(40f, 2f, 40f)], new JVector(0f, -1f, 0f));
        Fixed(world, MotionType.Static, Triangles(), JVector.Zero);
        var walker = Fixed(world, MotionType.Kinematic, [new CapsuleShape(0.4f, 1f)], new JVector(3f, 1f, 0f));
        walker.Velocity = new JVector(-1f, 0f, 0f);
        Fixed(world, MotionType.Kinematic, [new TransformedShape(new BoxShape(1f), new JVector(0f, 0.5f, 0f),
            JMatrix.CreateFromQuaternion(JQuaternion.CreateRotationY(0.3f)))], new JVector(-3f, 0f, 0f));
        Fixed(world, MotionType.Kinematic, [new SphereShape(0.4f)], new JVector(0f, 0.4f, 3f));
        var thrown = new List<JBody>
        {
            Thrown(world, new SphereShape(0.35f), new JVector(0f, 2f, 0f), new JVector(0.5f, 0f, 0.2f)),
            Thrown(world, new TransformedShape(new SphereShape(0.35f), new JVector(0f, 0.2f, 0f)), new JVector(2.5f, 2f, 0f), new JVector(1f, 0f, 0f)),
            Thrown(world, new BoxShape(0.6f), new JVector(-3f, 2f, 0f), JVector.Zero),
            Thrown(world, new CapsuleShape(0.3f, 0.8f), new JVector(0f, 2f, 3f), new JVector(0f, 0f, -1f)),
            Thrown(world, new SphereShape(0.35f), new JVector(0.3f, 3f, 0f), JVector.Zero),
        };
        for (var i = 0; i < Steps; i++)
        {
            if (i == Steps / 2)
            {
                // a body and a stand-in leave while touching others
                Remove(world, thrown[0]);
                thrown.RemoveAt(0);
                world.Remove(walker);
            }
            world.Gravity = new JVector(0f, -9.81f, 0f);
            world.Step(1f / 60f, multiThread: false);
            foreach (var body in thrown)
            {
                foreach (var arbiter in body.Contacts)
                {
                    _ = arbiter.Handle.Data.UsageMask;
                }
                body.Velocity *= 0.99f;
            }
        }
        foreach (var body in thrown)
        {
            Remove(world, body);
        }
    }

    private static void Remove(World world, JBody body)
    {
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        world.Remove(body);
    }

    private static IEnumerable<RigidBodyShape> Triangles()
    {
        var triangles = new JTriangle[]
        {
            new(new JVector(5f, 0f, 5f), new JVector(9f, 0f, 5f), new JVector(5f, 0f, 9f)),
            new(new JVector(9f, 0f, 5f), new JVector(9f, 0f, 9f), new JVector(5f, 0f, 9f)),
        };
        return TriangleShape.CreateAllShapes(new TriangleMesh(triangles, false));
    }

    private static JBody Fixed(World world, MotionType motion, IEnumerable<RigidBodyShape> shapes, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        body.MotionType = motion;
        body.Position = position;
        return body;
    }

    private static JBody Thrown(World world, RigidBodyShape shape, JVector position, JVector velocity)
    {
        var body = world.CreateRigidBody();
        body.Damping = (0f, 0f);
        body.AddShapes([shape], MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(1f);
        body.Position = position;
        body.Orientation = JQuaternion.Identity;
        body.AffectedByGravity = true;
        body.Friction = 0.6f;
        body.Restitution = 0.1f;
        body.Velocity = velocity;
        body.AngularVelocity = new JVector(0f, 1f, 0f);
        body.SetActivationState(true);
        // soon at rest, so going to sleep runs too
        body.DeactivationTime = TimeSpan.FromSeconds(0.25);
        return body;
    }
}
