using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class ResLoadBase
{
    /// <summary>
    /// Loads a type's template and instantiates it at a world pose, scale 1, by a job on <paramref name="jobQueue"/>
    /// (the loader's own queue when none is given); the caller may set the job's <c>onDone</c>.
    /// </summary>
    public static ResLoadJobs.InstantiatePrefab LoadAndInstantiatePrefabToWorldPosAsync(GLOBALTYPE globalType, Transform? parent, Vector3 position, Quaternion rotation, JobQueue? jobQueue, int resourcesIndex, int cost) =>
        LoadAndInstantiatePrefabToWorldPosAsync(GetPrefabPath(globalType), parent, position, rotation, jobQueue, resourcesIndex, cost);

    public static ResLoadJobs.InstantiatePrefab LoadAndInstantiatePrefabToWorldPosAsync(string path, Transform? parent, Vector3 position, Quaternion rotation, JobQueue? jobQueue, int resourcesIndex, int cost)
    {
        var load = LoadBundleAssetAsync(path, TemplateExtension, resourcesIndex, cost);
        var job = ResLoadJobs.InstantiatePrefab.LoadAndInstantiate(load, parent, position, rotation, Vector3.One, false, false);
        (jobQueue ?? _instance?.myJobQueue)?.AddToQueue(job, false);
        return job;
    }

    /// <summary>A new material on the shader, named as made by hand.</summary>
    public static Material InstantiateMaterial(Shader shader) => new(shader) { name = shader.name + "(Manual Instance)" };

    /// <summary>A copy of the material.</summary>
    public static Material InstantiateMaterial(Material material) => new(material);

    /// <summary>Changes the material's shader and keeps the render queue it had.</summary>
    public static void ChangeMaterialShaderKeepRenderQueue(Material material, Shader shader)
    {
        var queue = material.renderQueue;
        material.shader = shader;
        material.renderQueue = queue;
    }
}
