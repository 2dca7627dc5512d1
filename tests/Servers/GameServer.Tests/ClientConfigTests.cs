/*
 * Covers how the server hands its client configurations to a logged-in player. After login it
 * announces them without their data, and the client sends back the entries it wants. A small
 * answer arrives as one PacketClientConfigs, while a large one is cut into PacketLarge chunks that
 * the client must ask for one by one with a ping.
 */
using Siege.GameServerPackets;
using Siege.Servers.GameServer;

namespace GameServer.Tests;

public class ClientConfigTests
{
    /// <summary>
    /// The cast keeps the low byte, so the values run 0 to 255 and start over; a lost or swapped
    /// chunk would generally show in the comparison.
    /// </summary>
    private static readonly byte[] Big = [.. Enumerable.Range(0, 25_000).Select(i => (byte)i)];

    /// <summary>
    /// The settings are built anew, so whatever the world had prepared must be carried over by
    /// hand, or it falls back to its default.
    /// </summary>
    private static ServerWorld World() => new(adjust: s => new GameServerSettings
    {
        DataFolder = s.DataFolder,
        GatewayPort = 0,
        PuzzleMaxCounter = s.PuzzleMaxCounter,
        Transcript = s.Transcript,
        Log = s.Log,
        ClientConfigs = [new(ClientConfigs.GeneralConfigs, 3, 30, Big), new(ClientConfigs.Translations, 1, 11, [7, 7])],
    });

    [Fact]
    public async Task The_login_announces_the_configurations_and_a_small_request_is_answered_whole()
    {
        await using var world = World();
        var (client, _, _) = await world.LoggedInAsync();
        await using var _ = client;

        var announcement = await client.ReceiveAsync<PacketClientConfigs>();
        Assert.Equal(2, announcement.numConfigs);
        // A data length of 0 shows that the announcement names version, id and type but leaves the
        // content out.
        Assert.Equal((3, 30, (short)ClientConfigs.GeneralConfigs, 0), (announcement.configs![0].version, announcement.configs[0]._id, announcement.configs[0].configType, announcement.configs[0].dataLen));

        var request = new PacketClientConfigs((short)PacketID.ClientConfigs) { numConfigs = 1, configs = [announcement.configs[1]] };
        await client.SendAsync(request.write);
        var answer = await client.ReceiveAsync<PacketClientConfigs>();

        Assert.Equal(new byte[] { 7, 7 }, Assert.Single(answer.configs!)._data);
    }

    [Fact]
    public async Task A_large_answer_comes_in_chunks_each_sent_only_after_the_clients_ping()
    {
        await using var world = World();
        var (client, _, _) = await world.LoggedInAsync();
        await using var _ = client;
        var announcement = await client.ReceiveAsync<PacketClientConfigs>();
        // Sending the announcement back unchanged requests both configurations at once.
        await client.SendAsync(announcement.write);

        var assembled = new List<byte>();
        var chunks = 0;
        while (true)
        {
            var chunk = await client.ReceiveAsync<PacketLarge>();
            chunks++;
            assembled.AddRange(chunk._data!);
            // The last chunk reports nothing remaining and is not followed by a ping, so three
            // chunks take two pings.
            if (chunk.dataRemaining <= 0)
            {
                break;
            }
            // Bytes received and bytes still due must add up to the same 25,029 at each step:
            // 25,000 and 2 of configuration data plus 27 around them.
            Assert.Equal(assembled.Count + chunk.dataRemaining, Big.Length + 2 + 7 + 20);
            var more = new PacketPing((short)PacketID.Ping) { ticks = PacketPing.ticksMoreData, ticksServer = PacketPing.moreDataChunkHint };
            await client.SendAsync(more.write);
        }

        Assert.Equal(3, chunks);
        var answer = client.Parse<PacketClientConfigs>([.. assembled]);
        Assert.Equal(Big, answer.configs![0]._data);
        // Reduces the transcript to one letter per chunk sent and per ping read. LPLPL proves the
        // server waited; LLLPP would mean it sent ahead.
        var sent = world.Lines.Where(l => l.Contains("-> Large") || l.Contains("<- Ping ticks=1 ")).Select(l => l.Contains("-> Large") ? 'L' : 'P');
        Assert.Equal("LPLPL", string.Concat(sent));
    }
}
