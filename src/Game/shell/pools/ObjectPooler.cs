using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>
/// Keeps one pool per pooled global type for the battle scene. A second pooler destroys its own scene object;
/// the pools of the settings rows are cleared when the pooler goes with its scene.
/// </summary>
public sealed partial class ObjectPooler : Component
{
    public static ObjectPooler? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<ObjectPooler?> instanceInHost = new();

    /// <summary>The types already pooled, with the settings row that holds each pool.</summary>
    public Dictionary<GLOBALTYPE, PooledGlobalType> PooledObjectsDict = [];
    /// <summary>The parents of the pools' instances, one per template name.</summary>
    public List<Transform> ObjectPoolHolders = [];
    /// <summary>The running filling routine, or null.</summary>
    [NonSerialized]
    public Routine? initHandle;
    public bool initComplete;

    protected override void Awake()
    {
        if (instance != null)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
    }

    /// <summary>Hands out an item of a pooled type, switched into play; an empty reference for any other type.</summary>
    public ObjectPool.ItemReference GetPooledObject(GLOBALTYPE globalType)
    {
        if (globalType != GLOBALTYPE.None && PooledObjectsDict.TryGetValue(globalType, out var row) && row.objectPool != null)
        {
            return row.objectPool.TakeItemReference(true);
        }
        Log.WriteError("Something wen't wrong when object tried to get from pool, GLOBALTYPE: " + globalType, null);
        return default;
    }

    /// <summary>The holder named <paramref name="name"/> + "Pool": an existing one, or a new empty object at the origin.</summary>
    public Transform ReturnNewObjectPoolHolder(string name)
    {
        var holderName = name + "Pool";
        foreach (var holder in ObjectPoolHolders)
        {
            if (SceneObject.IsAlive(holder) && holder.name == holderName)
            {
                return holder;
            }
        }
        var created = new SceneObject(holderName).transform;
        ObjectPoolHolders.Add(created);
        return created;
    }

    protected override void OnDestroy()
    {
        if (instance != this)
        {
            return;
        }
        instance = null;
        if (Gval.isApplicationQuitting)
        {
            return;
        }
        foreach (var row in PooledObjectsDict.Values)
        {
            row.objectPool?.Clear();
            row.objectPool = null;
        }
        if (Settings != null)
        {
            Settings.ObjectSettingsDict = null;
        }
    }

    /// <summary>The loader's pooling settings, whose rows hold the pools.</summary>
    private static ObjectPoolingSettingsAsset? Settings => ResLoad.instance?.objectPoolingSettingsAsset;
}
