using System.Collections;
using Siege.Engine.Assets;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class ResLoadBase
{
    public const string ResourcesBundleName = "bundleresources";
    public const string ScenesBundleName = "bundlescenes";

    /// <summary>Where the scenes of the scene bundle live.</summary>
    public const string BundleScenesPath = "Assets/Project_Assets/BundleScenes/";

    /// <summary>The start-up switch for asset bundles; on at every start.</summary>
    public static bool useAssetBundles = true;

    /// <summary>Opens the manifest and both bundles, across frames; the start-up sequence waits for its end.</summary>
    public static IEnumerator LoadBuiltinAssetBundles()
    {
        asyncLoadQueue = new AsyncLoadQueue(ResourcesBundleName);
        bundledScenes = new AsyncLoadQueue(ScenesBundleName);
        if (!useAssetBundles)
        {
            yield break;
        }
        var manifestPath = Application.streamingAssetsPath + "/" + AssetBundle.ManifestFileName;
        var opening = AssetBundle.LoadFromFileAsync(manifestPath);
        while (!opening.isDone)
        {
            yield return null;
        }
        var manifestBundle = opening.assetBundle;
        var manifest = manifestBundle?.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        if (manifest == null)
        {
            Log.WriteError("Could not load asset bundle " + manifestPath, null);
            MainBase.instance?.ShowErrorMessage(true, false, MainBase.ErrorHeader, MainBase.FatalStorageErrorText);
            yield break;
        }
        var names = manifest.GetAllAssetBundles();
        var picked = new AsyncLoadQueue?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            picked[i] = PickQueue(names[i], manifest.GetAssetBundleHash(names[i]));
        }
        manifestBundle!.Unload(false);
        while (!AsyncLoadQueuesStartup(picked))
        {
            yield return null;
        }
    }

    /// <summary>One opening step for every present queue still without its bundle; true when all have one.</summary>
    public static bool AsyncLoadQueuesStartup(AsyncLoadQueue?[] queues)
    {
        var allOpen = true;
        foreach (var queue in queues)
        {
            if (queue == null || queue.myBundle != null)
            {
                continue;
            }
            queue.Startup();
            allOpen &= queue.myBundle != null;
        }
        return allOpen;
    }

    private static AsyncLoadQueue? PickQueue(string name, Hash128 hash)
    {
        var cached = Caching.IsVersionCached(name, hash);
        if (!cached)
        {
            Caching.ClearAllCachedVersions(name);
        }
        var queue = name.StartsWith(ResourcesBundleName, StringComparison.Ordinal) ? asyncLoadQueue
            : name.StartsWith(ScenesBundleName, StringComparison.Ordinal) ? bundledScenes
            : null;
        if (queue == null)
        {
            Log.WriteError("unhandled asset bundle " + name, null);
            return null;
        }
        queue.bundleHash = hash;
        queue.cached = cached;
        return queue;
    }

    /// <summary>Loads a scene of the scene bundle at once.</summary>
    public static void LoadBundledScene(string name) => BundledScenes.LoadScene(BundleScenesPath + name + SceneBundleSource.SceneExtension);

    /// <summary>Starts loading a scene of the scene bundle; the caller holds its activation.</summary>
    public static Siege.Engine.AsyncOperation? LoadBundledSceneAsync(string name) =>
        BundledScenes.LoadSceneAsync(BundleScenesPath + name + SceneBundleSource.SceneExtension);
}
