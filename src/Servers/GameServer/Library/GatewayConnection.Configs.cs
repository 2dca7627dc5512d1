/*
 * Serves configuration entries and holds back the part of an answer that is too long for one
 * packet. OnClientConfigsAsync serialises the whole answer first; if it exceeds LargeChunkSize,
 * QueueChunks fills pendingChunks and the first piece goes out at once. After that OnPingAsync
 * sends one piece for each ping that asks for more. Only packet handlers touch the queue, and they
 * run one after another, so it needs no lock.
 */
using Siege.Codec;
using Siege.GameServerPackets;

namespace Siege.Servers.GameServer;

/// <summary>Pings, client configurations, and large answers cut into chunks paced by the client's pings.</summary>
internal sealed partial class GatewayConnection
{
    private readonly Queue<PacketLarge> pendingChunks = new();

    private async Task OnPingAsync(PacketPing ping)
    {
        // A ping asking for more data gets the next chunk, or nothing when the queue is empty; it
        // gets no pong and does not renew the ticket.
        if (ping.ticks == PacketPing.ticksMoreData)
        {
            if (pendingChunks.TryDequeue(out var chunk))
            {
                await SendAsync(chunk, chunk.write);
            }
            return;
        }
        var pong = new PacketPong((short)PacketID.Pong) { ticks = ping.ticks, ticksServer = TicksSince1970() };
        await SendAsync(pong, pong.write);
        await RenewAccountTicketAsync();
    }

    private Task AnnounceConfigsAsync()
    {
        if (settings.ClientConfigs.Count == 0)
        {
            return Task.CompletedTask;
        }
        // Entry data is left out here and travels only in the answer to a request.
        var announcement = Configs(settings.ClientConfigs, withData: false);
        return SendAsync(announcement, announcement.write);
    }

    /// <summary>Answers a request with the current entries of the types asked for.</summary>
    private Task OnClientConfigsAsync(PacketClientConfigs request)
    {
        if (Account == null)
        {
            return NotHandled(request);
        }
        // A set, so a type named twice still yields its entries once. Only types are compared, not
        // the ids or versions in the request.
        var asked = new HashSet<short>();
        for (var i = 0; i < request.numConfigs; i++)
        {
            asked.Add(request.configs![i].configType);
        }
        var answer = Configs([.. settings.ClientConfigs.Where(c => asked.Contains((short)c.Type))], withData: true);
        // This trial run uses its own buffer because bdWrite may be touched only under sendLock.
        var whole = new ByteData { m_data = new ByteArray(1024) };
        if (!answer.write(whole))
        {
            return Task.CompletedTask;
        }
        if (whole.m_data!.count <= settings.LargeChunkSize)
        {
            return SendAsync(answer, answer.write);
        }
        QueueChunks(whole.m_data.ToArray(true));
        var first = pendingChunks.Dequeue();
        return SendAsync(first, first.write);
    }

    private void QueueChunks(byte[] frames)
    {
        // Leftovers of an earlier answer are dropped, so chunks of two answers never mix.
        pendingChunks.Clear();
        for (var start = 0; start < frames.Length; start += settings.LargeChunkSize)
        {
            // With 2500 bytes and a chunk size of 1000 the lengths are 1000, 1000 and 500, and
            // dataRemaining is 1500, 500 and 0.
            var length = Math.Min(settings.LargeChunkSize, frames.Length - start);
            pendingChunks.Enqueue(new PacketLarge((short)PacketID.Large)
            {
                dataRemaining = frames.Length - start - length,
                _data = frames.AsSpan(start, length).ToArray(),
            });
        }
    }

    private static PacketClientConfigs Configs(IReadOnlyList<ClientConfigEntry> entries, bool withData)
    {
        // Entries beyond maxConfigs are left out. The count is cast to sbyte below, so maxConfigs
        // must stay within 127.
        var count = Math.Min(entries.Count, PacketClientConfigs.maxConfigs);
        var packet = new PacketClientConfigs((short)PacketID.ClientConfigs)
        {
            numConfigs = (sbyte)count,
            configs = new PacketClientConfigs.ClientConfig[count],
        };
        for (var i = 0; i < count; i++)
        {
            var entry = entries[i];
            packet.configs[i] = new PacketClientConfigs.ClientConfig
            {
                version = entry.Version,
                _id = entry.Id,
                configType = (short)entry.Type,
                _data = withData ? entry.Data : null,
            };
        }
        return packet;
    }
}
