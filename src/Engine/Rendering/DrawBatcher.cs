using System.Numerics;
using System.Runtime.InteropServices;

namespace Siege.Engine.Rendering;

/// <summary>
/// Sorts one camera's meshes into draws. A mesh whose world box lies outside the view is dropped. Opaque meshes of one
/// mesh and material whose per-renderer values can go per copy gather into one group, placed where the first of them
/// came; every other opaque mesh is a group of its own. Transparent meshes are sorted furthest first; runs of one mesh
/// and material in that order draw together, so blending still goes back to front.
/// </summary>
internal sealed class DrawBatcher
{
    private readonly List<QueuedDraw> queued = [];
    private readonly List<int> groupOfQueued = [];
    private readonly List<int> next = [];
    private readonly List<QueuedDraw> opaque = [];
    private readonly List<DrawGroup> groups = [];
    private readonly List<QueuedDraw> transparent = [];
    private readonly Dictionary<(Mesh, Material), int> groupByKey = [];
    private Frustum frustum;
    private bool culling;
    private Vector3 eye;

    /// <summary>The opaque draws in group order, after <see cref="Finish"/>.</summary>
    public IReadOnlyList<QueuedDraw> Opaque => opaque;

    /// <summary>The opaque groups in drawing order, after <see cref="Finish"/>.</summary>
    public IReadOnlyList<DrawGroup> OpaqueGroups => groups;

    /// <summary>The transparent draws, furthest first after <see cref="Finish"/>.</summary>
    public IReadOnlyList<QueuedDraw> Transparent => transparent;

    /// <summary>Starts the queue of <paramref name="camera"/> at the aspect of what it draws into.</summary>
    public void Begin(Camera camera)
    {
        Clear();
        var projection = camera.GetProjectionMatrix((float)camera.pixelWidth / camera.pixelHeight);
        frustum = new Frustum(camera.worldToCameraMatrix * projection);
        culling = true;
        eye = camera.transform.position;
    }

    /// <summary>Queues a mesh; false when it is out of view and dropped.</summary>
    public bool Add(Mesh mesh, in Matrix4x4 localToWorld, Material material, MaterialPropertyBlock? block)
    {
        var distance = 0f;
        if (culling)
        {
            var (centre, extents) = Frustum.Transform(mesh.bounds, localToWorld);
            if (!frustum.Intersects(centre, extents))
            {
                return false;
            }
            distance = Vector3.DistanceSquared(eye, localToWorld.Translation);
        }
        var draw = new QueuedDraw(mesh, localToWorld, material, block, distance, material.shader.CanInstance(block));
        (material.IsTransparent ? transparent : queued).Add(draw);
        return true;
    }

    /// <summary>Groups the opaque draws and sorts the transparent ones.</summary>
    public void Finish()
    {
        opaque.Clear();
        groups.Clear();
        groupOfQueued.Clear();
        groupByKey.Clear();
        next.Clear();
        foreach (var draw in queued)
        {
            if (draw.Instanceable && groupByKey.TryGetValue((draw.Mesh, draw.Material), out var group))
            {
                groups[group] = groups[group] with { Count = groups[group].Count + 1 };
            }
            else
            {
                group = groups.Count;
                groups.Add(new DrawGroup(0, 1, draw.Instanceable));
                if (draw.Instanceable)
                {
                    groupByKey.Add((draw.Mesh, draw.Material), group);
                }
            }
            groupOfQueued.Add(group);
        }
        var start = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var count = groups[i].Count;
            groups[i] = new DrawGroup(start, count, groups[i].Instanced && count > 1);
            next.Add(start);
            start += count;
        }
        CollectionsMarshal.SetCount(opaque, queued.Count);
        var placed = CollectionsMarshal.AsSpan(opaque);
        for (var i = 0; i < queued.Count; i++)
        {
            var group = groupOfQueued[i];
            placed[next[group]++] = queued[i];
        }
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>
    /// How many transparent draws from <paramref name="start"/> on can go out as one: the same mesh and material, each
    /// instanceable and no nearer than <paramref name="stopDistance"/> (where other geometry comes between).
    /// </summary>
    public int TransparentRun(int start, float stopDistance)
    {
        var first = transparent[start];
        if (!first.Instanceable)
        {
            return 1;
        }
        var end = start + 1;
        while (end < transparent.Count && transparent[end] is var draw && draw.Instanceable && draw.Mesh == first.Mesh
            && draw.Material == first.Material && draw.Distance >= stopDistance)
        {
            end++;
        }
        return end - start;
    }

    /// <summary>Empties the queue; until the next camera nothing is culled.</summary>
    public void Clear()
    {
        queued.Clear();
        opaque.Clear();
        groups.Clear();
        transparent.Clear();
        culling = false;
    }
}
