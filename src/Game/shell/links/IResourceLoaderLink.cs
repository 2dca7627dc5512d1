using System.Collections;
using Siege.Engine;

namespace Vornak.Base;

/// <summary>
/// What the app root and the start-up ask of the resource loader: its per-frame slice, bundles, scenes from the
/// scene bundle, data assets from the resource bundle, built-in resources and the state of its load queues.
/// </summary>
public interface IResourceLoaderLink
{
    /// <summary>True once the resource loader component exists (it arrives with the scene "init").</summary>
    bool Exists { get; }

    /// <summary>The loader's scene object, under which the start-up parks the database object.</summary>
    Transform? LoaderTransform { get; }

    /// <summary>Harvests finished asynchronous loads and runs the loader's job-queue slice.</summary>
    void FirstUpdate();

    void ClearCaches();

    /// <summary>Opens the resource and scene bundles.</summary>
    IEnumerator LoadBuiltinAssetBundles();

    /// <summary>Starts loading a scene of the scene bundle with its activation held; null when it cannot start.</summary>
    AsyncOperation? LoadBundledSceneAsync(string sceneName);

    /// <summary>A data asset of the resource bundle, or null (logged) when missing.</summary>
    T? LoadBundleAsset<T>(string path) where T : class;

    /// <summary>Loads a built-in resource over frames and hands the result (null when missing) to <paramref name="done"/>.</summary>
    IEnumerator LoadBuiltinAsync(string path, Type type, Action<object?> done);

    /// <summary>True when the asynchronous load queue is empty.</summary>
    bool AsyncLoadsAllDone(out int listLoadsCount, out int ongoingCount);

    /// <summary>True when the loader's job queue is empty.</summary>
    bool JobsAllDone { get; }

    /// <summary>The game-wide tunables the loader holds, or null before they are loaded.</summary>
    GeneralConfigsAsset? GeneralConfigs { get; }

    /// <summary>The shader warm-up the loader carries, or null.</summary>
    ShaderWarmup? ShaderWarmup { get; }
}
