/*
 * Collects the parent's mesh filters in a single call and lets the combiner sort them into the
 * list's groups. If any group exists afterwards, the next job is queued and Done stays unset;
 * otherwise the request ends here.
 */
using Siege.Engine.Rendering;
using Siege.Game.Campaign;
using Siege.Game.Shell;

namespace JobQueueJobs;

/// <summary>First step of a combine request: finds the mesh filters under the root and files them by material.</summary>
public sealed class MeshCombiner_GatherMeshes(MeshCombiner.CombineGroupList groupList) : JobQueue.JobBase
{
    public MeshCombiner.CombineGroupList groupList = groupList;

    public override UPDATE_STATUS Update(JobQueue queue)
    {
        var filters = groupList.Parent.sceneObject.GetComponentsInChildren<MeshFilter>(groupList.flagCheck(MeshCombiner.CombineFlags.IncludeInactiveMeshes));
        // Finding no filters ends the request only if no group already holds source data; groups
        // filled beforehand still go on.
        if (filters.Length == 0 && groupList.listGroups.All(g => g.ListSourceObjectDatas.Count == 0))
        {
            groupList.Done = true;
            return UPDATE_STATUS.Done;
        }
        var combiner = groupList.meshCombiner!;
        foreach (var filter in filters)
        {
            combiner.HandleMeshFilter(filter, groupList);
        }
        if (groupList.listGroups.Count > 0)
        {
            queue.AddToQueue(new MeshCombiner_GatherMeshDatas(groupList), true);
        }
        else
        {
            groupList.Done = true;
        }
        return UPDATE_STATUS.Done;
    }
}
