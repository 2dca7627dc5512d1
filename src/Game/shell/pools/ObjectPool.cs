using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Vornak.Base;

/// <summary>
/// A pool of instances of one object template. Free instances are parked switched off and handed out last in,
/// first out; an empty pool makes an extra instance. Spares, made while the pool fills or (in a pool that keeps
/// extras) handed-back extras, come out only where a new extra would be made, as a new copy; other pools destroy a
/// handed-back extra. Main thread only.
/// </summary>
public sealed partial class ObjectPool
{
    public const string NameSuffixPooled = "(pooled) id ";
    public const string NameSuffixPooledActive = "(pooled - active) id ";
    public const string NameSuffixNotPooledActive = "(not pooled - active) id ";

    /// <summary>Free items, used as a stack.</summary>
    public List<ObjectPoolItem> PooledItems;
    /// <summary>Extras back from play, used as a stack; taken only when no pooled item is free.</summary>
    public readonly List<ObjectPoolItem> SpareItems = [];
    /// <summary>The items handed out, in the order handed out.</summary>
    public LinkedList<ObjectPoolItem> AliveObjects = new();
    public Transform? Prefab;
    public bool PrefabSet;
    public string Name;
    public string NamePooled = "";
    public string NamePooledActive = "";
    public string NameNotPooledActive = "";
    /// <summary>The last item id given; ids start at 1.</summary>
    public int ObjectIdCounter;
    /// <summary>The last instance id given; counts every creation, take and return.</summary>
    public int InstanceIdCounter;
    public int CountInstantiated;
    public int CountTakenFromPool;
    public int CountReturnedToPool;
    public int CountInstantiatedDestroyed;
    public int CountSparesReused;
    public Vector3 DefaultPosition;
    public Vector3 DefaultPositionOffsetPerItem;
    /// <summary>The parent of instances the pool creates and of items handed back.</summary>
    public Transform? DefaultParent;
    public OnObjectPooledBehaviour onObjectPooledBehaviour = OnObjectPooledBehaviour.Disable;
    /// <summary>Extras handed back wait as spares instead of being destroyed; for items that set themselves back for each life.</summary>
    public bool KeepsExtras;

    public ObjectPool(Transform? prefab, string name, int initialCapacity)
        : this(name, initialCapacity)
    {
        if (prefab == null)
        {
            Log.WriteError("null prefab for pool " + name, null);
            return;
        }
        SetPrefab(prefab);
    }

    public ObjectPool(string name, int initialCapacity)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.WriteError("no name given for pool", null);
        }
        Name = name ?? "";
        PooledItems = new List<ObjectPoolItem>(Math.Max(0, initialCapacity));
    }

    public void SetPrefab(Transform? prefab)
    {
        if (prefab == null)
        {
            return;
        }
        PrefabSet = true;
        Prefab = prefab;
        NamePooled = prefab.name + NameSuffixPooled;
        NamePooledActive = prefab.name + NameSuffixPooledActive;
        NameNotPooledActive = prefab.name + NameSuffixNotPooledActive;
    }

    public int CountAvailable() => PooledItems.Count;

    public int Capacity() => PooledItems.Capacity;

    /// <summary>Where item <paramref name="id"/> waits while it is free.</summary>
    private Vector3 ParkingPlace(int id) => DefaultPosition + id * DefaultPositionOffsetPerItem;
}
