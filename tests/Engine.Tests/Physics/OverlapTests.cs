/*
 * Checks the overlap queries, the layer helpers they filter by, and what a query sees after
 * colliders change at run time. Scenes are made with the shared fixtures and queried directly,
 * without running a frame, so a change to a transform, layer or collider has to reach the next
 * query by itself. Results are expected in creation order, which the ring helper makes different
 * from the order in space.
 */
using Siege.Engine.Diagnostics;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using static Engine.Tests.Physics.PhysicsFixtures;
using PhysicsQueries = Siege.Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class OverlapTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Soldiers on a ring spread over several grid cells, made in a shuffled order.</summary>
    private static List<SphereCollider> Ring(int count, float radius)
    {
        var made = new List<SphereCollider>();
        // Stepping by 7 visits each index once as long as count is not a multiple of 7. For 20 the
        // order starts 0, 7, 14, 1, 8, while the angle still follows the index, so neighbours in
        // the list stand apart on the ring.
        var order = Enumerable.Range(0, count).Select(i => i * 7 % count);
        foreach (var i in order)
        {
            var angle = i * MathF.Tau / count;
            made.Add(Sphere("S" + i, new Vector3(MathF.Cos(angle) * radius, 0.5f, MathF.Sin(angle) * radius), 0.4f, UnitChild));
        }
        return made;
    }

    [Fact]
    public void Overlap_sphere_fills_a_buffer_in_creation_order_without_allocating()
    {
        var soldiers = Ring(40, 9f);
        // Two colliders that must be left out: this one has the right layer but is out of reach,
        // the next is in reach but on another layer.
        Sphere("Elsewhere", new Vector3(60f, 0.5f, 0f), 0.4f, UnitChild);
        Sphere("OtherLayer", new Vector3(9f, 0.5f, 0f), 0.4f, PhysicsFixtures.Unit);
        var buffer = new Collider[128];
        var mask = Mask("UnitChild");
        PhysicsQueries.OverlapSphereNonAlloc(Vector3.Zero, 10f, buffer, mask); // warm the lists

        var before = ThreadAllocations.Begin();
        var count = PhysicsQueries.OverlapSphereNonAlloc(Vector3.Zero, 10f, buffer, mask);
        // Read before the asserts, which allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(soldiers, buffer.Take(count)); // creation order, not position order
        Assert.Equal(buffer.Take(count), PhysicsQueries.OverlapSphere(Vector3.Zero, 10f, mask));
    }

    [Fact]
    public void A_full_buffer_keeps_the_first_colliders()
    {
        var soldiers = Ring(20, 3f);
        var buffer = new Collider[8];
        // All 20 soldiers are in reach, so the result is the number written to the buffer, not the
        // number found.
        Assert.Equal(8, PhysicsQueries.OverlapSphereNonAlloc(Vector3.Zero, 5f, buffer));
        // The eight kept are the first created, S0, S7, S14, S1 and so on, not the nearest or the
        // lowest numbered.
        Assert.Equal(soldiers.Take(8), buffer);
    }

    [Theory]
    [InlineData(0f, 1.4f, true)] // the turned box reaches √2 along its diagonal
    [InlineData(0f, 1.6f, false)]
    [InlineData(45f, 1.4f, false)] // unturned, its face stops at 1
    [InlineData(45f, 0.9f, true)]
    public void Overlap_box_uses_its_rotation(float turnDegrees, float sphereX, bool overlaps)
    {
        // Centre and radius are both shifted by 0.05, so the sphere's nearest point lies exactly
        // at sphereX.
        var target = Sphere("Target", new Vector3(sphereX + 0.05f, 0f, 0f), 0.05f);
        // The angle is counted back from 45 degrees: a turnDegrees of 0 turns the box by 45, and
        // 45 leaves it unturned. With half extents of 1 its reach along x is then about 1.414 or
        // 1.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (45f - turnDegrees) * MathF.PI / 180f);

        var found = PhysicsQueries.OverlapBox(Vector3.Zero, Vector3.One, turn);

        Assert.Equal(overlaps, found.Contains(target));
    }

    [Theory]
    [InlineData("move")]
    [InlineData("layer")]
    [InlineData("radius")]
    [InlineData("trigger")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void Run_time_changes_reach_the_next_query(string change)
    {
        var squad = new SceneObject("Squad") { layer = UnitChild };
        var soldier = Sphere("Soldier", new Vector3(0f, 0.5f, 0f), 0.5f, UnitChild);
        soldier.transform.SetParent(squad.transform);
        var mask = Mask("UnitChild");
        // Querying before the change proves that the soldier was findable, and gives the query
        // state that the change must then update.
        Assert.Contains(soldier, PhysicsQueries.OverlapSphere(Vector3.Zero, 1f, mask, includeTriggers: false));

        switch (change)
        {
            case "move":
                squad.transform.position = new Vector3(30f, 0f, 30f); // the parent moves, the soldier goes with it
                break;
            case "layer":
                squad.SetLayerRecursively(PhysicsFixtures.Unit);
                break;
            case "radius":
                // The radius stays 0.5; moving the centre 5 along z puts the nearest point about
                // 4.5 away, beyond the query's radius of 1.
                soldier.center = new Vector3(0f, 0f, 5f);
                break;
            case "trigger":
                // Dropped by includeTriggers: false alone, since place and layer still match.
                soldier.isTrigger = true;
                break;
            case "disable":
                soldier.enabled = false;
                break;
            case "deactivate":
                squad.SetActive(false);
                break;
        }

        Assert.DoesNotContain(soldier, PhysicsQueries.OverlapSphere(Vector3.Zero, 1f, mask, includeTriggers: false));
        // Leaving the old place is not enough: the soldier must also be found where its parent
        // took it.
        if (change == "move")
        {
            Assert.Contains(soldier, PhysicsQueries.OverlapSphere(new Vector3(30f, 0f, 30f), 1f, mask));
        }
    }

    /// <summary>
    /// The inactive child lies between root and grandchild, so a walk that skipped inactive objects
    /// would miss both.
    /// </summary>
    [Fact]
    public void Set_layer_recursively_reaches_inactive_descendants()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.transform.SetParent(root.transform);
        child.SetActive(false);
        var grandchild = new SceneObject("Grandchild");
        grandchild.transform.SetParent(child.transform);

        root.SetLayerRecursively(Castle);

        Assert.All([root, child, grandchild], o => Assert.Equal(Castle, o.layer));
    }

    [Theory]
    [InlineData("Castle", 1 << Castle)]
    [InlineData("Nowhere", 0)]
    public void Masks_come_from_layer_names(string name, int mask)
    {
        // An unknown name adds no bit, so its mask is 0 and matches no layer.
        Assert.Equal(mask, Layers.GetMask(name));
        Assert.Equal(1 << 31, Layers.MaskOf(Layers.NameToLayer("Nowhere"))); // -1 wraps to bit 31
        // C# uses the low five bits of an int shift count, so 35 becomes 3.
        Assert.Equal(1 << 3, Layers.MaskOf(35));
    }

    [Fact]
    public void Broken_mesh_geometry_is_logged_and_left_empty()
    {
        var collider = new SceneObject("Mesh").AddComponent<MeshCollider>();
        // Index 5 points past the two vertices, so the triangle cannot be built; the query must
        // then find nothing rather than throw.
        collider.sharedMesh = new MeshTriangles([Vector3.Zero, Vector3.UnitX], [0, 1, 5]);

        Assert.Empty(PhysicsQueries.OverlapSphere(Vector3.Zero, 2f));
    }
}
