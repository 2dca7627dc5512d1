using System.Buffers.Binary;
using SharedCode;
using Siege.Engine;
using Siege.Game.Core;

namespace MultiplayerEngine;

/// <summary>A replicated item: an object in the scene whose state its owner streams to the others.</summary>
public sealed class ClientItem(long itemId, Client owner)
{
    /// <summary>Ends the default item's body: a snapshot that replaces older ones in a backed-up write.</summary>
    public static readonly byte[] HEADER = Extensions.ToBytes("ITEM_");

    // Under a write backlog items ease to this interval.
    private const float BackloggedInterval = 0.5f;

    public float SendInterval;
    public float SendTimer;
    public long ItemId = itemId;
    public Client Owner = owner;
    public bool ControlledByOwner;
    public bool SendsData;
    public SceneObject? Item;
    public Action<byte[], int>? OnReceiveData;
    public Func<byte[]>? GetBytes;
    private float interval = -1;

    public float CurrentInterval => interval;

    public void Update(float deltaTime)
    {
        if (GameHelper.Tcp is not TcpConnection tcp)
        {
            return;
        }
        if (interval < 0)
        {
            interval = SendInterval;
        }
        var target = tcp.MessageQueue.Count == 0 ? SendInterval : BackloggedInterval;
        interval += (target - interval) * Math.Clamp(Time.deltaTime, 0f, 1f);
        SendTimer += deltaTime;
        if (interval <= SendTimer)
        {
            SendTimer = 0;
            Send();
        }
    }

    public void Send()
    {
        var player = GameHelper.Player;
        var controlled = player != null && (Owner.Id == player.Id || (Owner.IsBot && player.IsMaster));
        if (!ControlledByOwner || !SendsData || !controlled)
        {
            return;
        }
        if (GetBytes == null)
        {
            Log.WriteError("Cannot send. GetBytes is null for player " + Owner.Id + ", item " + ItemId, null);
            return;
        }
        GameHelper.Send(new Message(Body(Owner.Id, ItemId, GetBytes()), (byte)Message.Type.RelayPacket) { ClientId = Owner.Id });
    }

    /// <summary>Owner id, item id, the state, and "ITEM_" behind the default item's state.</summary>
    public static byte[] Body(uint ownerId, long itemId, byte[] state)
    {
        var head = new byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(head, ownerId);
        BinaryPrimitives.WriteInt64LittleEndian(head.AsSpan(4), itemId);
        return itemId == 0 ? Utils.Concat(head, state, HEADER) : Utils.Concat(head, state);
    }

    public override string ToString() => ItemId + " = " + (Item != null ? Item.name : "NULL");
}
