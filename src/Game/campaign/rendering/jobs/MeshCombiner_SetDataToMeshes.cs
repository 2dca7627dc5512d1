/*
 * Walks all outputs of all groups twice, handling at most one output per Update call so the work
 * is spread over calls. The first pass creates a holder object and an empty mesh for each output;
 * the second fills that mesh, retires the source renderers and notifies the combiner. State tells
 * the passes apart, while groupIndex and sourceObjectIndex mark the current output and are moved
 * on by Next. Every way out goes through Finish, which sets Done.
 */
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace JobQueueJobs;

/// <summary>Last step: one merged object per output, then the merged arrays handed to the engine, one output per call.</summary>
public sealed class MeshCombiner_SetDataToMeshes(MeshCombiner.CombineGroupList groupList) : JobQueue.JobBase
{
    private const byte MakeObjects = 0;
    private const byte SetMeshes = 1;

    public MeshCombiner.CombineGroupList groupList = groupList;
    public int groupIndex;
    public int sourceObjectIndex;

    public override UPDATE_STATUS Update(JobQueue queue)
    {
        // Next only stops on existing outputs, so this mainly catches the starting position, when
        // the list is empty or the first group has no outputs.
        if (groupIndex >= groupList.listGroups.Count || groupList.listGroups[groupIndex].ListOutput.Count <= sourceObjectIndex)
        {
            // A group the worker did not finish (it failed) has no outputs to apply.
            return Next() ? UPDATE_STATUS.CallAgain : Finish();
        }
        var group = groupList.listGroups[groupIndex];
        var output = group.ListOutput[sourceObjectIndex];
        if (State == MakeObjects)
        {
            // If the parent object is gone, the whole request stops, including the outputs of
            // later groups.
            if (!SceneObject.IsAlive(group.ParentTransform))
            {
                return Finish();
            }
            InstantiateMeshOutput(output, group);
        }
        else
        {
            // Here ParentTransform is the holder made in the first pass, which may have been
            // destroyed between calls.
            if (!SceneObject.IsAlive(output.ParentTransform))
            {
                return Finish();
            }
            Apply(output, group);
        }
        return Next() ? UPDATE_STATUS.CallAgain : Finish();
    }

    /// <summary>Advances to the next output; after the last output of the first pass starts the second.</summary>
    private bool Next()
    {
        sourceObjectIndex++;
        // A loop rather than a single step, so that groups without outputs are skipped. With
        // output counts 2, 0, 1 the positions visited are (0,0), (0,1), (2,0), and then the same
        // again in the second pass.
        while (groupIndex < groupList.listGroups.Count && sourceObjectIndex >= groupList.listGroups[groupIndex].ListOutput.Count)
        {
            groupIndex++;
            sourceObjectIndex = 0;
        }
        if (groupIndex < groupList.listGroups.Count)
        {
            return true;
        }
        if (State == MakeObjects)
        {
            State = SetMeshes;
            groupIndex = 0;
            // The nested Next raises this to 0 and also skips empty groups at the start. It
            // recurses only once, because State has already changed.
            sourceObjectIndex = -1;
            return Next();
        }
        return false;
    }

    /// <summary>
    /// Normal completion and an early stop both end here, so Done alone does not prove that every
    /// output was applied.
    /// </summary>
    private UPDATE_STATUS Finish()
    {
        groupList.Done = true;
        return UPDATE_STATUS.Done;
    }

    public static void InstantiateMeshOutput(MeshCombiner.MeshCombineOutput output, MeshCombiner.CombineGroup group)
    {
        var holder = new SceneObject("MeshCombineGroup");
        holder.transform.SetParent(group.ParentTransform, false);
        holder.transform.localPosition = System.Numerics.Vector3.Zero;
        holder.transform.localScale = System.Numerics.Vector3.One;
        holder.transform.localRotation = System.Numerics.Quaternion.Identity;
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = group.Material;
        holder.AddComponent<MeshFilter>();
        output.GeneratedMesh = new Mesh { name = "CombinedMesh" };
        // From here on this is the holder's own transform, not the group's parent; the second pass
        // checks it and finds the MeshFilter through it.
        output.ParentTransform = holder.transform;
    }

    private void Apply(MeshCombiner.MeshCombineOutput output, MeshCombiner.CombineGroup group)
    {
        var mesh = output.GeneratedMesh!;
        var verts = output.Verts;
        if (verts is { Length: > 0 })
        {
            mesh.vertices = verts;
            mesh.normals = output.Normals!;
            if (output.Tangents != null)
            {
                mesh.tangents = output.Tangents;
            }
            if (output.Colors != null)
            {
                mesh.colors32 = output.Colors;
            }
            Vector2Array(mesh, 0, output.Uv1);
            Vector2Array(mesh, 1, output.Uv2);
            Vector2Array(mesh, 2, output.Uv3);
            Vector2Array(mesh, 3, output.Uv4);
            Vector2Array(mesh, 4, output.Uv5);
            // Triangles index into the vertex array, so they are set after it.
            mesh.triangles = output.Tris!;
            mesh.RecalculateBounds();
            // The indexes point into the group's source list. Sources are retired only once the
            // merged data is set; destroying takes precedence over keeping them enabled, and with
            // neither flag they are just disabled.
            foreach (var index in output.ListMeshIndexesToCombine)
            {
                var renderer = group.ListSourceObjectDatas[index].MeshRenderer;
                if (renderer == null)
                {
                    continue;
                }
                if (groupList.flagCheck(MeshCombiner.CombineFlags.DestroyRenderersAfterCombine))
                {
                    SceneObject.Destroy(renderer);
                }
                else if (!groupList.flagCheck(MeshCombiner.CombineFlags.KeepRenderersEnabledAfterCombine))
                {
                    renderer.enabled = false;
                }
            }
        }
        else
        {
            // Without vertices the source renderers stay untouched, yet the empty mesh is still
            // assigned and reported below.
            Log.WriteError("no verts for combine id " + groupList.Id + " group " + groupIndex + " outputIndex " + sourceObjectIndex
                + " outputVertsTotal " + output.VertexCount + " array null " + (verts == null ? "True" : "False") + " " + Tools.getFullPath(groupList.Parent), null);
        }
        output.ParentTransform!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        groupList.meshCombiner?.OutputDoneMeshDataSet(output, groupList);
        // Uploading comes last, after the combiner's callback has received the output.
        mesh.UploadMeshData(true);
    }

    private static void Vector2Array(Mesh mesh, int channel, System.Numerics.Vector2[]? values)
    {
        if (values != null)
        {
            mesh.SetUVs(channel, values);
        }
    }
}
