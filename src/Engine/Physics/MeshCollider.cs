/*
 * Keeps a mesh's triangles in world space and answers ray, sphere-sweep, nearest-point and overlap
 * queries by testing them one after another. Setting the mesh only marks the shape changed;
 * UpdateWorldShape later reads and checks the geometry, then transforms every vertex. The queries
 * fetch those world vertices through Triangle and leave the mathematics to ShapeMath, so they
 * answer for the mesh and pose of the last UpdateWorldShape call. Their cost grows with the
 * triangle count, as no tree narrows the search.
 */
using System.Numerics;
using Siege.Engine.Diagnostics;

namespace Siege.Engine;

/// <summary>
/// A triangle surface shared with a render mesh. It has no inside: overlaps test the triangles themselves,
/// and rays meet them from either side.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Serialized] private IMeshTriangles? sharedMeshValue;
    private Vector3[] localVertices = [];
    private int[] indices = [];
    private Vector3[] worldVertices = [];

    /// <summary>The geometry; broken geometry (indices out of range, not three per triangle) is logged and left empty.</summary>
    public IMeshTriangles? sharedMesh
    {
        get => sharedMeshValue;
        set
        {
            sharedMeshValue = value;
            MarkShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Mesh;

    /// <summary>
    /// Zero when the geometry is empty or was rejected, so the query loops below make no pass.
    /// </summary>
    internal int TriangleCount => indices.Length / 3;

    internal ReadOnlySpan<Vector3> LocalVertices => localVertices;

    internal ReadOnlySpan<int> Indices => indices;

    /// <summary>
    /// Reads three neighbouring indices, so triangle 2 uses entries 6, 7 and 8. The corners come
    /// from worldVertices, which only UpdateWorldShape sizes and fills: it must have run since the
    /// geometry was read.
    /// </summary>
    internal void Triangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = worldVertices[indices[index * 3]];
        b = worldVertices[indices[index * 3 + 1]];
        c = worldVertices[indices[index * 3 + 2]];
    }

    // a mesh's world shape is every vertex, so it is taken as changed rather than compared
    internal override bool UpdateWorldShape()
    {
        if (shapeChanged)
        {
            ReadGeometry();
        }
        // The buffer is kept while the vertex count stays the same, so a mesh that only moves
        // allocates nothing here.
        if (worldVertices.Length != localVertices.Length)
        {
            worldVertices = new Vector3[localVertices.Length];
        }
        var matrix = transform.localToWorldMatrix;
        if (localVertices.Length == 0)
        {
            // Without vertices the loop below would leave min and max at their infinities, so the
            // bounds become a point at the transform.
            worldBounds = new Bounds(transform.position, Vector3.Zero);
            return true;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < localVertices.Length; i++)
        {
            // The offset is added before the matrix, so it turns and scales with the object: at
            // scale 2, a center of (1, 0, 0) shifts the mesh 2 units along the object's own x
            // axis.
            var v = Vector3.Transform(localVertices[i] + center, matrix);
            worldVertices[i] = v;
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        worldBounds = Bounds.FromMinMax(min, max);
        return true;
    }

    private void ReadGeometry()
    {
        // Emptied first, so that both early returns leave no geometry instead of the previous
        // mesh's.
        localVertices = [];
        indices = [];
        var mesh = sharedMeshValue;
        if (mesh?.vertices == null || mesh.triangles == null)
        {
            return;
        }
        var vertexCount = mesh.vertices.Length;
        // With 4 vertices the valid indices are 0 to 3. An empty index array passes: the bounds
        // then cover the vertices, but there is no triangle to meet.
        if (mesh.triangles.Length % 3 != 0 || Array.Exists(mesh.triangles, i => i < 0 || i >= vertexCount))
        {
            EngineLog.Error("Mesh collider on " + name + " ignores broken geometry: " + mesh.triangles.Length + " indices over " + vertexCount + " vertices", this);
            return;
        }
        // Held by reference, not copied, so the check above speaks only for the contents at this
        // read.
        localVertices = mesh.vertices;
        indices = mesh.triangles;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        for (var i = 0; i < TriangleCount; i++)
        {
            Triangle(i, out var a, out var b, out var c);
            // Each hit shortens the search: with a limit of 10 and a hit at 4, later triangles are
            // tested only up to 4. The strict comparison keeps the first of equally near
            // triangles.
            if (ShapeMath.RayTriangle(origin, direction, a, b, c, MathF.Min(maxDistance, distance), out var t, out var n) && t < distance)
            {
                distance = t;
                normal = n;
            }
        }
        return distance <= maxDistance;
    }

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        for (var i = 0; i < TriangleCount; i++)
        {
            Triangle(i, out var a, out var b, out var c);
            if (ShapeMath.SweepSphereTriangle(origin, direction, radius, a, b, c, MathF.Min(maxDistance, distance), out var t, out var n) && t < distance)
            {
                distance = t;
                normal = n;
            }
        }
        return distance <= maxDistance;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        // Returned unchanged when there are no triangles.
        var best = point;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < TriangleCount; i++)
        {
            Triangle(i, out var a, out var b, out var c);
            var q = ShapeMath.ClosestOnTriangle(point, a, b, c);
            var d = Vector3.DistanceSquared(q, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }
        return best;
    }

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        for (var i = 0; i < TriangleCount; i++)
        {
            Triangle(i, out var a, out var b, out var c);
            // Squared distances spare a root, and exact touching counts. The parameter center
            // hides the collider's own offset of that name.
            if (Vector3.DistanceSquared(ShapeMath.ClosestOnTriangle(center, a, b, c), center) <= radius * radius)
            {
                return true;
            }
        }
        return false;
    }

    internal override bool OverlapsBox(in OrientedBox box)
    {
        for (var i = 0; i < TriangleCount; i++)
        {
            Triangle(i, out var a, out var b, out var c);
            if (ShapeMath.TriangleOverlapsBox(a, b, c, box))
            {
                return true;
            }
        }
        return false;
    }

    internal override bool OverlapsCapsule(Vector3 a, Vector3 b, float radius)
    {
        // each triangle is convex, so the alternating nearest points work per triangle
        for (var i = 0; i < TriangleCount; i++)
        {
            Triangle(i, out var p, out var q, out var r);
            // Starts at the segment's middle and lets each side move to its point nearest the
            // other, which never widens the gap. For a segment from (0, 0, 0) to (0, 4, 0) under a
            // triangle containing (0, 5, 0) in the plane y = 5, the points settle at y = 4 and y =
            // 5, so a radius of 1 touches.
            var onSegment = (a + b) * 0.5f;
            var onTriangle = ShapeMath.ClosestOnTriangle(onSegment, p, q, r);
            for (var k = 0; k < 8; k++)
            {
                onSegment = ShapeMath.ClosestOnSegment(a, b, onTriangle);
                onTriangle = ShapeMath.ClosestOnTriangle(onSegment, p, q, r);
            }
            if (Vector3.DistanceSquared(onSegment, onTriangle) <= radius * radius)
            {
                return true;
            }
        }
        return false;
    }
}
