using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>
/// The resource loader: opens the bundles at start-up and serves every asset and bundle scene afterwards.
/// Its bundle opening, load queues and generic loads are static, so the start-up sequence can use them before
/// the component exists; its late-frame work runs after every other component's.
/// </summary>
[ExecutionOrder(int.MaxValue)]
public partial class ResLoadBase : Component
{
    /// <summary>The loader, or null before the scene "init" brings it.</summary>
    public static ResLoadBase? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<ResLoadBase?> instanceInHost = new();

    /// <summary>The queue of "bundleresources"; every asset load goes through it.</summary>
    public static AsyncLoadQueue? asyncLoadQueue { get => asyncLoadQueueInHost.Value; set => asyncLoadQueueInHost.Value = value; }
    private static readonly HostLocal<AsyncLoadQueue?> asyncLoadQueueInHost = new();

    /// <summary>The queue of "bundlescenes"; it only opens that bundle.</summary>
    public static AsyncLoadQueue? bundledScenes { get => bundledScenesInHost.Value; set => bundledScenesInHost.Value = value; }
    private static readonly HostLocal<AsyncLoadQueue?> bundledScenesInHost = new();

    /// <summary>The global type table.</summary>
    public GlobalTypeInfoAsset? globalTypeInfoAsset;

    /// <summary>The game-wide tunables and the copy they were loaded as.</summary>
    public GeneralConfigsAsset? GeneralConfigs, GeneralConfigsOriginal;

    /// <summary>Field name to the value it held before its first override.</summary>
    public Dictionary<string, object?> OriginalAssetsDict = [];

    /// <summary>Room for further bundles; none in this game.</summary>
    public AsyncLoadQueue[] extraBundles = [];

    /// <summary>The loader's own job queue, 5 ms a frame.</summary>
    public JobQueue myJobQueue = new();

    protected override void Awake()
    {
        _instance = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
        OriginalAssetsDict = [];
        myJobQueue = new JobQueue();
        ShareWithShell();
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>Top of every frame (called by the app root): harvest finished loads, then 5 ms of the loader's jobs.</summary>
    public static void FirstUpdate()
    {
        asyncLoadQueue?.Update();
        _instance?.myJobQueue.Update(0.005f);
    }

    protected override void LateUpdate() => LastLateUpdate();

    /// <summary>The last work of the frame: start and watch loads; keep the game frozen behind the error popup.</summary>
    public static void LastLateUpdate()
    {
        asyncLoadQueue?.LateUpdate();
        if (Vornak.Base.MainBase.instance is { errorMessageActive: true })
        {
            Time.timeScale = 0f;
        }
    }

    /// <summary>True while the menu scene loads: missing assets are expected then and not logged.</summary>
    public static bool ExpectResourceLoadFail() => Vornak.Base.MainBase.instance is { menuIsLoading: true };

    /// <summary>Empties the resource queue's load cache (scene loads, low memory).</summary>
    public static void ClearCaches() => asyncLoadQueue?.ClearCache();
}
