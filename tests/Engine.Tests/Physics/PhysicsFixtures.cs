/*
 * Builds the named objects, colliders and bodies the physics tests place in their scenes. The
 * static constructor registers the layer names ahead of the first method call here, so masks can
 * be looked up by name. The builders add to the current host's scene, so a test must have made its
 * host before calling them.
 */
using System.Numerics;
using Siege.Engine;

namespace Engine.Tests.Physics;

/// <summary>Layer numbers and small scene builders shared by the physics tests.</summary>
internal static class PhysicsFixtures
{
    public const int Castle = 8;
    public const int InputLayer = 9;
    public const int Unit = 10;
    public const int UnitChild = 11;
    public const int Projectiles = 13;

    static PhysicsFixtures()
    {
        Layers.Define(Castle, "Castle");
        Layers.Define(InputLayer, "InputLayer");
        Layers.Define(Unit, "Unit");
        Layers.Define(UnitChild, "UnitChild");
        Layers.Define(Projectiles, "Projectiles");
    }

    public static int Mask(params string[] names) => Layers.GetMask(names);

    public static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var sceneObject = new SceneObject(name) { layer = layer };
        // Placed before the collider is added, so the collider starts out where the test wants it.
        sceneObject.transform.position = position;
        var sphere = sceneObject.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var sceneObject = new SceneObject(name) { layer = layer };
        sceneObject.transform.position = position;
        var box = sceneObject.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Stays at the origin, so tests take its surface to be at y 0.
    /// </summary>
    public static PlaneCollider Ground(int layer = InputLayer)
    {
        var sceneObject = new SceneObject("Ground") { layer = layer };
        return sceneObject.AddComponent<PlaneCollider>();
    }

    /// <summary>
    /// Accepts any component, so a collider or a bare transform can name the object that gets the
    /// body.
    /// </summary>
    public static RigidBody Kinematic(Component on)
    {
        var body = on.sceneObject.AddComponent<RigidBody>();
        body.isKinematic = true;
        return body;
    }

    /// <summary>
    /// Compares the length of the difference, not each axis; a NaN in either vector fails, since
    /// the comparison is then false.
    /// </summary>
    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + " but was " + actual);
}
