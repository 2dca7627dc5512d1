/*
 * Hands items from one owner to another and finds them by id. Each item sits in its owner's Items
 * under its own id, and MoveItem keeps that dictionary and Owner in step.
 */
namespace MultiplayerEngine;

public sealed partial class Room
{
    /// <summary>A leaving participant's items with scene objects pass to the master; its default item does not.</summary>
    public void MoveItemsToMaster(Client client)
    {
        if (client.IsMaster)
        {
            return;
        }
        // Loops over a copy, because MoveItem removes entries from this dictionary on the way.
        foreach (var (id, item) in client.Items.ToList())
        {
            if (id != 0 && item.Item != null)
            {
                MoveItemToMaster(item);
            }
        }
    }

    public void MoveItemToMaster(ClientItem item)
    {
        var master = GetMaster();
        if (master != null && item.Owner != master)
        {
            MoveItem(item, master);
        }
    }

    public static void MoveItem(ClientItem item, Client newOwner)
    {
        // Must come before Owner changes, since Owner leads to the old dictionary.
        item.Owner.Items.Remove(item.ItemId);
        item.Owner = newOwner;
        newOwner.Items[item.ItemId] = item;
    }

    public ClientItem? GetItem(long itemId)
    {
        foreach (var client in Clients)
        {
            if (client.Items.TryGetValue(itemId, out var item))
            {
                return item;
            }
        }
        return null;
    }
}
