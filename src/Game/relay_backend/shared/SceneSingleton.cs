using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;

namespace MultiplayerEngine;

/// <summary>
/// A scene component that exists once per process: the first to wake registers itself and survives scene loads;
/// a later copy destroys itself on wake.
/// </summary>
public abstract class SceneSingleton<T> : Component
    where T : SceneSingleton<T>
{
    private static readonly HostLocal<T?> instanceInHost = new();
    private static readonly HostLocal<bool> searchedInHost = new();

    private static T? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }

    /// <summary>True until the first read without an instance has searched the host's scenes.</summary>
    private static bool slowSearch { get => !searchedInHost.Value; set => searchedInHost.Value = !value; }

    /// <summary>The registered instance; the first read without one searches the loaded scenes once.</summary>
    public static T? Instance
    {
        get
        {
            if (!Live(_instance) && slowSearch)
            {
                _instance = FindInScenes();
                slowSearch = false;
            }
            return Live(_instance) ? _instance : null;
        }
    }

    public virtual bool DontDestroy() => true;

    protected override void Awake()
    {
        if (Live(_instance) && _instance != this)
        {
            if (sceneObject.activeInHierarchy)
            {
                sceneObject.SetActive(false);
                SceneObject.Destroy(sceneObject);
            }
            return;
        }
        _instance = (T)this;
        if (DontDestroy())
        {
            transform.SetParent(null);
            SceneObject.DontDestroyOnLoad(sceneObject);
        }
    }

    protected override void Start() => OnStart();

    /// <summary>Each singleton's own start-up, run before its first frame.</summary>
    protected abstract void OnStart();

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private static bool Live(T? instance) => instance != null && instance.IsAlive;

    private static T? FindInScenes()
    {
        for (var i = 0; i < SceneManager.sceneCount; i++)
        {
            foreach (var root in SceneManager.GetSceneAt(i).GetRootSceneObjects())
            {
                var found = root.GetComponentInChildren<T>();
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }
}
