/*
 * Merges gathered mesh data into large vertex and index arrays on a worker thread.
 * ThreadFunc_Combine walks the groups in order; for each, Thread_CombineMeshes has
 * Thread_GenerateOutputs assign sources to outputs and total their sizes, then fills arrays of
 * those sizes. Each group's MeshDatas and ParentW2l must be set before the thread starts, and the
 * results are left on the outputs in ListOutput. The virtual hooks for cutting, default uv and
 * completion also run on this thread, so an override must keep to data the main thread is not
 * changing.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.Campaign;

public partial class MeshCombiner
{
    private static readonly Color32 OpaqueWhite = new(255, 255, 255, 255);

    /// <summary>The worker's entry: merges every group; touches only the copies and the outputs of the request.</summary>
    public static void ThreadFunc_Combine(object? groupListObj)
    {
        var groupList = (CombineGroupList)groupListObj!;
        var combiner = groupList.meshCombiner!;
        try
        {
            foreach (var group in groupList.listGroups)
            {
                combiner.Thread_CombineMeshes(group, groupList);
            }
        }
        catch (Exception e)
        {
            // Caught here because an unhandled exception on a thread ends the process. The loop is
            // left as well, so the remaining groups are not merged and their outputs never get
            // Done set here.
            Log.WriteErrorThreaded("ThreadFunc_Combine exception " + e.Message + " pos " + e.StackTrace);
        }
    }

    /// <summary>Cuts the group's sources into outputs.</summary>
    public void Thread_GenerateOutputs(CombineGroup group, CombineGroupList combineGroupList)
    {
        var output = AddNewMeshHolder(group);
        for (var i = 0; i < group.MeshDatas.Length; i++)
        {
            ref var data = ref group.MeshDatas[i];
            // Added before the cut is tested, so the z extent tested already includes this source.
            output.boundsCalculator.AddPointsFromBounds(data.L2w, data.bounds.center, data.bounds.size);
            // The first test keeps a large source from leaving an empty output behind: 25000
            // vertices go whole into a fresh output. With the base rule 12000 and 7000 share one
            // (19000), and a further 2000 would make 21000 and starts the next.
            if (output.VertexCount > 0 && BeginNewOutput_Threaded(output, data.VertexCount))
            {
                output = AddNewMeshHolder(group);
            }
            output.ListMeshIndexesToCombine.Add(i);
            output.VertexCount += data.VertexCount;
            output.TriangleIndiceCount += data.Tris?.Length ?? 0;
            // One source with a full array is enough to give the whole output the channel; sources
            // without it are filled with a default later.
            output.HasColors |= data.Colors != null && data.Colors.Length >= data.VertexCount && data.VertexCount > 0;
            output.HasTangents |= data.Tangents != null && data.Tangents.Length >= data.VertexCount && data.VertexCount > 0;
            CheckUvExists(output, data.Uv1, data.VertexCount, 1);
            CheckUvExists(output, data.Uv2, data.VertexCount, 2);
            CheckUvExists(output, data.Uv3, data.VertexCount, 3);
            CheckUvExists(output, data.Uv4, data.VertexCount, 4);
            CheckUvExists(output, data.Uv5, data.VertexCount, 5);
        }
    }

    public void Thread_CombineMeshes(CombineGroup group, CombineGroupList combineGroupList)
    {
        Thread_GenerateOutputs(group, combineGroupList);
        foreach (var output in group.ListOutput)
        {
            // The bounds that guided the cutting came from the sources' boxes. They are rebuilt
            // from the transformed vertices, in world space, while the stored vertices are in the
            // space of W2l.
            output.boundsCalculator.ResetBounds();
            var verts = new Vector3[output.VertexCount];
            var normals = new Vector3[output.VertexCount];
            var colors = output.HasColors ? new Color32[output.VertexCount] : null;
            var tangents = output.HasTangents ? new Vector4[output.VertexCount] : null;
            // The first uv channel is allocated even when no source has one, and then holds only
            // default values; the other channels stay null unless their bit in HasUv is set.
            var uv1 = new Vector2[output.VertexCount];
            var uv2 = (output.HasUv & (1 << 2)) != 0 ? new Vector2[output.VertexCount] : null;
            var uv3 = (output.HasUv & (1 << 3)) != 0 ? new Vector2[output.VertexCount] : null;
            var uv4 = (output.HasUv & (1 << 4)) != 0 ? new Vector2[output.VertexCount] : null;
            var uv5 = (output.HasUv & (1 << 5)) != 0 ? new Vector2[output.VertexCount] : null;
            var tris = new int[output.TriangleIndiceCount];
            var o = 0;
            var t = 0;
            for (var listIndex = 0; listIndex < output.ListMeshIndexesToCombine.Count; listIndex++)
            {
                ref var data = ref group.MeshDatas[output.ListMeshIndexesToCombine[listIndex]];
                var count = data.VertexCount;
                // Row vectors: first local to world, then world into the group parent.
                var m = data.L2w * output.W2l;
                for (var v = 0; v < count; v++)
                {
                    var world = Vector3.Transform(data.Vertices[v], data.L2w);
                    output.boundsCalculator.AddPoint(world);
                    verts[o + v] = Vector3.Transform(world, output.W2l);
                    // An array shorter than the vertex count is treated as missing as a whole, so
                    // the source gets its own up axis for every vertex.
                    normals[o + v] = data.Normals == null || data.Normals.Length < count
                        ? Vector3.TransformNormal(Vector3.UnitY, m)
                        : Normalized(Vector3.TransformNormal(data.Normals[v], m));
                    if (tangents != null)
                    {
                        var tangent = data.Tangents == null || data.Tangents.Length < count
                            ? Vector3.TransformNormal(Vector3.UnitZ, m)
                            : Normalized(Vector3.TransformNormal(new Vector3(data.Tangents[v].X, data.Tangents[v].Y, data.Tangents[v].Z), m));
                        tangents[o + v] = new Vector4(tangent, 0);
                    }
                }
                CopyArrayOrFill(data.Colors, colors, count, o, OpaqueWhite);
                // The hook gets the position within this output's list, not the index into
                // MeshDatas.
                var defaultUv = GetDefaultUv_Threaded(output, listIndex);
                CopyArrayOrFill(data.Uv1, uv1, count, o, defaultUv);
                CopyArrayOrFill(data.Uv2, uv2, count, o, defaultUv);
                CopyArrayOrFill(data.Uv3, uv3, count, o, defaultUv);
                CopyArrayOrFill(data.Uv4, uv4, count, o, defaultUv);
                CopyArrayOrFill(data.Uv5, uv5, count, o, defaultUv);
                // A negative determinant means an odd number of mirrored axes. With o at 100, the
                // triangle 0, 1, 2 becomes 100, 101, 102, or 102, 101, 100 when mirrored.
                var mirrored = data.L2w.GetDeterminant() < 0;
                var source = data.Tris ?? [];
                for (var i = 0; i + 2 < source.Length; i += 3)
                {
                    // A mirrored source would face away: its winding is reversed.
                    tris[t++] = o + (mirrored ? source[i + 2] : source[i]);
                    tris[t++] = o + source[i + 1];
                    tris[t++] = o + (mirrored ? source[i] : source[i + 2]);
                }
                // Moves the base past this source's vertices; its indices count from 0 and are
                // only valid in the merged arrays with this offset added.
                o += count;
            }
            output.Verts = verts;
            output.Normals = normals;
            output.Colors = colors;
            output.Tangents = tangents;
            output.Uv1 = uv1;
            output.Uv2 = uv2;
            output.Uv3 = uv3;
            output.Uv4 = uv4;
            output.Uv5 = uv5;
            // The copy takes whole triangles only, so a source with 7 indices fills 6 places of
            // the 7 counted; the unused tail is cut off.
            output.Tris = t == tris.Length ? tris : tris[..t];
            OutputDone_Threaded(output, combineGroupList);
            // Keeps the array writes ahead of the Done write, so a thread that sees Done also
            // finds the results. The hook runs before it and can still change them.
            Thread.MemoryBarrier();
            output.Done = true;
        }
    }

    public static MeshCombineOutput AddNewMeshHolder(CombineGroup group)
    {
        var output = new MeshCombineOutput { W2l = group.ParentW2l };
        group.ListOutput.Add(output);
        return output;
    }

    public static void CheckUvExists(MeshCombineOutput output, Vector2[]? uvs, int vCount, int index)
    {
        // The same length test as in CopyArrayOrFill, so a bit is set only when at least one
        // source has values to copy. Index 3 sets bit 3, value 8.
        if (uvs != null && uvs.Length >= vCount && vCount > 0)
        {
            output.HasUv |= 1 << index;
        }
    }

    /// <summary>
    /// A null target means the output lacks the channel and nothing is written. A source array
    /// longer than max gives only its first max entries.
    /// </summary>
    public static void CopyArrayOrFill<M>(M[]? oldArr, M[]? newArr, int max, int offsetNewArr, M defaultValue)
    {
        if (newArr == null)
        {
            return;
        }
        if (oldArr == null || oldArr.Length < max)
        {
            Array.Fill(newArr, defaultValue, offsetNewArr, max);
        }
        else
        {
            Array.Copy(oldArr, 0, newArr, offsetNewArr, max);
        }
    }

    /// <summary>
    /// A zero vector is returned as it is, since normalizing it would divide by zero and give NaN.
    /// </summary>
    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 0 ? Vector3.Normalize(v) : v;
}
