/*
 * Tests the rotation helpers and the Transform hierarchy: Euler order, look rotations, parenting,
 * sibling order, world poses and the pose stamp. Most checks work from hand-computed vectors and
 * go through AssertClose or an angle in degrees, because float results differ in their last bits.
 * The stamp tests instead compare exactly, and they read a world pose before a move so that the
 * move counts as a change. The instance's host serves the scene objects made in a test, while the
 * threaded test opens a further host on each of its two threads.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Engine.Tests.Objects;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Rows with two angles tell the orders apart. For (90, 90, 0) pitch leaves right alone and yaw
    /// then takes it to -z; in the reverse order, yaw would give -z first and pitch would turn that
    /// up to +y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)] // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)] // pitch down looks at -y
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)] // roll turns right to up
    [InlineData(90, 90, 0, 1, 0, 0, 0, 0, -1)] // z, x, then y: right is only yawed
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)] // roll first, then yaw keeps up
    [InlineData(30, 0, 90, 0, 1, 0, -1, 0, 0)] // roll maps up to -x, pitch leaves x
    public void Euler_rotates_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var rotated = Vector3.Transform(new Vector3(vx, vy, vz), Rotation.Euler(x, y, z));
        AssertClose(new Vector3(ex, ey, ez), rotated);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 180)]
    [InlineData(90, 30, 0)] // gimbal lock folds z into y
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var t = new SceneObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        // Compares the rotations and not the three angles, since different triples can mean the
        // same rotation, above all at a pitch of 90.
        Assert.Equal(0f, Rotation.Angle(q, Rotation.Euler(t.localEulerAngles)), 2);
        var e = t.localEulerAngles;
        Assert.All([e.X, e.Y, e.Z], a => Assert.InRange(a, 0f, 360f));
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 90, 0)]
    [InlineData(0, 0, -1, 0, 180, 0)]
    [InlineData(0, -1, 1, 45, 0, 0)]
    public void LookRotation_points_forward_along_the_direction(float fx, float fy, float fz, float ex, float ey, float ez)
    {
        var q = Rotation.LookRotation(new Vector3(fx, fy, fz), Vector3.UnitY);
        AssertClose(Vector3.Normalize(new Vector3(fx, fy, fz)), Vector3.Transform(Vector3.UnitZ, q));
        Assert.Equal(0f, Rotation.Angle(Rotation.Euler(ex, ey, ez), q), 2);
        // Guards against a result that looks the right way but is rolled upside down; at a 45
        // degree pitch the up vector's Y is still about 0.71.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f);
    }

    [Fact]
    public void LookRotation_of_a_zero_or_vertical_forward_stays_usable()
    {
        // A zero vector has no direction to look along, so identity is expected exactly. In the
        // next line forward is parallel to up, which leaves the right axis undefined, yet forward
        // must still be met.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitY));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.LookRotation(Vector3.UnitY, Vector3.UnitY)));
    }

    [Fact]
    public void Angle_is_zero_within_the_dot_tolerance_and_in_degrees_otherwise()
    {
        // No precision is given, so exactly 0 is required. The dot of the two is the cosine of
        // half the angle, here about 1 - 4e-9, closer to 1 than a float can tell.
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, Rotation.Euler(0, 0.01f, 0)));
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, Rotation.Euler(0, 90, 0)), 3);
        Assert.InRange(Rotation.Angle(Rotation.Euler(0, 90, 0), -Rotation.Euler(0, 90, 0)), 0f, 0.1f); // q and -q: the same rotation
    }

    /// <summary>
    /// The last row in steps: (0, 0, 1) is scaled to (0, 0, 2), yawed to (2, 0, 0) and moved by the
    /// parent's 10 to (12, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 10, 0, -2)] // yawed 90: local +x goes to world -z, scaled by 2
    [InlineData(0, 1, 0, 10, 2, 0)]
    [InlineData(0, 0, 1, 12, 0, 0)]
    public void TransformPoint_applies_scale_rotation_and_position_through_the_parent(float px, float py, float pz, float ex, float ey, float ez)
    {
        var parent = new SceneObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").transform;
        // With false the child keeps its identity local pose and so takes on the parent's whole
        // transform. With true it would hold its world pose at the origin and the expected points
        // would be wrong.
        child.SetParent(parent, worldPositionStays: false);

        var world = child.TransformPoint(new Vector3(px, py, pz));

        AssertClose(new Vector3(ex, ey, ez), world);
        AssertClose(new Vector3(px, py, pz), child.InverseTransformPoint(world));
        // Directions ignore position and scale, so the offset from the parent is normalised to
        // take out the factor of 2 before comparing.
        AssertClose(Vector3.Normalize(world - parent.position), child.TransformDirection(Vector3.Normalize(new Vector3(px, py, pz))));
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_only_when_asked()
    {
        var parent = new SceneObject("parent").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        var kept = new SceneObject("kept").transform;
        kept.position = new Vector3(1, 2, 3);
        var moved = new SceneObject("moved").transform;
        moved.position = new Vector3(1, 2, 3);

        // Both start at (1, 2, 3) in the world. The kept one stays there with a new local pose;
        // the moved one reads the same numbers as local, which the yaw turns to (3, 2, -1) and the
        // parent's position shifts to (8, 2, -1).
        kept.SetParent(parent, worldPositionStays: true);
        moved.SetParent(parent, worldPositionStays: false);

        AssertClose(new Vector3(1, 2, 3), kept.position);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, kept.rotation), 2);
        AssertClose(new Vector3(1, 2, 3), moved.localPosition);
        AssertClose(parent.TransformPoint(new Vector3(1, 2, 3)), moved.position);
    }

    [Fact]
    public void Sibling_index_orders_children_and_roots()
    {
        var parent = new SceneObject("parent").transform;
        var a = new SceneObject("a").transform;
        var b = new SceneObject("b").transform;
        var c = new SceneObject("c").transform;
        foreach (var t in new[] { a, b, c })
        {
            t.SetParent(parent);
        }

        // From a, b, c the first call gives c, a, b and the second c, b, a.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal([c, b, a], Enumerable.Range(0, parent.childCount).Select(parent.GetChild));
        b.SetSiblingIndex(0);
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Same(a, parent.Find("a"));

        var root = new SceneObject("root").transform;
        // Without a parent the sibling order is that of the scene's roots, where parent was made
        // earlier and would otherwise come before this one.
        root.SetAsFirstSibling();
        Assert.Same(root.sceneObject, host.ActiveSceneRoots()[0]);
    }

    [Fact]
    public void Forward_right_and_up_follow_the_left_handed_axes()
    {
        var t = new SceneObject("t").transform;
        t.rotation = Rotation.Euler(0, 90, 0);
        AssertClose(Vector3.UnitX, t.forward);
        AssertClose(-Vector3.UnitZ, t.right);
        AssertClose(Vector3.UnitY, t.up);
        t.position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(0, 0, -5));
        AssertClose(-Vector3.UnitZ, t.forward);
    }

    /// <summary>
    /// A pose set to the bits it already has moves nothing: the children keep their world pose and stamp, so physics
    /// skips them. Anything else, down to a zero that changes sign, is a move.
    /// </summary>
    [Theory]
    [InlineData("position", 0f, 2f, 3f, false)]
    [InlineData("position", -0f, 2f, 3f, true)]
    [InlineData("position", 0f, 2f, 3.0000005f, true)]
    [InlineData("rotation", 0f, 30f, 0f, false)]
    [InlineData("rotation", 0f, 30.001f, 0f, true)]
    [InlineData("scale", 1f, 2f, 1f, false)]
    [InlineData("scale", 1f, -2f, 1f, true)]
    public void Setting_a_pose_to_its_own_bits_is_no_move(string part, float x, float y, float z, bool moves)
    {
        var parent = new SceneObject("parent").transform;
        parent.localPosition = new Vector3(0f, 2f, 3f);
        parent.localRotation = Rotation.Euler(0f, 30f, 0f);
        parent.localScale = new Vector3(1f, 2f, 1f);
        var child = new SceneObject("child").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(1f, 0f, 0f);
        // This read has to come before the stamp is taken: once the pose has been read, the next
        // change counts as a move of its own.
        _ = child.position;
        var stamp = child.poseStamp;

        var value = new Vector3(x, y, z);
        switch (part)
        {
            case "position":
                parent.localPosition = value;
                // Zero and minus zero are equal under ==, so only the bits show that the sign was
                // really stored.
                Assert.Equal(BitConverter.SingleToInt32Bits(x), BitConverter.SingleToInt32Bits(parent.localPosition.X));
                break;
            case "rotation":
                parent.localRotation = Rotation.Euler(value);
                break;
            default:
                parent.localScale = value;
                break;
        }

        Assert.Equal(moves, child.poseStamp != stamp);
        // System.Numerics multiplies row vectors from the left, so scale stands first and
        // translation last. For the unmoved rows (1, 0, 0) ends near (0.87, 2, 2.5), and the check
        // also catches a stale world pose after a move.
        var expected = Matrix4x4.CreateScale(parent.localScale) * Matrix4x4.CreateFromQuaternion(parent.localRotation)
            * Matrix4x4.CreateTranslation(parent.localPosition);
        AssertClose(Vector3.Transform(child.localPosition, expected), child.position);
    }

    /// <summary>
    /// The tolerance is an absolute distance of 0.0001. A NaN in either vector fails too, as
    /// comparisons with NaN are false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Physics skips a collider whose pose stamp it has seen, so a moved transform must never get a stamp another
    /// change had, even while hosts on other threads move theirs at the same time.
    /// </summary>
    [Fact]
    public async Task Pose_changes_on_two_hosts_at_once_each_get_a_stamp_of_their_own()
    {
        const int Moves = 20_000;
        // Holds both threads until each has its host and object ready, so that their moves
        // overlap; run one after the other they would prove little.
        using var start = new Barrier(2);
        long[] Stamps()
        {
            using var own = new HeadlessHost();
            var moved = new SceneObject("Moved").transform;
            var stamps = new long[Moves];
            _ = moved.position;
            // The time limit turns a failure on the other thread before the barrier into a failed
            // test instead of an endless wait.
            Assert.True(start.SignalAndWait(OtherHostLimit), "the other host never got ready");
            for (var i = 0; i < Moves; i++)
            {
                moved.localPosition = new Vector3(i + 1, 0, 0); // from 1: the first is a move off the origin
                stamps[i] = moved.poseStamp;
                _ = moved.position; // reading the pose lets the next move count as a change
            }
            return stamps;
        }
        // LongRunning asks for a thread outside the pool, as each body blocks at the barrier and
        // needs the other one running.
        var first = Task.Factory.StartNew(Stamps, TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(Stamps, TaskCreationOptions.LongRunning);

        var stamps = (await Task.WhenAll(first, second)).SelectMany(s => s).ToList();
        // All 40,000 stamps are pooled, so a repeat within one host fails as well as one shared
        // between the two.
        Assert.Equal(stamps.Count, stamps.Distinct().Count());
    }

    private static readonly TimeSpan OtherHostLimit = TimeSpan.FromSeconds(30);
}
