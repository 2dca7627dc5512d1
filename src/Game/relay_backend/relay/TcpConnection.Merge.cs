/*
 * Shrinks a backlog of TCP output into one write. EndOfFrame calls MergeQueued when more than one
 * array is waiting, and the call empties MessageQueue.
 */
using SharedCode;

namespace MultiplayerEngine;

public sealed partial class TcpConnection
{
    private static readonly byte[] ItemHeader = Extensions.ToBytes("ITEM_");

    /// <summary>
    /// One array from everything queued behind a slow write: messages keep their order, and of each owner's item
    /// snapshots only the newest is written, after the rest.
    /// </summary>
    private byte[] MergeQueued()
    {
        var output = new MemoryStream();
        var latestItem = new Dictionary<uint, byte[]>();
        var itemOrder = new List<uint>();
        using var frames = new MemoryStream();
        while (MessageQueue.Count > 0)
        {
            var queued = MessageQueue.Dequeue();
            frames.Write(queued);
            foreach (var message in Message.GetMultiplayerPackets(frames))
            {
                // The snapshot test and the owner are read from Data before CompressData runs,
                // since both depend on the uncompressed bytes.
                var isSnapshot = message.IsRelay && !message.IsCompressed && message.Data.Length >= 4 &&
                                 Extensions.EndsWith(message.Data, ItemHeader);
                var owner = isSnapshot ? System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(message.Data) : 0;
                message.CompressData();
                if (!isSnapshot)
                {
                    output.Write(message.Data);
                    continue;
                }
                // An owner keeps the place of its first snapshot while the content is replaced:
                // A1, chat, B1, A2 is written as chat, A2, B1.
                if (!latestItem.ContainsKey(owner))
                {
                    itemOrder.Add(owner);
                }
                latestItem[owner] = message.Data;
            }
        }
        foreach (var owner in itemOrder)
        {
            output.Write(latestItem[owner]);
        }
        return output.ToArray();
    }
}
