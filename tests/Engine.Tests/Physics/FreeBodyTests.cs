/*
 * Runs free (non-kinematic) bodies through a headless host and checks how they land, report
 * contacts, obey set velocities and drag, sleep, and switch to kinematic and back. A test builds
 * its scene with the shared fixtures, steps the host by frames of one fixed step, then reads the
 * body or the ContactRecorder added to the object whose callbacks matter. xUnit makes a new
 * instance for each test case, so no scene carries over from one to the next. The host must exist
 * before any scene object is made, which the field initializer ensures.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using static Engine.Tests.Physics.PhysicsFixtures;

namespace Engine.Tests.Physics;

public sealed class FreeBodyTests : IDisposable
{
    /// <summary>
    /// Serves both as the frame time and as the fixed step, so that one frame covers one physics
    /// step and 60 frames make a simulated second.
    /// </summary>
    private const float Step = 1f / 60f;
    private readonly HeadlessHost host = new();

    public FreeBodyTests()
    {
        Time.fixedDeltaTime = Step;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With the default radius a ball at rest has its centre 0.5 above the surface, which the
    /// height checks rely on.
    /// </summary>
    private static RigidBody Ball(Vector3 position, float radius = 0.5f)
    {
        var sphere = Sphere("Ball", position, radius, UnitChild);
        var body = sphere.sceneObject.AddComponent<RigidBody>();
        body.mass = 2f;
        return body;
    }

    [Theory]
    [InlineData("box")]
    [InlineData("turned box far out")]
    [InlineData("ground")]
    public void A_sphere_dropped_on_a_box_comes_to_rest_on_it_with_upward_normals(string floor)
    {
        var centre = floor == "turned box far out" ? new Vector3(40f, 0f, -30f) : Vector3.Zero;
        BoxCollider? box = null;
        if (floor == "ground")
        {
            Ground();
        }
        else
        {
            // Centred at y 2 and 1 high, so its top lies at 2.5; the ground plane lies at 0.
            box = Box("Castle floor", new Vector3(0f, 2f, 0f), new Vector3(6f, 1f, 6f), Castle);
        }
        var top = floor == "ground" ? 0f : 2.5f;
        var ball = Ball(centre + new Vector3(0.3f, top + 3f, -0.2f));
        if (centre != Vector3.Zero)
        {
            // the box's stand-in is made where it stood, then follows it out and round
            host.RunFrames(1, Step);
            // Goes from (0, 2, 0) to (40, 2, -30), under the ball that already falls there. A turn
            // about Y leaves the top at 2.5.
            box!.transform.position += centre;
            box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        }
        var log = ball.sceneObject.AddComponent<ContactRecorder>();

        // Speed alone would not do: the ball starts at rest, so the condition also waits for a
        // contact.
        var frames = host.RunUntil("rest", () => log.collisions.Count > 0 && ball.velocity.Length() < 0.1f, 600, Step);
        // Another half second shows that the ball stays at rest and that lasting contact is not
        // reported again.
        host.RunFrames(30, Step);

        // The underside starts 2.5 above the surface. At a gravity of 9.81 that fall takes about
        // 0.71 s, or 43 frames, so fewer than 30 would mean a contact made too early.
        Assert.InRange(frames, 30, 600);
        Assert.True(ball.velocity.Length() < 0.1f, "still moving at " + ball.velocity);
        Assert.Equal(top + 0.5f, ball.position.Y, 1);
        var first = Assert.Single(log.collisions);
        Assert.All(first.contacts, c => Assert.True(c.normal.Y > 0.9f, "normal " + c.normal + " does not point up"));
        Assert.Equal(top, first.contacts[0].point.Y, 1);
    }

    /// <summary>
    /// The recorder sits on the floor, which has no body of its own, so this also shows that a
    /// static collider's object gets the callback.
    /// </summary>
    [Fact]
    public void The_floor_hears_of_the_impact_with_the_normal_reversed()
    {
        var floor = Box("Castle floor", Vector3.Zero, new Vector3(6f, 1f, 6f), Castle);
        var floorLog = floor.sceneObject.AddComponent<ContactRecorder>();
        Ball(new Vector3(0f, 2f, 0f));

        host.RunFrames(60, Step);

        var hit = Assert.Single(floorLog.collisions);
        Assert.Equal("Ball", hit.collider.name);
        // Seen from the floor the normal points away from the ball, hence down; the ball's own
        // record has it pointing up.
        Assert.True(hit.FirstNormal.Y < -0.9f);
    }

    [Fact]
    public void Contacts_that_begin_in_one_step_arrive_in_the_colliders_order()
    {
        // a plank landing flat on a row of blocks touches all of them in the same step
        for (var i = 0; i < 6; i++)
        {
            // Block centres run from x -2.5 to 2.5 with their tops at 1, so the plank, 6 long and
            // centred on x 0, covers the whole row.
            Box("Block" + i, new Vector3(-2.5f + i, 0.5f, 0f), Vector3.One, Castle);
        }
        var plank = Box("Plank", new Vector3(0f, 2f, 0f), new Vector3(6f, 0.5f, 1f), UnitChild);
        plank.sceneObject.AddComponent<RigidBody>().mass = 2f;
        var log = plank.sceneObject.AddComponent<ContactRecorder>();

        // Stops at the first entry, so the comparison below holds only if all six contacts came in
        // that same step.
        host.RunUntil("the plank lands", () => log.log.Count > 0, 600, Step);

        Assert.Equal(Enumerable.Range(0, 6).Select(i => "collision Block" + i), log.log);
    }

    [Fact]
    public void Colliders_of_the_last_free_contact_are_let_go_once_both_are_destroyed()
    {
        var (ball, floor) = TouchAndDestroy();
        host.RunFrames(5, Step);
        // The second collection frees what was reachable only through objects whose finalizers ran
        // in between.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(ball.IsAlive, "the ball is still held");
        Assert.False(floor.IsAlive, "the floor is still held");
    }

    // its own frame, so no local of the test keeps the colliders alive
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private (WeakReference Ball, WeakReference Floor) TouchAndDestroy()
    {
        var floor = Box("Castle floor", Vector3.Zero, new Vector3(6f, 1f, 6f), Castle);
        var floorLog = floor.sceneObject.AddComponent<ContactRecorder>();
        var ball = Ball(new Vector3(0f, 2f, 0f));
        host.RunUntil("the ball lands", () => floorLog.collisions.Count > 0, 600, Step);
        // The recorded copies refer to the ball's collider, so the test's own record must not be
        // what keeps it alive.
        floorLog.collisions.Clear();
        SceneObject.Destroy(ball.sceneObject);
        SceneObject.Destroy(floor.sceneObject);
        return (new WeakReference(ball.GetComponent<Collider>()), new WeakReference(floor));
    }

    [Fact]
    public void Velocities_set_are_simulated_and_read_back()
    {
        var ball = Ball(new Vector3(0f, 10f, 0f));
        // Without gravity or a contact nothing should change the speeds: 3 per second for 60 steps
        // ends at x 3, with y still 10.
        ball.useGravity = false;
        ball.velocity = new Vector3(3f, 0f, 0f);
        ball.angularVelocity = new Vector3(0f, 2f, 0f);

        host.RunFrames(60, Step);

        AssertClose(new Vector3(3f, 0f, 0f), ball.velocity, 0.01f);
        AssertClose(new Vector3(0f, 2f, 0f), ball.angularVelocity, 0.1f);
        Assert.Equal(3f, ball.position.X, 1);
        Assert.Equal(10f, ball.position.Y, 3);
    }

    /// <summary>
    /// Drag of 1 takes about 1/60 of the speed per step: 4 × (59/60)^60 is roughly 1.46, inside the
    /// accepted range.
    /// </summary>
    [Fact]
    public void Drag_slows_a_free_body()
    {
        var ball = Ball(new Vector3(0f, 10f, 0f));
        ball.useGravity = false;
        ball.drag = 1f;
        ball.velocity = new Vector3(4f, 0f, 0f);

        host.RunFrames(60, Step);

        Assert.InRange(ball.velocity.X, 1f, 2f); // about e^-1 of the start speed after a second
    }

    [Fact]
    public void A_body_switched_between_kinematic_and_free_keeps_its_pose()
    {
        var ball = Ball(new Vector3(0f, 5f, 0f));
        ball.isKinematic = true;
        host.RunFrames(30, Step);
        Assert.Equal(5f, ball.position.Y, 3); // kinematic: no fall

        ball.isKinematic = false;
        host.RunFrames(30, Step);
        var fallen = ball.position.Y;
        // Half a second of fall takes it clearly below 5, while the lower bound shows it did not
        // drop out of the scene.
        Assert.InRange(fallen, 0f, 4.5f);

        ball.isKinematic = true;
        host.RunFrames(30, Step);
        Assert.Equal(fallen, ball.position.Y, 3);
        // The ball was falling when it was switched, so its speed must be cleared and not merely
        // ignored.
        Assert.Equal(Vector3.Zero, ball.velocity);
    }

    [Fact]
    public void A_sleeping_body_stays_put_until_woken()
    {
        var ball = Ball(new Vector3(0f, 5f, 0f));
        ball.Sleep();
        host.RunFrames(10, Step);
        Assert.True(ball.IsSleeping());
        Assert.Equal(5f, ball.position.Y, 3);

        ball.WakeUp();
        host.RunFrames(10, Step);
        Assert.True(ball.position.Y < 5f);
    }

    /// <summary>
    /// The trigger spans y 1.5 to 2.5. The ball comes to rest on the ground with its top at 1,
    /// clear of the area, so both an enter and an exit are due.
    /// </summary>
    [Fact]
    public void A_free_ball_passing_a_trigger_raises_its_enter()
    {
        var area = Box("Fire", new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 4f), Castle, trigger: true);
        var areaLog = area.sceneObject.AddComponent<ContactRecorder>();
        Ground();
        Ball(new Vector3(0f, 5f, 0f));

        host.RunFrames(120, Step);

        Assert.Equal(["enter Ball", "exit Ball"], areaLog.log);
    }
}
