using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Vornak.Base;

public sealed partial class ObjectPool
{
    /// <summary>
    /// Hands out the last free item, or an extra instance when none is free: a spare when there is one, else a
    /// new copy. <paramref name="enable"/> switches a free item on; an extra is as active as the template.
    /// </summary>
    public ObjectPoolItem? TakeItem(bool enable)
    {
        ObjectPoolItem item;
        if (PooledItems.Count > 0)
        {
            item = PooledItems[^1];
            PooledItems.RemoveAt(PooledItems.Count - 1);
            if (enable)
            {
                item.MyTransform.sceneObject.SetActive(true);
            }
            CountTakenFromPool++;
            item.Rename(active: true);
            InstanceIdCounter++;
            item.TakenFromPool(InstanceIdCounter);
        }
        else if (TakeSpare() is { } spare)
        {
            item = spare;
        }
        else
        {
            var instance = CreateInstance(ParkingPlace(ObjectIdCounter + 1));
            if (instance == null)
            {
                return null;
            }
            ObjectIdCounter++;
            InstanceIdCounter++;
            item = new ObjectPoolItem(this, instance, ObjectIdCounter, InstanceIdCounter, pooled: false);
            CountInstantiated++;
            item.Rename(active: true);
            if (item.objectGlobalInfo != null)
            {
                item.objectGlobalInfo.killed = true;
                item.objectGlobalInfo.SetActive(item.GetReference(), true);
            }
        }
        AliveObjects.AddLast(item.MyNode!);
        item.Active = true;
        return item;
    }

    // A spare stands in for the extra that would be made now: placed, numbered and switched on as that copy would
    // be, with its ids and frame order, so what follows plays as it would with a new copy.
    private ObjectPoolItem? TakeSpare()
    {
        while (SpareItems.Count > 0)
        {
            var item = SpareItems[^1];
            SpareItems.RemoveAt(SpareItems.Count - 1);
            var instance = item.MyTransform;
            if (!SceneObject.IsAlive(instance) || Prefab == null || !SceneObject.IsAlive(Prefab))
            {
                continue;
            }
            instance.SetAsLastSibling();
            instance.SetPositionAndRotation(ParkingPlace(ObjectIdCounter + 1), Quaternion.Identity);
            instance.localScale = Prefab.localScale;
            instance.sceneObject.RenewIdentity();
            if (Prefab.GetComponent<ObjectGlobalInfoBase>() is { } templateIdentity)
            {
                item.objectGlobalInfo?.Renew(templateIdentity);
            }
            if (Prefab.sceneObject.activeSelf)
            {
                instance.sceneObject.SetActive(true);
            }
            ObjectIdCounter++;
            InstanceIdCounter++;
            item.SetInstanceId(InstanceIdCounter);
            CountSparesReused++;
            item.Rename(active: true);
            if (item.objectGlobalInfo != null)
            {
                item.objectGlobalInfo.killed = true;
                item.objectGlobalInfo.SetActive(item.GetReference(), true);
            }
            return item;
        }
        return null;
    }

    /// <summary>Hands out an item as a handle carrying the instance id it was handed out with.</summary>
    public ItemReference TakeItemReference(bool enable)
    {
        var item = TakeItem(enable);
        return item == null ? default : new ItemReference(item.InstanceId, item);
    }

    /// <summary>Creates one free instance; <paramref name="disableAndMove"/> switches it off and parks it.</summary>
    public ObjectPoolItem? AddItemToPool(bool disableAndMove)
    {
        var instance = CreateInstance(DefaultPosition);
        if (instance == null)
        {
            return null;
        }
        ObjectIdCounter++;
        InstanceIdCounter++;
        var item = new ObjectPoolItem(this, instance, ObjectIdCounter, InstanceIdCounter, pooled: true);
        instance.GetComponent<IPreparedInPool>()?.PrepareInPool(DefaultParent ?? instance);
        var identity = item.objectGlobalInfo;
        if (disableAndMove)
        {
            if (identity != null)
            {
                identity.killed = true;
            }
            instance.sceneObject.SetActive(false);
            instance.SetPositionAndRotation(ParkingPlace(item.Id), Quaternion.Identity);
        }
        else if (identity != null)
        {
            identity.killed = true;
            identity.SetActive(item.GetReference(), true);
        }
        item.PrepareNames();
        item.Rename(active: false);
        PooledItems.Add(item);
        return item;
    }

    /// <summary>
    /// Makes an extra ahead of need, switched off and parked as a spare, for a pool that parks its items: it takes no
    /// item or instance id now, and comes out where a new extra would be made, numbered as that copy would be. It is
    /// prepared as a pooled item is, and goes as an extra goes when handed back.
    /// </summary>
    public ObjectPoolItem? AddSpare()
    {
        if (onObjectPooledBehaviour != OnObjectPooledBehaviour.Disable)
        {
            return null;
        }
        var instance = CreateInstance(DefaultPosition);
        if (instance == null)
        {
            return null;
        }
        // a handle of its own until it comes out, without a number play would otherwise give
        var item = new ObjectPoolItem(this, instance, 0, -(SpareItems.Count + 1), pooled: false);
        instance.GetComponent<IPreparedInPool>()?.PrepareInPool(DefaultParent ?? instance);
        if (item.objectGlobalInfo != null)
        {
            item.objectGlobalInfo.killed = true;
        }
        instance.sceneObject.SetActive(false);
        item.PrepareNames();
        item.Rename(active: false);
        SpareItems.Add(item);
        return item;
    }

    private Transform? CreateInstance(Vector3 position)
    {
        if (Prefab == null || !SceneObject.IsAlive(Prefab))
        {
            Log.WriteError("no prefab to instantiate for pool " + Name, null);
            return null;
        }
        return SceneObject.Instantiate(Prefab, position, Quaternion.Identity, DefaultParent);
    }
}
