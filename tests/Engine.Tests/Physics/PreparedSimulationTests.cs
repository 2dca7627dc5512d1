using System.Globalization;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using static Engine.Tests.Physics.PhysicsFixtures;

namespace Engine.Tests.Physics;

/// <summary>
/// A battle makes its free-body simulation ready while it loads. Bodies thrown afterwards must move exactly as in
/// a world that makes it at the first throw: peers and seeded battles replay throws step for step.
/// </summary>
public sealed class PreparedSimulationTests
{
    private const float Step = 1f / 60f;
    private const int Frames = 240;

    [Fact]
    public void Thrown_bodies_move_bit_for_bit_alike_whether_the_simulation_was_made_ready_at_load_or_at_the_first_throw()
    {
        var atFirstThrow = Play(prepare: false);
        var atLoad = Play(prepare: true);

        Assert.Equal(Frames, atLoad.Count);
        Assert.Contains("collision", atFirstThrow[^1], StringComparison.Ordinal);
        for (var frame = 0; frame < Frames; frame++)
        {
            Assert.True(atFirstThrow[frame] == atLoad[frame], "frame " + frame + ":\n" + atFirstThrow[frame] + "\n" + atLoad[frame]);
        }
    }

    [Fact]
    public void Making_the_simulation_ready_finds_every_storage_it_gives_room_and_logs_nothing()
    {
        using var host = new HeadlessHost();
        Siege.Engine.Diagnostics.EngineLog.Output = null;
        var logged = new List<string>();
        Siege.Engine.Diagnostics.EngineLog.MessageReceived += (message, _, _) => logged.Add(message);
        Ground();

        PhysicsWorld.ForCurrentHost().PrepareFreeBodies();

        Assert.Empty(logged);
    }

