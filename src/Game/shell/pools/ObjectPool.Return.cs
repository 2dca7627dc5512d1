using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Vornak.Base;

public sealed partial class ObjectPool
{
    /// <summary>
    /// Takes back a handed-out item: renews its instance id, then parks, destroys or drops it by the pool's
    /// behaviour. An extra is kept as a spare by a pool that keeps extras and parks, unless something not its own rides on it,
    /// and destroyed otherwise. Reached through <see cref="ObjectPoolItem.ReturnToPool"/>.
    /// </summary>
    public void ReturnToPool(ObjectPoolItem item, bool disable, bool calledFromOnDestroy)
    {
        InstanceIdCounter++;
        item.SetInstanceId(InstanceIdCounter);
        var instance = item.MyTransform;
        var alive = SceneObject.IsAlive(instance);
        if (!calledFromOnDestroy && alive)
        {
            instance.SetParent(DefaultParent);
        }
        if (disable && alive && onObjectPooledBehaviour != OnObjectPooledBehaviour.Destroy)
        {
            instance.sceneObject.SetActive(false);
        }
        if (AliveObjects.Count > 0)
        {
            if (item.MyNode?.List == AliveObjects)
            {
                AliveObjects.Remove(item.MyNode);
            }
            else
            {
                Log.WriteError("nothing removed from AliveObjects id " + item.Id + " instanceId " + item.InstanceId, null);
            }
        }
        if (item.Pooled)
        {
            if (!calledFromOnDestroy && alive)
            {
                switch (onObjectPooledBehaviour)
                {
                    case OnObjectPooledBehaviour.Destroy:
                        SceneObject.Destroy(instance.sceneObject);
                        break;
                    case OnObjectPooledBehaviour.Disable:
                        if (instance.GetComponent<IPreparedInPool>() is { HoldsPrepared: false })
                        {
                            // items still holding what was built for them while loading go out first
                            PooledItems.Insert(0, item);
                        }
                        else
                        {
                            PooledItems.Add(item);
                        }
                        instance.SetPositionAndRotation(ParkingPlace(item.Id), Quaternion.Identity);
                        break;
                }
            }
            item.Rename(active: false);
            CountReturnedToPool++;
            return;
        }
        if (KeepsExtras && disable && !calledFromOnDestroy && alive && onObjectPooledBehaviour == OnObjectPooledBehaviour.Disable && HoldsOnlyItsOwn(instance))
        {
            SpareItems.Add(item);
            instance.SetPositionAndRotation(ParkingPlace(item.Id), Quaternion.Identity);
            item.Rename(active: false);
            CountReturnedToPool++;
            return;
        }
        item.correctlyDestroyed = true;
        CountInstantiatedDestroyed++;
        item.MyNode = null;
        if (!calledFromOnDestroy && alive)
        {
            SceneObject.Destroy(instance.sceneObject);
        }
    }

    // Something left riding on an extra (a child its template lacks) would come back with it; such an extra goes.
    private bool HoldsOnlyItsOwn(Transform instance) => Prefab != null && SceneObject.IsAlive(Prefab) && instance.childCount == Prefab.childCount;

    /// <summary>Destroys every instance of the pool, handed out or free.</summary>
    public void Clear()
    {
        while (AliveObjects.Last is { } node)
        {
            AliveObjects.RemoveLast();
            DestroyInstance(node.Value);
        }
        for (var i = PooledItems.Count - 1; i >= 0; i--)
        {
            var item = PooledItems[i];
            DestroyInstance(item);
            item.Clear();
        }
        PooledItems.Clear();
        foreach (var spare in SpareItems)
        {
            DestroyInstance(spare);
            spare.Clear();
        }
        SpareItems.Clear();
    }

    private static void DestroyInstance(ObjectPoolItem item)
    {
        item.correctlyDestroyed = true;
        if (SceneObject.IsAlive(item.MyTransform))
        {
            SceneObject.Destroy(item.MyTransform.sceneObject);
        }
    }
}
