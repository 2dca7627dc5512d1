using System.Diagnostics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Core;

namespace Siege.Game.Campaign;

/// <summary>
/// Merges placed scenery into one static batch under a root: the listed objects' meshes, one merged mesh per material
/// through the root's mesh combiner, the sources' renderers switched off. Objects already in a batch (sources and merged
/// meshes alike) are left as they are, so batching the same scenery again changes nothing.
/// </summary>
public static class StaticBatching
{
    /// <summary>The longest a batch may take; it runs once, while a level is being set up.</summary>
    private const double MaxSeconds = 10;

    public static void Combine(IEnumerable<SceneObject> objects, SceneObject root)
    {
        var combiner = root.GetComponent<MeshCombiner>() ?? root.AddComponent<MeshCombiner>();
        var list = new MeshCombiner.CombineGroupList(root.transform);
        var sources = new List<SceneObject>();
        foreach (var item in objects)
        {
            if (item.GetComponent<StaticBatchMember>() != null || item.GetComponent<MeshFilter>() is not { } filter)
            {
                continue;
            }
            var before = list.listGroups.Sum(g => g.ListSourceObjectDatas.Count);
            combiner.HandleMeshFilter(filter, list);
            if (list.listGroups.Sum(g => g.ListSourceObjectDatas.Count) > before)
            {
                sources.Add(item);
            }
        }
        if (sources.Count == 0)
        {
            return;
        }
        combiner.CombineListedMeshes(list);
        var clock = Stopwatch.StartNew();
        while (!list.Done && clock.Elapsed.TotalSeconds < MaxSeconds)
        {
            combiner.jobQueue.Update(1f);
            Thread.Yield();
        }
        if (!list.Done)
        {
            Log.WriteError("Static batch under " + Tools.getFullPath(root.transform) + " did not finish in " + MaxSeconds + " s", null);
            return;
        }
        foreach (var source in sources)
        {
            source.AddComponent<StaticBatchMember>();
        }
        foreach (var output in list.listGroups.SelectMany(g => g.ListOutput))
        {
            if (output.ParentTransform != null && output.ParentTransform.sceneObject.GetComponent<StaticBatchMember>() == null)
            {
                output.ParentTransform.sceneObject.AddComponent<StaticBatchMember>();
            }
        }
    }
}
