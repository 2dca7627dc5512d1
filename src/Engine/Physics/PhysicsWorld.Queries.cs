using System.Numerics;
using System.Runtime.InteropServices;

namespace Siege.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> queryCandidates = new(256);
    private readonly List<RaycastHit> queryHits = new(256);
    private readonly List<Collider> queryOverlaps = new(256);

    private bool Accepts(Collider collider, int layerMask, bool? includeTriggers) =>
        Layers.Contains(layerMask, collider.sceneObject.layer) && (!collider.isTrigger || (includeTriggers ?? queriesHitTriggers));

    /// <summary>The nearest collider on <paramref name="layerMask"/> the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null)
    {
        hit = default;
        if (!GatherRay(ray, maxDistance, null))
        {
            return false;
        }
        var best = float.PositiveInfinity;
        var candidates = queryCandidates;
        for (var i = 0; i < candidates.Count; i++)
        {
            var collider = candidates[i];
            if (!Accepts(collider, layerMask, includeTriggers)
                || !collider.RaycastShape(ray.origin, ray.direction, maxDistance, out var distance, out var normal))
            {
                continue;
            }
            if (distance < best || (distance == best && collider.InstanceId < hit.collider!.InstanceId))
            {
                best = distance;
                hit = new RaycastHit { point = ray.GetPoint(distance), normal = normal, distance = distance, collider = collider };
            }
        }
        return hit.collider != null;
    }

    /// <summary>Every collider on the mask the ray meets, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null)
    {
        CollectRayHits(ray, 0f, maxDistance, layerMask, includeTriggers);
        return [.. queryHits];
    }

    /// <summary>The hits of <see cref="RaycastAll"/> without an array of their own: the next query overwrites them.</summary>
    public ReadOnlySpan<RaycastHit> RaycastHits(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null)
    {
        CollectRayHits(ray, 0f, maxDistance, layerMask, includeTriggers);
        return CollectionsMarshal.AsSpan(queryHits);
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits of <see cref="RaycastAll"/>; returns how many.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null)
    {
        CollectRayHits(ray, 0f, maxDistance, layerMask, includeTriggers);
        return CopyHits(results);
    }

    /// <summary>
    /// Every collider on the mask a sphere of <paramref name="radius"/> meets when moved along the ray, nearest
    /// first; one it already overlaps at the start is met at distance 0.
    /// </summary>
    public RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null)
    {
        CollectRayHits(ray, MathF.Max(radius, 0f), maxDistance, layerMask, includeTriggers);
        return [.. queryHits];
    }

    /// <summary>The hits of <see cref="SphereCastAll"/> without an array of their own: the next query overwrites them.</summary>
    public ReadOnlySpan<RaycastHit> SphereCastHits(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null)
    {
        CollectRayHits(ray, MathF.Max(radius, 0f), maxDistance, layerMask, includeTriggers);
        return CollectionsMarshal.AsSpan(queryHits);
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits of <see cref="SphereCastAll"/>; returns how many.</summary>
    public int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? includeTriggers = null)
    {
        CollectRayHits(ray, MathF.Max(radius, 0f), maxDistance, layerMask, includeTriggers);
        return CopyHits(results);
    }

    /// <summary>The colliders on the mask that overlap the sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllMask, bool? includeTriggers = null)
    {
        CollectSphereOverlaps(center, radius, layerMask, includeTriggers);
        return [.. queryOverlaps];
    }

    /// <summary>Fills <paramref name="results"/> with the first overlaps of <see cref="OverlapSphere"/>; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllMask, bool? includeTriggers = null)
    {
        CollectSphereOverlaps(center, radius, layerMask, includeTriggers);
        return CopyOverlaps(results);
    }

    /// <summary>The colliders on the mask that overlap the turned box, in creation order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Layers.AllMask, bool? includeTriggers = null)
    {
        CollectBoxOverlaps(new OrientedBox(center, orientation, halfExtents), layerMask, includeTriggers);
        return [.. queryOverlaps];
    }

    /// <summary>Fills <paramref name="results"/> with the first overlaps of <see cref="OverlapBox"/>; returns how many.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Layers.AllMask, bool? includeTriggers = null)
    {
        CollectBoxOverlaps(new OrientedBox(center, orientation, halfExtents), layerMask, includeTriggers);
        return CopyOverlaps(results);
    }

    private bool GatherRay(Ray ray, float maxDistance, float? radius)
    {
        queryCandidates.Clear();
        if (ray.direction == Vector3.Zero || maxDistance < 0f || float.IsNaN(maxDistance))
        {
            return false;
        }
        SyncAll();
        var length = MathF.Min(maxDistance, 1e7f);
        if (radius is { } r)
        {
            var end = ray.GetPoint(length);
            var swept = Bounds.FromMinMax(Vector3.Min(ray.origin, end) - new Vector3(r), Vector3.Max(ray.origin, end) + new Vector3(r));
            grid.Gather(swept, NextMark(), queryCandidates);
        }
        else
        {
            grid.GatherSegment(ray.origin, ray.direction, length, NextMark(), queryCandidates);
        }
        return true;
    }

    private void CollectRayHits(Ray ray, float radius, float maxDistance, int layerMask, bool? includeTriggers)
    {
        queryHits.Clear();
        if (!GatherRay(ray, maxDistance, radius > 0f ? radius : null))
        {
            return;
        }
        var candidates = queryCandidates;
        for (var i = 0; i < candidates.Count; i++)
        {
            var collider = candidates[i];
            if (!Accepts(collider, layerMask, includeTriggers))
            {
                continue;
            }
            if (radius > 0f && collider.OverlapsSphere(ray.origin, radius))
            {
                queryHits.Add(new RaycastHit { point = collider.ClosestPointOnShape(ray.origin), normal = -ray.direction, distance = 0f, collider = collider });
                continue;
            }
            var met = radius > 0f
                ? collider.SweepSphereShape(ray.origin, ray.direction, radius, maxDistance, out var distance, out var normal)
                : collider.RaycastShape(ray.origin, ray.direction, maxDistance, out distance, out normal);
            if (met)
            {
                // a sphere touches the surface one radius short of its centre's position along the ray
                var point = ray.GetPoint(distance) - normal * radius;
                queryHits.Add(new RaycastHit { point = point, normal = normal, distance = distance, collider = collider });
            }
        }
        SpanSort.Sort(CollectionsMarshal.AsSpan(queryHits), new HitOrder());
    }

    private void CollectSphereOverlaps(Vector3 center, float radius, int layerMask, bool? includeTriggers)
    {
        queryOverlaps.Clear();
        queryCandidates.Clear();
        if (radius < 0f || float.IsNaN(radius))
        {
            return;
        }
        SyncAll();
        grid.Gather(new Bounds(center, new Vector3(radius * 2f)), NextMark(), queryCandidates);
        foreach (var collider in queryCandidates)
        {
            if (Accepts(collider, layerMask, includeTriggers) && collider.OverlapsSphere(center, radius))
            {
                queryOverlaps.Add(collider);
            }
        }
        SpanSort.Sort(CollectionsMarshal.AsSpan(queryOverlaps), new CreationOrder());
    }

    private void CollectBoxOverlaps(in OrientedBox box, int layerMask, bool? includeTriggers)
    {
        queryOverlaps.Clear();
        queryCandidates.Clear();
        SyncAll();
        grid.Gather(box.WorldBounds(), NextMark(), queryCandidates);
        foreach (var collider in queryCandidates)
        {
            if (Accepts(collider, layerMask, includeTriggers) && collider.OverlapsBox(box))
            {
                queryOverlaps.Add(collider);
            }
        }
        SpanSort.Sort(CollectionsMarshal.AsSpan(queryOverlaps), new CreationOrder());
    }

    private int CopyHits(RaycastHit[] results)
    {
        var count = Math.Min(results.Length, queryHits.Count);
        CollectionsMarshal.AsSpan(queryHits)[..count].CopyTo(results);
        return count;
    }

    private int CopyOverlaps(Collider[] results)
    {
        var count = Math.Min(results.Length, queryOverlaps.Count);
        CollectionsMarshal.AsSpan(queryOverlaps)[..count].CopyTo(results);
        return count;
    }

    /// <summary>Nearest first; equal distances by creation order so every peer lists hits alike.</summary>
    private readonly struct HitOrder : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit a, RaycastHit b)
        {
            var byDistance = a.distance.CompareTo(b.distance);
            return byDistance != 0 ? byDistance : a.collider.InstanceId.CompareTo(b.collider.InstanceId);
        }
    }

    /// <summary>Creation order (instance ids grow as objects are made), the same on every peer.</summary>
    internal readonly struct CreationOrder : IComparer<Collider>
    {
        public int Compare(Collider? a, Collider? b) => a!.InstanceId.CompareTo(b!.InstanceId);
    }
}
