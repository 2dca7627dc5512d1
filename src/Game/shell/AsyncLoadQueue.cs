using System.Globalization;
using Siege.Engine.Assets;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>
/// The asynchronous loads of one bundle: it opens the bundle, caches loads by path, starts queued loads under
/// a limit on their summed cost, watches running loads for being stuck and marks finished loads done strictly
/// in the order they were queued.
/// </summary>
public partial class AsyncLoadQueue
{
    public const int MaxSimultaneousDefault = 15;

    /// <summary>How long a running load may take before it counts as stuck.</summary>
    public const int MaxAllowedLoadTimeMillis = 5000;

    /// <summary>The most cost that may be running at once.</summary>
    public int maxSimultaneous = MaxSimultaneousDefault;

    /// <summary>The most cost started in one frame.</summary>
    public int maxPerFrame = 5;

    /// <summary>The summed cost of running loads.</summary>
    public int countOngoing;

    /// <summary>The loads of the current batch in the order queued; emptied once all of them are done.</summary>
    public List<AsyncLoad> listLoads = new(15);

    public AssetBundle? myBundle;
    public AssetBundleCreateRequest? myBundleRequest;
    public string bundleName;

    /// <summary>Not filled in this game: the manifest's hashes are taken when the bundles are listed.</summary>
    public AssetBundleManifest? bundleManifest;

    public Hash128 bundleHash;
    public bool loadAttempted;

    /// <summary>Whether the download cache held this bundle version when the manifest was read.</summary>
    public bool cached;

    public Dictionary<AsyncLoad.DictKey, AsyncLoad> asyncLoadCache = new(25, new AsyncLoad.Comparer());

    public AsyncLoadQueue(string bundleName)
    {
        this.bundleName = bundleName;
    }

    /// <summary>The cached load of <paramref name="path"/> in whatever state, or a new queued one (cached when allowed).</summary>
    public AsyncLoad GetAsyncLoad(string path, int cost, bool allowCache)
    {
        var key = new AsyncLoad.DictKey(path);
        if (asyncLoadCache.TryGetValue(key, out var cachedLoad))
        {
            return cachedLoad;
        }
        var load = new AsyncLoad(path, (byte)cost);
        listLoads.Add(load);
        if (allowCache)
        {
            asyncLoadCache[key] = load;
        }
        return load;
    }

    /// <summary>Harvest, at the top of the frame: finished loads become done in queue order.</summary>
    public void Update()
    {
        var index = 0;
        for (; index < listLoads.Count; index++)
        {
            var load = listLoads[index];
            if (load.started > 1)
            {
                continue;
            }
            var request = load.request;
            if (load.started == 0 || request == null || !request.isDone)
            {
                break;
            }
            if ((load.frameDone == int.MaxValue || load.retryCount > 0) && MainBase.instance != null)
            {
                MainBase.instance.StuckAsyncLoadFinished(load);
            }
            load.started = 2;
            load.request = null;
            load.frameDone = Log.FrameCount;
            countOngoing -= load.cost;
            load.asset = request.asset;
            if (load.asset == null && load.allowNullAsset == 0)
            {
                Log.WriteError("Asset is null " + load.path + " progress " + Progress(request) + " retry " + load.retryCount, null);
            }
        }
        if (index == listLoads.Count && listLoads.Count > 0)
        {
            listLoads.Clear();
            countOngoing = 0;
        }
    }

    /// <summary>Start and watch, at the end of the frame.</summary>
    public void LateUpdate()
    {
        var count = listLoads.Count;
        if (countOngoing < count && countOngoing < maxSimultaneous)
        {
            var startedCost = 0;
            foreach (var load in listLoads)
            {
                if (load.started == 1)
                {
                    countOngoing -= CheckAsyncLoadTimeout(load, MaxAllowedLoadTimeMillis);
                }
                else if (load.started == 0)
                {
                    load.started = 1;
                    load.Start(myBundle);
                    countOngoing += load.cost;
                    if (countOngoing >= maxSimultaneous)
                    {
                        break;
                    }
                    startedCost += load.cost;
                    if (startedCost >= maxPerFrame)
                    {
                        break;
                    }
                }
            }
            return;
        }
        foreach (var load in listLoads)
        {
            if (load.started == 1)
            {
                countOngoing -= CheckAsyncLoadTimeout(load, MaxAllowedLoadTimeMillis);
            }
        }
    }

    /// <summary>
    /// Watches one running load: after the limit it is restarted (twice at most), then waited for without
    /// limit; the app root hears of it once. Returns the cost to take off the running sum.
    /// </summary>
    public static byte CheckAsyncLoadTimeout(AsyncLoad load, int maxAllowedLoadTimeMillis)
    {
        if (load.frameDone == int.MaxValue)
        {
            return 0;
        }
        load.frameDone += MainBase.unscaledDeltaTimeMillis;
        if (load.frameDone < maxAllowedLoadTimeMillis)
        {
            return 0;
        }
        if (load.canTimeout != 0)
        {
            Log.WriteError("AsyncLoad timeout " + load.path + " progress " + Progress(load.request), null);
            load.started = 2;
            load.request = null;
            load.frameDone = Log.FrameCount;
            return load.cost;
        }
        Log.WriteError("AsyncLoad stuck " + load.path + " progress " + Progress(load.request) + " retry " + load.retryCount, null);
        if (load.retryCount <= 1 && load.request != null)
        {
            load.Start(load.assetBundle);
            load.frameDone = 0;
            if (load.retryCount == 0)
            {
                MainBase.instance?.AsyncLoadStuck(load);
            }
            load.retryCount++;
        }
        else
        {
            load.frameDone = int.MaxValue;
            if (load.retryCount == 0)
            {
                MainBase.instance?.AsyncLoadStuck(load);
            }
        }
        return 0;
    }

    /// <summary>Empties the load cache.</summary>
    public void ClearCache() => asyncLoadCache.Clear();

    /// <summary>True when no load is queued or running.</summary>
    public bool AllDone(out int listLoadsCount, out int ongoingCount)
    {
        listLoadsCount = listLoads.Count;
        ongoingCount = countOngoing;
        return listLoadsCount == 0 && ongoingCount == 0;
    }

    private static string Progress(AssetBundleRequest? request) =>
        (request?.progress ?? float.NaN).ToString(CultureInfo.InvariantCulture);
}
