/*
 * Checks the physics queries against small scenes whose answers can be worked out by hand: single
 * and collecting raycasts, sphere casts, camera rays and the ground plane. Most tests place
 * colliders through the shared fixtures or Build, ask one query and compare the collider,
 * distance, point or normal with a figure that follows from the placement. The last two tests need
 * no colliders, as they check only the geometry of rays. The scenes live under a host that is made
 * with the test class and disposed with it.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using static Engine.Tests.Physics.PhysicsFixtures;
using PhysicsQueries = Siege.Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each fact and each theory row, so each case has
    /// its own host, even though no test here calls it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 0f, "Castle", "InputLayer", "CastleFloor", 35f)] // the castle floor lies above the ground
    [InlineData(3f, -4f, "Castle", "InputLayer", "CastleFloor", 35f)]
    [InlineData(20f, 0f, "Castle", "InputLayer", "Ground", 40f)] // beside the castle: the ground
    [InlineData(0f, 0f, "InputLayer", "InputLayer", "Ground", 40f)] // castle masked out
    [InlineData(20f, 0f, "Castle", "Castle", null, 0f)] // ground masked out: nothing within reach
    public void A_down_ray_finds_the_castle_floor_before_the_ground(float x, float z, string layerA, string layerB, string? expected, float distance)
    {
        Ground();
        // The floor's top is at 4.5 + 0.5 = 5, so a ray from y = 40 meets it after 35. It spans
        // -10 to 10 in x and z, which leaves the rows with x = 20 beside it.
        Box("CastleFloor", new Vector3(0f, 4.5f, 0f), new Vector3(20f, 1f, 20f), Castle);
        Box("Wall", new Vector3(0f, 60f, 0f), new Vector3(4f, 4f, 4f), Castle); // above the ray's start

        // A reach of 41 is one more than the 40 down to the ground, so a miss in the last row
        // comes from the mask and not from a short ray.
        var found = PhysicsQueries.Raycast(new Vector3(x, 40f, z), -Vector3.UnitY, out var hit, 41f, Mask(layerA, layerB));

        Assert.Equal(expected != null, found);
        if (expected != null)
        {
            // The hit is read only when one is expected.
            Assert.Equal(expected, hit.sceneObject.name);
            Assert.Equal(distance, hit.distance, 3);
            // The point must agree with the distance: y is 40 - 35 = 5 on the castle floor and 40
            // - 40 = 0 on the ground.
            AssertClose(new Vector3(x, 40f - distance, z), hit.point);
            AssertClose(Vector3.UnitY, hit.normal);
        }
    }

    [Fact]
    public void A_ray_shorter_than_the_gap_misses()
    {
        Ground();
        // The ground lies 40 below the start, so 39.9 ends 0.1 above it.
        Assert.False(PhysicsQueries.Raycast(new Vector3(0f, 40f, 0f), -Vector3.UnitY, out _, 39.9f, Mask("InputLayer")));
    }

    [Theory]
    [InlineData(true, new[] { "Near", "Middle", "Far" })]
    [InlineData(false, new[] { "Near", "Far" })]
    public void Raycast_all_returns_every_soldier_hit_nearest_first(bool includeTriggers, string[] expected)
    {
        // created out of distance order so a creation-ordered answer would show
        Sphere("Far", new Vector3(8f, 0.5f, 0f), 0.5f, UnitChild);
        Sphere("Near", new Vector3(2f, 0.5f, 0f), 0.5f, UnitChild);
        // A trigger on the right layer and within reach, so only includeTriggers decides whether
        // it is listed.
        Sphere("Middle", new Vector3(5f, 0.5f, 0f), 0.5f, UnitChild, trigger: true);
        // At distance 2.5 this would come second, so only the mask keeps it out.
        Sphere("OtherLayer", new Vector3(3f, 0.5f, 0f), 0.5f, PhysicsFixtures.Unit);
        // Its near face is at 12 - 0.5 = 11.5, past the reach of 10.
        Sphere("BeyondReach", new Vector3(12f, 0.5f, 0f), 0.5f, UnitChild);

        var hits = PhysicsQueries.RaycastAll(new Ray(new Vector3(0f, 0.5f, 0f), Vector3.UnitX), 10f, Mask("UnitChild"), includeTriggers);

        // Comparing sequences checks the order as well as the names.
        Assert.Equal(expected, hits.Select(h => h.sceneObject.name));
        // The ray starts at x = 0 and runs through each centre, so the distance is the centre's x
        // less the radius: 1.5, 4.5 and 7.5.
        Assert.All(hits, h => Assert.Equal(h.transform.position.X - 0.5f, h.distance, 3));
    }

    public enum Shape
    {
        Sphere,
        Box,
        TurnedBox,
        Capsule,
        Mesh,
        Plane,
    }

    /// <summary>Each shape's near face sits 5 along +x from the origin (the plane faces the ray).</summary>
    private static Collider Build(Shape shape)
    {
        var sceneObject = new SceneObject(shape.ToString());
        switch (shape)
        {
            case Shape.Sphere:
                sceneObject.transform.position = new Vector3(6f, 0f, 0f);
                // The near face is at 6 - 1 = 5.
                sceneObject.AddComponent<SphereCollider>().radius = 1f;
                break;
            case Shape.Box:
                sceneObject.transform.position = new Vector3(6f, 0f, 0f);
                // The size is the full edge length, so half of 2 is taken from the centre: 6 - 1 =
                // 5.
                sceneObject.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
                break;
            case Shape.TurnedBox:
                // a unit-half cube turned 45° about y shows an edge at 6 - √2
                sceneObject.transform.position = new Vector3(5f + MathF.Sqrt(2f), 0f, 0f);
                // After the turn a vertical edge points at the ray. It lies √2 from the centre, so
                // it is met at 5 + √2 - √2 = 5.
                sceneObject.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                sceneObject.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
                break;
            case Shape.Capsule:
                // lying along z, so the ray meets its side
                sceneObject.transform.position = new Vector3(6f, 0f, 0f);
                var capsule = sceneObject.AddComponent<CapsuleCollider>();
                capsule.radius = 1f;
                capsule.height = 6f;
                // With the length along z the ray meets the round side, one radius before the
                // centre: 6 - 1 = 5. The height does not enter into the distance.
                capsule.direction = 2;
                break;
            case Shape.Mesh:
                sceneObject.transform.position = new Vector3(5f, 0f, 0f);
                // One triangle standing in the plane x = 5, with the ray passing through its
                // inside and not along an edge. The cross product of its edges, taken in index
                // order, points to +x, yet the ray test asks for a normal that faces the ray.
                sceneObject.AddComponent<MeshCollider>().sharedMesh = new MeshTriangles(
                    [new Vector3(0f, -3f, -3f), new Vector3(0f, 3f, -3f), new Vector3(0f, 0f, 3f)], [0, 1, 2]);
                break;
            case Shape.Plane:
                sceneObject.transform.position = new Vector3(5f, 0f, 0f);
                sceneObject.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); // up turned to -x
                sceneObject.AddComponent<PlaneCollider>();
                break;
        }
        // Looked up by the base type, so one return serves each shape and callers can compare the
        // hit's collider by reference.
        return sceneObject.GetComponent<Collider>()!;
    }

    [Theory]
    [InlineData(Shape.Sphere, 5f)]
    [InlineData(Shape.Box, 5f)]
    [InlineData(Shape.TurnedBox, 5f)]
    [InlineData(Shape.Capsule, 5f)]
    [InlineData(Shape.Mesh, 5f)]
    [InlineData(Shape.Plane, 5f)]
    public void A_ray_meets_each_shape_at_its_near_face(Shape shape, float distance)
    {
        var collider = Build(shape);

        // No mask is given, so the call relies on the default one to include the layer of a new
        // object.
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f));

        Assert.Same(collider, hit.collider);
        Assert.Equal(distance, hit.distance, 3);
        // The bound is loose for the turned box: the ray strikes its edge, where both neighbouring
        // faces stand at 45° to it, giving about 0.7071. The other shapes are met head on.
        Assert.True(Vector3.Dot(hit.normal, -Vector3.UnitX) > 0.7f, "normal " + hit.normal + " does not face the ray");
    }

    [Theory]
    [InlineData(Shape.Sphere, 4.5f)]
    [InlineData(Shape.Box, 4.5f)]
    [InlineData(Shape.Capsule, 4.5f)]
    [InlineData(Shape.Mesh, 4.5f)]
    [InlineData(Shape.Plane, 4.5f)]
    public void A_sphere_cast_stops_one_radius_short(Shape shape, float distance)
    {
        var collider = Build(shape);

        var hits = PhysicsQueries.SphereCastAll(new Ray(Vector3.Zero, Vector3.UnitX), 0.5f, 100f);

        // Single also fails when the one collider is reported twice.
        var hit = Assert.Single(hits);
        Assert.Same(collider, hit.collider);
        // The distance is how far the sphere's centre travels: it stops at 5 - 0.5 = 4.5, while
        // the contact point below stays on the surface at x = 5.
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(5f, hit.point.X, 2);
    }

    [Fact]
    public void A_sphere_cast_passing_a_box_corner_misses_where_an_inflated_box_would_hit()
    {
        // the swept sphere clears the rounded corner although it enters the box grown by the radius
        Box("Box", new Vector3(6f, 0f, 0f), new Vector3(2f, 2f, 2f));
        // The grown box reaches 1 + 0.5 = 1.5 in y and z, so 1.45 is inside it. The sphere's
        // centre, though, passes the real edge at 0.45 · √2, about 0.64, which is more than its
        // radius of 0.5.
        var offset = 1f + 0.45f; // inside the grown box's corner region, outside the rounded one
        var hits = PhysicsQueries.SphereCastAll(new Ray(new Vector3(0f, offset, offset), Vector3.UnitX), 0.5f, 100f);
        Assert.Empty(hits);
    }

    [Fact]
    public void A_sphere_cast_starting_inside_a_collider_meets_it_at_distance_zero()
    {
        // The centres are 0.3 apart and the radii add up to 0.7, so the two overlap before the
        // cast moves.
        var soldier = Sphere("Soldier", new Vector3(0.3f, 0f, 0f), 0.5f, UnitChild, trigger: true);

        var hits = PhysicsQueries.SphereCastAll(new Ray(Vector3.Zero, Vector3.UnitX), 0.2f, 5f, Mask("UnitChild"), includeTriggers: true);

        var hit = Assert.Single(hits);
        Assert.Same(soldier, hit.collider);
        // Compared without a tolerance: an overlap at the start must give exactly zero, not a
        // small or negative distance.
        Assert.Equal(0f, hit.distance);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)] // the centre looks straight ahead
    [InlineData(1f, 0.5f, 1f, 0f)] // the right edge of a 90° view looks 45° right
    [InlineData(0.5f, 0f, 0f, -1f)] // the bottom edge looks 45° down
    public void A_screen_ray_leaves_the_camera_through_the_point(float vx, float vy, float rightward, float upward)
    {
        // a camera at (0, 10, -10) looking along +z: left-handed, depth 0..1
        var view = Matrix4x4.CreateLookAtLeftHanded(new Vector3(0f, 10f, -10f), new Vector3(0f, 10f, 0f), Vector3.UnitY);
        // With a 90° view and an aspect of 1, the view reaches one unit sideways and one unit up
        // or down for each unit of depth, which is why the rows can use plain ones.
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 2f, 1f, 0.1f, 1000f);

        // The rows give fractions of an 800 by 800 screen. Screen y counts upwards from the
        // bottom, as vy = 0 must look down. The view comes first in the product because
        // System.Numerics uses row vectors.
        var ray = Ray.FromScreenPoint(new Vector2(vx * 800f, vy * 800f), new Vector2(800f, 800f), view * projection);

        AssertClose(Vector3.Normalize(new Vector3(rightward, upward, 1f)), ray.direction);
        // The near plane is 0.1 ahead of the camera at z = -10. Each of its points has the same z,
        // so this holds for the edge rows too.
        Assert.Equal(-9.9f, ray.origin.Z, 3); // starts on the near plane
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 10f)]
    [InlineData(0f, 10f, 0f, 1f, -1f, 0f, true, 14.1421f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, -10f)] // the plane lies behind
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)] // parallel
    public void A_ray_meets_the_ground_plane(float ox, float oy, float oz, float dx, float dy, float dz, bool met, float enter)
    {
        // The distance counts along a unit direction: going down at 45° from a height of 10 gives
        // 10 · √2 = 14.1421, not 10. It is also set on a miss, to -10 for a plane behind and 0 for
        // a parallel ray, so the returned flag has to be read first.
        var hit = PlaneRaycast.Ground.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var distance);
        Assert.Equal(met, hit);
        Assert.Equal(enter, distance, 3);
    }
}
