/*
 * Runs a session with a database against the local server and follows one large configuration from
 * the server's chunks to the stored row. The database is needed because the configuration is kept
 * there as Base64 text together with its version and id. Storing and applying are separate steps:
 * the row exists as soon as the answer is complete, but it stays unapplied until the game is
 * ready.
 */
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.GameServerPackets;
using Siege.Servers.GameServer;
using Vornak.Base;

namespace Game.Tests.gameserver.session;

public sealed class ClientConfigTests
{
    [Fact]
    public async Task A_large_answer_in_three_chunks_is_reassembled_and_stored_and_waits_for_the_game_to_be_ready()
    {
        var data = Enumerable.Range(0, 25_000).Select(i => (byte)i).ToArray();
        // The settings are built anew, so the values SessionWorld relies on are carried over;
        // without Transcript, for example, ServerLines would lack the ping lines counted below.
        // Chunks of 10,240 bytes split the 25,000 into 10,240, 10,240 and 4,520.
        await using var world = new SessionWorld(new AccountData(), database: true, adjust: s => new GameServerSettings
        {
            DataFolder = s.DataFolder,
            GatewayPort = s.GatewayPort,
            PuzzleMaxCounter = s.PuzzleMaxCounter,
            Transcript = s.Transcript,
            Log = s.Log,
            LargeChunkSize = 10_240,
            ClientConfigs = [new ClientConfigEntry(ClientConfigs.GeneralConfigs, 3, 7, data)],
        });
        world.RunUntilCanSend();

        world.RunUntil("configs received", () => world.Session.clientConfigsReceived);

        // Two such pings reach the server for three chunks, one fewer than the chunks.
        Assert.Equal(2, world.ServerLines.Count(l => l.Contains("<- Ping ticks=1 ")));
        var row = world.Database!.findClientConfig("GeneralConfigs");
        Assert.NotNull(row);
        Assert.Equal((3, 7), (row.version, row.id));
        Assert.Equal(data, Convert.FromBase64String(row.data));
        // no play session was opened yet: the game is not ready for configurations
        world.Core.Host.RunFrames(3, 0.016f);
        Assert.True(world.Session.needToApplyClientConfigs);
        Assert.Equal(0, row._applied);
        Assert.True(world.Session.configLoadedNow);
    }
}
