/*
 * Holds a participant's replicated items and routes incoming data to them. RegisterItem fills
 * Items, OnReceiveData looks up the item named in the data and passes the rest to its read
 * function, and Update and Cleanup walk the same dictionary.
 */
using Siege.Engine;
using Siege.Game.Core;

namespace MultiplayerEngine;

public sealed partial class Client
{
    public ClientItem RegisterItem(long itemId, SceneObject? sceneObject, bool controlledByOwner, bool sendsData,
        Action<byte[], int>? readFunc, Func<byte[]>? writeFunc, float sendInterval)
    {
        var item = new ClientItem(itemId, this)
        {
            Item = sceneObject,
            ControlledByOwner = controlledByOwner,
            SendsData = sendsData,
            OnReceiveData = readFunc,
            GetBytes = writeFunc,
            SendInterval = sendInterval,
        };
        // Registering an id again replaces the earlier item.
        Items[itemId] = item;
        return item;
    }

    /// <summary>Item data from the relay; the offset points at the item id.</summary>
    public void OnReceiveData(byte[] bytes, int offset)
    {
        var itemId = MultiplayerHelper.BufferReadLong(bytes, ref offset);
        // Data for item 0 is dropped silently when this client has no default item, without trying
        // the room.
        if (itemId == 0 && DefaultClientItem == null)
        {
            return;
        }
        // The client's own items win over the room's. Reading the id has moved the offset, so
        // handlers and the not-found event start just after it.
        var item = Items.GetValueOrDefault(itemId) ?? GameHelper.Room?.GetItem(itemId);
        if (item == null)
        {
            Log.WriteError("Player " + Id + " does not have item " + itemId, null);
            RaiseItemNotFound(this, itemId, bytes, offset);
            return;
        }
        ReceiveItemData(item, bytes, offset);
    }

    public void ReceiveItemData(ClientItem item, byte[] bytes, int offset)
    {
        if (item.OnReceiveData == null)
        {
            Log.WriteError("Player " + Id + " does not have function for item " + item.ItemId, null);
            return;
        }
        item.OnReceiveData(bytes, offset);
    }

    public void Update(float deltaTime)
    {
        // Walks a copy, so an item's update may register further items without breaking the
        // enumeration.
        foreach (var item in Items.Values.ToList())
        {
            if (SceneObject.IsAlive(item.Item))
            {
                item.Update(deltaTime);
            }
        }
    }

    /// <summary>Destroys the scene objects of the items it still owns.</summary>
    public void Cleanup()
    {
        foreach (var item in Items.Values)
        {
            if (item.Item != null)
            {
                SceneObject.Destroy(item.Item);
            }
        }
        Items.Clear();
    }
}
