using Siege.Engine;
using Siege.Engine.Assets;

namespace Siege.Game.Shell;

/// <summary>One asynchronous load of one asset from a bundle, requested through an <see cref="AsyncLoadQueue"/>.</summary>
public partial class AsyncLoad
{
    /// <summary>The full asset path inside the bundle.</summary>
    public string path;

    /// <summary>The bundle's request while the load runs.</summary>
    public AssetBundleRequest? request;

    /// <summary>The loaded asset, or null.</summary>
    public object? asset;

    /// <summary>The bundle the load was started on; a retry restarts on it.</summary>
    public AssetBundle? assetBundle;

    /// <summary>The type to ask the bundle for, or null for the asset as stored.</summary>
    public Type? typeOverride;

    /// <summary>0 queued, 1 running, 2 done.</summary>
    public byte started;

    /// <summary>What the load counts against the queue's limits.</summary>
    public byte cost;

    /// <summary>When set, a load reaching the time limit ends without an asset instead of being retried.</summary>
    public byte canTimeout;

    /// <summary>Restarts done so far.</summary>
    public byte retryCount;

    /// <summary>When set, a missing asset is not logged.</summary>
    public byte allowNullAsset;

    /// <summary>Running: unscaled milliseconds since the (re)start; given up: int.MaxValue; done: the frame of completion.</summary>
    public int frameDone;

    public AsyncLoad(string path, byte cost)
    {
        this.path = path;
        this.cost = cost;
    }

    /// <summary>True once the load has ended, whether or not an asset was found.</summary>
    public bool isDone => started > 1;

    public byte Cost => cost;

    /// <summary>The asset as a transform: itself when a transform was asked for, else the loaded object's transform.</summary>
    public Transform? transform => asset switch
    {
        Transform t => t,
        SceneObject o => o.transform,
        Component c => c.transform,
        _ => null,
    };

    /// <summary>Asks the bundle for the asset; without a bundle the request ends at once with nothing.</summary>
    public void Start(AssetBundle? bundle)
    {
        assetBundle = bundle;
        request = bundle != null ? bundle.LoadAssetAsync(path, typeOverride) : AssetBundleRequest.Finished(null);
    }
}
