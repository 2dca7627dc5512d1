/*
 * Prepares a combine request on the main thread and hands it to the merging worker. Update is a
 * state machine: StartGroup sizes and sorts one group, CopySource copies one source per pass, and
 * Advance picks the next source or group until none is left. Then the worker starts, and later
 * calls poll it until it ends and queue the job that applies the results. The worker reads what
 * Copy wrote into MeshDatas, so nothing here touches that data after the thread has started. The
 * request must hold at least one group.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace JobQueueJobs;

/// <summary>
/// Second step: copies every source mesh's arrays on the main thread, at most 10 sources or about 5000
/// vertices per call, then starts the worker and waits for it.
/// </summary>
public sealed class MeshCombiner_GatherMeshDatas(MeshCombiner.CombineGroupList groupList) : JobQueue.JobBase
{
    private const byte StartGroup = 0;
    private const byte CopySource = 1;
    private const byte WaitForWorker = 255;
    private const int VerticesPerCall = 4999;
    private const int SourcesPerCall = 9;

    public MeshCombiner.CombineGroupList groupList = groupList;
    public Thread? thread;
    public int groupIndex;
    public int sourceObjectIndex;

    public override UPDATE_STATUS Update(JobQueue queue)
    {
        while (true)
        {
            switch (State)
            {
                case StartGroup:
                {
                    var group = groupList.listGroups[groupIndex];
                    group.MeshDatas = new MeshCombiner.MeshData[group.ListSourceObjectDatas.Count];
                    // Refreshed before sorting because the order depends on Position; entries
                    // without a Transform keep the position they were listed with.
                    foreach (var entry in group.ListSourceObjectDatas)
                    {
                        if (entry.Transform != null)
                        {
                            entry.Position = entry.Transform.position;
                        }
                    }
                    // Must come before any copying: Copy uses one index for both the source list
                    // and MeshDatas, and the worker cuts outputs from consecutive entries.
                    groupList.meshCombiner!.SortCombineGroup(group);
                    if (!SceneObject.IsAlive(group.ParentTransform))
                    {
                        // Without a living parent the whole request is given up, including groups
                        // already copied. Done is still set so that a caller waiting on it stops.
                        groupList.Done = true;
                        return UPDATE_STATUS.Done;
                    }
                    sourceObjectIndex = 0;
                    State = CopySource;
                    return UPDATE_STATUS.CallAgain;
                }
                case CopySource:
                {
                    var group = groupList.listGroups[groupIndex];
                    // Tested again on each pass, since the parent can be destroyed between two
                    // calls.
                    if (!SceneObject.IsAlive(group.ParentTransform))
                    {
                        groupList.Done = true;
                        return UPDATE_STATUS.Done;
                    }
                    // An empty group copies nothing here, and Advance then moves on to the next
                    // one.
                    var vertices = sourceObjectIndex < group.ListSourceObjectDatas.Count ? Copy(group, sourceObjectIndex) : 0;
                    if (!Advance())
                    {
                        State = WaitForWorker;
                        // A background thread does not keep the process alive when the game exits
                        // during a merge.
                        thread = new Thread(MeshCombiner.ThreadFunc_Combine) { IsBackground = true, Name = "MeshCombiner" };
                        thread.Start(groupList);
                        return UPDATE_STATUS.YieldFrame;
                    }
                    queue.RecursiveIntData += vertices;
                    // The limits are tested after a source is copied, so one large mesh is still
                    // taken whole. Counting from zero, ten sources of 500 vertices stop at 5000 by
                    // the first limit, and ten of 100 stop by the second. The counters belong to
                    // the queue and are not reset here.
                    if (queue.RecursiveIntData > VerticesPerCall || ++queue.RecursiveCount > SourcesPerCall)
                    {
                        return UPDATE_STATUS.CallAgain;
                    }
                    continue;
                }
                default:
                    // Polled instead of joined, so frames go on during the merge. A worker that
                    // ended through a logged exception also counts as finished, and the next job
                    // is queued all the same.
                    if (thread is { IsAlive: true })
                    {
                        return UPDATE_STATUS.YieldFrame;
                    }
                    queue.AddToQueue(new MeshCombiner_SetDataToMeshes(groupList), true);
                    return UPDATE_STATUS.Done;
            }
        }
    }

    /// <summary>Moves to the next source or group; false after the last one.</summary>
    private bool Advance()
    {
        // The index is not reset here; StartGroup does that for the next group. After the last
        // group groupIndex equals the group count, so the caller must leave CopySource.
        sourceObjectIndex++;
        if (sourceObjectIndex < groupList.listGroups[groupIndex].ListSourceObjectDatas.Count)
        {
            return true;
        }
        groupIndex++;
        if (groupIndex < groupList.listGroups.Count)
        {
            State = StartGroup;
            return true;
        }
        return false;
    }

    private int Copy(MeshCombiner.CombineGroup group, int index)
    {
        var entry = group.ListSourceObjectDatas[index];
        // A reference into the array: MeshData is a struct, and writes to a local copy would be
        // lost.
        ref var data = ref group.MeshDatas[index];
        // A live Transform wins over the matrix stored when the source was listed, so movement
        // since then is picked up.
        data.L2w = entry.Transform?.localToWorldMatrix ?? entry.LocalToWorldMatrix;
        data.Mesh = entry.Mesh;
        var path = entry.Transform != null ? Tools.getFullPath(entry.Transform) : "listed mesh";
        if (entry.Mesh == null)
        {
            Log.WriteError("Null shared mesh on " + path, null);
            // The slot stays with a vertex count of 0 and null arrays, which keeps the indexes of
            // later sources aligned.
            return 0;
        }
        var mesh = entry.Mesh;
        data.bounds = mesh.bounds;
        data.VertexCount = mesh.vertexCount;
        groupList.totalVertsAllGroups += data.VertexCount;
        group.TotalVerts += data.VertexCount;
        data.Tris = mesh.triangles;
        group.TotalTris += data.Tris.Length;
        data.Vertices = mesh.vertices;
        data.Normals = mesh.normals;
        data.Tangents = mesh.tangents;
        data.Colors = mesh.colors32;
        data.Uv1 = mesh.uv;
        data.Uv2 = mesh.uv2;
        // Field names count from 1 and channels from 0, so Uv3 is channel 2.
        data.Uv3 = Uvs(mesh, 2);
        data.Uv4 = Uvs(mesh, 3);
        data.Uv5 = Uvs(mesh, 4);
        // Only reported. The worker decides by length: for 100 vertices, 90 colors are ignored,
        // while 110 give their first 100.
        if (groupList.flagCheck(MeshCombiner.CombineFlags.IncludeColor) && data.Colors.Length > 0 && data.Colors.Length != data.VertexCount)
        {
            Log.WriteError("color array size mismatch " + data.Colors.Length + " vs " + data.VertexCount + " " + path, null);
        }
        if (data.Tris.Length == 0 || data.Vertices.Length == 0)
        {
            Log.WriteError("no tris " + path, null);
            // Only the entry's link to its renderer is dropped; the data copied above stays in the
            // group.
            entry.MeshRenderer = null;
        }
        else if (data.Tris.Length > 3 && data.Tris[0] == 0 && data.Tris[1] == 0 && data.Tris[2] == 0)
        {
            Log.WriteError("zero tris " + path, null);
            entry.MeshRenderer = null;
        }
        return data.VertexCount;
    }

    private static Vector2[] Uvs(Siege.Engine.Rendering.Mesh mesh, int channel)
    {
        var list = new List<Vector2>();
        mesh.GetUVs(channel, list);
        // A list left empty becomes an empty array, which the worker treats as a missing channel.
        return [.. list];
    }
}
