using System.Numerics;

namespace Siege.Engine;

/// <summary>
/// The running host's physics queries and settings. Queries see every transform as it stands at the call;
/// the non-allocating forms fill the caller's buffer and return how many entries they wrote.
/// </summary>
public static class Physics
{
    private static PhysicsWorld World => PhysicsWorld.ForCurrentHost();

    /// <summary>Acceleration of free bodies that use gravity (default (0, -9.81, 0)).</summary>
    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>Whether queries that do not say otherwise meet triggers (default true).</summary>
    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    /// <summary>Constraint solver passes per step of the free bodies (default 6).</summary>
    public static int defaultSolverIterations
    {
        get => World.solverIterations.solver;
        set => World.solverIterations = (value, World.solverIterations.velocity);
    }

    /// <summary>Velocity relaxation passes per step of the free bodies (default 4).</summary>
    public static int defaultSolverVelocityIterations
    {
        get => World.solverIterations.velocity;
        set => World.solverIterations = (World.solverIterations.solver, value);
    }

    /// <summary>Sets whether two layers pass through each other without triggers or contacts.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>The nearest hit along a ray within <paramref name="maxDistance"/> on <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>The nearest hit from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.RaycastAll(ray, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along a ray, nearest first, valid until the next query: for a loop that queries nothing else.</summary>
    public static ReadOnlySpan<RaycastHit> RaycastHits(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.RaycastHits(ray, maxDistance, layerMask, includeTriggers);

    /// <summary>The nearest hits along a ray into <paramref name="results"/>; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.RaycastNonAlloc(ray, results, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider a sphere meets moving along a ray, nearest first (overlapped at the start: distance 0).</summary>
    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.SphereCastAll(ray, radius, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit of a sphere cast, nearest first, valid until the next query: for a loop that queries nothing else.</summary>
    public static ReadOnlySpan<RaycastHit> SphereCastHits(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.SphereCastHits(ray, radius, maxDistance, layerMask, includeTriggers);

    /// <summary>The nearest hits of a sphere cast into <paramref name="results"/>; returns how many.</summary>
    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.SphereCastNonAlloc(ray, radius, results, maxDistance, layerMask, includeTriggers);

    /// <summary>The colliders overlapping a sphere, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.OverlapSphere(center, radius, layerMask, includeTriggers);

    /// <summary>The first colliders overlapping a sphere into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.OverlapSphereNonAlloc(center, radius, results, layerMask, includeTriggers);

    /// <summary>The colliders overlapping a turned box, in creation order.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.OverlapBox(center, halfExtents, orientation, layerMask, includeTriggers);

    /// <summary>The first colliders overlapping a turned box into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Layers.AllMask, bool? includeTriggers = null) =>
        World.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, includeTriggers);
}