    [Fact]
    public void Thrown_bodies_move_bit_for_bit_alike_whether_an_obstacle_comes_back_from_a_pool_or_is_a_new_copy()
    {
        var newCopy = PlayWithCrate(pooled: false);
        var pooled = PlayWithCrate(pooled: true);

        Assert.Contains("Crate", newCopy[^1], StringComparison.Ordinal);
        for (var frame = 0; frame < Frames; frame++)
        {
            Assert.True(newCopy[frame] == pooled[frame], "frame " + frame + ":\n" + newCopy[frame] + "\n" + pooled[frame]);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_resized_under_a_resting_body_keeps_its_stand_in_and_carries_the_body_on_its_new_top(bool byItsParent)
    {
        using var host = new HeadlessHost();
        Time.fixedDeltaTime = Step;
        var platform = Box("Platform", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), Castle);
        // a parent at the box's centre: scaling it scales the box alike, though the box's own transform is not set
        var scaled = platform.transform;
        if (byItsParent)
        {
            scaled = new SceneObject("Stage").transform;
            scaled.position = new Vector3(0f, 0.5f, 0f);
            platform.transform.SetParent(scaled, true);
        }
        var ball = Throw("Ball", new Vector3(0f, 2f, 0f), Vector3.Zero);
        ball.angularVelocity = Vector3.Zero;
        for (var frame = 0; frame < 90; frame++)
        {
            host.RunFrame(Step);
        }
        Assert.InRange(ball.position.Y, 1.3f, 1.4f);
        var standIn = platform.proxy;

        scaled.localScale = new Vector3(1f, 2f, 1f);
        for (var frame = 0; frame < 90; frame++)
        {
            host.RunFrame(Step);
        }

        Assert.NotNull(standIn);
        Assert.Same(standIn, platform.proxy);
        Assert.InRange(ball.position.Y, 1.8f, 1.9f);
    }

    [Fact]
    public void A_thread_that_made_the_simulation_ready_steps_its_first_contact_without_building_the_narrow_phase_scratch()
    {
        // on a thread of its own: a thread that stepped a contact before already has the scratch
        long firstContactBytes = -1;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var host = new HeadlessHost();
                Time.fixedDeltaTime = Step;
                Ground();
                PhysicsWorld.ForCurrentHost().PrepareFreeBodies();
                var ball = Throw("Ball", new Vector3(0f, 0.6f, 0f), new Vector3(0f, -1f, 0f));
                var log = ball.GetComponent<ContactRecorder>()!.log;
                for (var frame = 0; frame < 60 && log.Count == 0; frame++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    host.RunFrame(Step);
                    firstContactBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                }
                Assert.NotEmpty(log);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();

        Assert.Null(failure);
        // the scratch alone is some 35 KB; the contact's own records are a few
        Assert.InRange(firstContactBytes, 0, 16 * 1024);
    }

    [Fact]
    public void A_first_throw_among_squads_whose_bodies_came_after_their_stand_ins_wakes_them_without_growing_the_simulation()
    {
        // the second battle measured: code and statics used the first time on this thread are not the simulation's storage
        FirstThrowAmongSquads();
        var bytes = FirstThrowAmongSquads();

        // 160 soldiers woken: the island lookup, the moved-shape list and refitted shapes grew by some 12 KB; the step
        // itself makes well under 1 KB, with room for what a busy test run adds now and then
        Assert.InRange(bytes, 0, 8 * 1024);
    }

    /// <summary>Four squads of solid soldiers march; a ball is thrown high above them. The bytes of the throw's step.</summary>
    private static long FirstThrowAmongSquads()
    {
        using var host = new HeadlessHost();
        Time.fixedDeltaTime = Step;
        Ground();
        var squads = new List<SceneObject>();
        for (var s = 0; s < 4; s++)
        {
            var squad = new SceneObject("Squad " + s) { layer = Unit };
            squad.transform.position = new Vector3(s * 8f, 0f, 0f);
            for (var i = 0; i < 40; i++)
            {
                var soldier = Sphere("Soldier " + i, squad.transform.position + new Vector3(i % 8 * 0.9f, 0.4f, i / 8 * 0.9f), 0.4f, UnitChild);
                soldier.transform.SetParent(squad.transform, true);
            }
            squads.Add(squad);
        }
        PhysicsWorld.ForCurrentHost().PrepareFreeBodies();
        // as squads entering play get theirs: every soldier's stand-in waits with its shapes, its body new to it
        var marches = squads.Select(squad => Kinematic(squad.transform)).ToList();
        for (var frame = 0; frame < 10; frame++)
        {
            foreach (var march in marches)
            {
                march.MovePosition(march.position + new Vector3(0f, 0f, 0.02f));
            }
            host.RunFrame(Step);
        }
        // high above them: the step has no contact of its own to make
        Throw("Ball", new Vector3(0f, 20f, -20f), Vector3.Zero);
        foreach (var march in marches)
        {
            march.MovePosition(march.position + new Vector3(0f, 0f, 0.02f));
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrame(Step);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, PhysicsWorld.ForCurrentHost().FreeBodyCount);
        return bytes;
    }

    /// <summary>
    /// A ground and a crate; balls thrown onto the crate, which leaves while they roll and comes back (as a pooled
    /// object does) or is copied anew at the same place, and one more ball thrown after it is back.
    /// </summary>
    private static List<string> PlayWithCrate(bool pooled)
    {
        using var host = new HeadlessHost();
        Time.fixedDeltaTime = Step;
        Ground();
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1.5f, 1f, 1.5f), Castle);
        PhysicsWorld.ForCurrentHost().PrepareFreeBodies();
        var balls = new List<RigidBody>();
        var trace = new List<string>();
        for (var frame = 0; frame < Frames; frame++)
        {
            switch (frame)
            {
                case 20:
                    balls.Add(Throw("Ball 0", new Vector3(0.3f, 2.5f, -0.2f), new Vector3(0.2f, 0f, 0.1f)));
                    balls.Add(Throw("Ball 1", new Vector3(-0.4f, 3.5f, 0.3f), new Vector3(-0.1f, 0f, 0.2f)));
                    break;
                case 60:
                    crate.sceneObject.SetActive(false);
                    break;
                case 100:
                    if (pooled)
                    {
                        crate.sceneObject.SetActive(true);
                    }
                    else
                    {
                        SceneObject.DestroyImmediate(crate.sceneObject);
                        crate = Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1.5f, 1f, 1.5f), Castle);
                    }
                    balls.Add(Throw("Ball 2", new Vector3(0.1f, 2.5f, 0.2f), new Vector3(0f, -1f, 0f)));
                    break;
            }
            host.RunFrame(Step);
            trace.Add(string.Join(" | ", balls.Select(Describe)));
        }
        return trace;
    }

    /// <summary>
    /// Walls, a marching squad of solid soldiers and a ground; balls thrown into them at different moments, with
    /// colliders added before and between the throws. Each frame the balls' exact poses and their contacts so far.
    /// </summary>
    private static List<string> Play(bool prepare)
    {
        using var host = new HeadlessHost();
        Time.fixedDeltaTime = Step;
        Ground();
        for (var i = 0; i < 4; i++)
        {
            Box("Wall " + i, new Vector3(-3f + i * 2.1f, 1f, 4f), new Vector3(2f, 2f, 1f), Castle);
        }
        var squad = new SceneObject("Squad") { layer = Unit };
        squad.transform.position = new Vector3(0f, 0f, -2f);
        var march = Kinematic(squad.transform);
        for (var i = 0; i < 6; i++)
        {
            var soldier = Sphere("Soldier " + i, squad.transform.position + new Vector3(i % 3 - 1f, 0.4f, i / 3), 0.4f, UnitChild);
            soldier.transform.SetParent(squad.transform, true);
        }
        if (prepare)
        {
            PhysicsWorld.ForCurrentHost().PrepareFreeBodies();
        }
        var balls = new List<RigidBody>();
        var trace = new List<string>();
        for (var frame = 0; frame < Frames; frame++)
        {
            switch (frame)
            {
                case 20:
                    balls.Add(Throw("Ball 0", new Vector3(-0.6f, 3f, -1.2f), new Vector3(0.4f, 0f, 0.9f)));
                    for (var i = 0; i < 6; i++)
                    {
                        balls.Add(Throw("Heap " + i, new Vector3(-2.6f + i % 2 * 0.5f, 1f + i * 0.8f, 3.1f - i % 3 * 0.3f), new Vector3(0.2f, 0f, 0.5f)));
                    }
                    break;
                case 50:
                    Box("Tower", new Vector3(2.5f, 1.5f, 2f), new Vector3(1f, 3f, 1f), Castle);
                    balls.Add(Throw("Ball 1", new Vector3(1.8f, 3.5f, 0.5f), new Vector3(1.5f, 0.5f, 1f)));
                    balls.Add(Throw("Ball 2", new Vector3(-1f, 2.5f, 0.4f), new Vector3(-0.3f, 0f, 2.5f)));
                    break;
                case 120:
                    Sphere("Late soldier", new Vector3(0.5f, 0.4f, 1.5f), 0.4f, UnitChild);
                    balls.Add(Throw("Ball 3", new Vector3(0.4f, 3f, 1.1f), new Vector3(0f, -1f, 0.2f)));
                    break;
            }
            march.MovePosition(squad.transform.position + new Vector3(0.01f, 0f, 0.015f));
            host.RunFrame(Step);
            trace.Add(string.Join(" | ", balls.Select(Describe)));
        }
        return trace;
    }

    private static RigidBody Throw(string name, Vector3 position, Vector3 velocity)
    {
        var sphere = Sphere(name, position, 0.35f, UnitChild);
        sphere.sceneObject.AddComponent<ContactRecorder>();
        var body = sphere.sceneObject.AddComponent<RigidBody>();
        body.mass = 1.5f;
        body.velocity = velocity;
        body.angularVelocity = new Vector3(0.5f, 1f, 0f);
        return body;
    }

    private static string Describe(RigidBody ball)
    {
        static string Exact(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}");
        var log = ball.GetComponent<ContactRecorder>()!.log;
        return ball.name + " " + Exact(ball.position) + " " + Exact(ball.velocity) + " " + string.Join(",", log);
    }
}
