using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Siege.Game.Campaign;

/// <summary>
/// Merges many small meshes that share a material into a few large ones, one new object per merged mesh. A
/// request runs through time-sliced jobs on the combiner's own queue (gather and copy on the main thread,
/// merge on one worker thread, apply on the main thread); sources are sorted along z and cut into pieces of
/// fewer than 20000 vertices and less than 210 units of z extent.
/// </summary>
public partial class MeshCombiner : Component
{
    public const int MaxVerticesPerOutput = 20000;
    public const float MaxZExtentPerOutput = 210;

    public int CombineGroupIdCounter;

    /// <summary>Share of the last frame's real duration given to the queue.</summary>
    public float fractionOfDeltaTimeAllowed = 0.2f;

    public float minSecondsPerFrame = 0.003f;
    public float maxSecondsPerFrame = 0.01f;

    public JobQueue jobQueue = null!;

    public bool editorCombineEverythingBelow;

    protected override void Awake()
    {
        jobQueue = new JobQueue();
        _Awake();
    }

    protected virtual void _Awake()
    {
    }

    /// <summary>The queue's budget this frame, in seconds.</summary>
    public float FrameBudget(float lastFrameSeconds) =>
        Math.Clamp(lastFrameSeconds * fractionOfDeltaTimeAllowed, minSecondsPerFrame, maxSecondsPerFrame);

    protected override void Update() => jobQueue.Update(FrameBudget(Time.unscaledDeltaTime));

    /// <summary>Starts a request; the caller watches <see cref="CombineGroupList.Done"/>.</summary>
    public void CombineMeshes(CombineGroupList groupList)
    {
        groupList.Id = ++CombineGroupIdCounter;
        groupList.meshCombiner = this;
        jobQueue.AddToQueue(new JobQueueJobs.MeshCombiner_GatherMeshes(groupList), false);
    }

    /// <summary>Starts a request for the meshes already listed in it, without gathering more under its parent.</summary>
    public void CombineListedMeshes(CombineGroupList groupList)
    {
        groupList.Id = ++CombineGroupIdCounter;
        groupList.meshCombiner = this;
        jobQueue.AddToQueue(new JobQueueJobs.MeshCombiner_GatherMeshDatas(groupList), false);
    }

    /// <summary>Lists one mesh placed relative to <paramref name="parent"/>; false without a mesh or material.</summary>
    public static bool AddMeshToCombineList(CombineGroupList groupList, Vector3 position, Quaternion rotation, Vector3 scale,
        Transform parent, Mesh? mesh, Material? material)
    {
        if (mesh == null || material == null)
        {
            return false;
        }
        var worldRotation = parent.rotation * rotation;
        var translation = parent.position + Vector3.Transform(position, parent.rotation);
        var l2w = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(translation);
        groupList.GetGroup(material, parent).ListSourceObjectDatas.Add(new SourceObjectData { Position = position, Mesh = mesh, LocalToWorldMatrix = l2w });
        return true;
    }

    /// <summary>Lists every mesh under <paramref name="source"/> on an active object with a renderer, a material and a mesh.</summary>
    public static void AddMeshesToCombineList(CombineGroupList groupList, Transform source)
    {
        foreach (var filter in source.sceneObject.GetComponentsInChildren<MeshFilter>())
        {
            var renderer = filter.sceneObject.GetComponent<MeshRenderer>();
            if (renderer?.sharedMaterial is { } material && filter.sharedMesh is { } mesh)
            {
                groupList.GetGroup(material, groupList.Parent).ListSourceObjectDatas.Add(new SourceObjectData
                {
                    Position = filter.transform.position,
                    LocalToWorldMatrix = filter.transform.localToWorldMatrix,
                    Mesh = mesh,
                });
            }
        }
    }

    /// <summary>Destroys every generated mesh of the request; the merged objects stay.</summary>
    public static void DestroyCombinedMeshes(CombineGroupList groupList)
    {
        foreach (var group in groupList.listGroups)
        {
            foreach (var output in group.ListOutput)
            {
                if (output.GeneratedMesh != null)
                {
                    output.GeneratedMesh = null;
                }
            }
        }
    }

    /// <summary>Files one found mesh filter into the group of its material.</summary>
    public virtual void HandleMeshFilter(MeshFilter meshFilter, CombineGroupList groupList)
    {
        var renderer = meshFilter.sceneObject.GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            return;
        }
        if (!groupList.flagCheck(CombineFlags.IncludeInactiveMeshes) && (!renderer.enabled || !meshFilter.sceneObject.activeInHierarchy))
        {
            return;
        }
        if (meshFilter.sharedMesh == null)
        {
            Log.WriteError("Null sharedMesh " + Tools.getFullPath(meshFilter.transform), null);
            return;
        }
        var material = renderer.sharedMaterial ?? renderer.material;
        if (material == null)
        {
            Log.WriteError("MeshRenderer without material found " + Tools.getFullPath(meshFilter.transform), null);
            return;
        }
        groupList.GetGroup(material, groupList.Parent).ListSourceObjectDatas.Add(new SourceObjectData
        {
            Mesh = meshFilter.sharedMesh,
            MeshRenderer = renderer,
            Transform = meshFilter.transform,
        });
    }

    /// <summary>True when the next source would take the output to 20000 vertices or 210 units along z.</summary>
    public virtual bool BeginNewOutput_Threaded(MeshCombineOutput output, int vertsNext) =>
        vertsNext + output.VertexCount >= MaxVerticesPerOutput
        || output.boundsCalculator.BoundsMaxZ - output.boundsCalculator.BoundsMinZ >= MaxZExtentPerOutput;

    public virtual void SortCombineGroup(CombineGroup group) =>
        group.ListSourceObjectDatas.Sort((a, b) => Math.Sign(a.Position.Z - b.Position.Z));

    public virtual void OutputDone_Threaded(MeshCombineOutput output, CombineGroupList groupList)
    {
    }

    public virtual void OutputDoneMeshDataSet(MeshCombineOutput output, CombineGroupList groupList)
    {
    }

    public virtual Vector2 GetDefaultUv_Threaded(MeshCombineOutput output, int listIndex) => new(-1, -1);
}
