/*
 * Checks when applyPacketSaveData lets a server save replace the local UserData. Each case
 * generates a real save and its hash, spoils one of them if asked, parks the packet in
 * unhandledSaveData and applies it to a local save with chosen generation counts.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.GameServerPackets;

namespace Game.Tests.gameserver.session;

public sealed class SaveIntakeTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly PacketHandlerEvents events;

    public SaveIntakeTests() => events = new PacketHandlerEvents(new SceneObject("session").AddComponent<PacketHandler>());

    public void Dispose() => world.Dispose();

    public enum Blob
    {
        Good,
        WrongHash,
        Version2,
    }

    /// <summary>
    /// A current count above the loaded one means unsaved local progress. With 10 loaded and 12
    /// current, even server generation 13 is refused.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 9, Blob.Good, false)]
    [InlineData(10, 10, 10, Blob.Good, false)]
    [InlineData(10, 10, 11, Blob.Good, true)]
    [InlineData(10, 10, 11, Blob.WrongHash, false)]
    [InlineData(10, 10, 11, Blob.Version2, false)]
    [InlineData(10, 12, 11, Blob.Good, false)]
    [InlineData(10, 12, 13, Blob.Good, false)]
    public void A_server_save_replaces_the_local_one_only_when_newer_genuine_and_nothing_local_is_unsaved(
        int loaded, int current, int serverGeneration, Blob blob, bool replaced)
    {
        var server = new UserData();
        // A marker that a fresh UserData does not hold, so finding it in the local save proves the
        // content was taken over.
        server._intValues[(int)IntValues.FirstSeenCountryCode] = 17_732;
        var data = server.GenerateSaveData(out var version);
        var hash = UpdateSaveData.GenerateHash(data, version);
        if (blob == Blob.WrongHash)
        {
            hash[0] ^= 1;
        }
        var local = new UserData { generationCountLoaded = loaded, generationCount = current };
        events.unhandledSaveData = new PacketSaveDataQuelt((short)PacketID.SaveDataQuelt)
        {
            version = blob == Blob.Version2 ? 2 : version,
            generationCount = serverGeneration,
            saveData = data,
            hash = hash,
        };

        Assert.Equal(replaced, events.applyPacketSaveData(local));

        // The pending packet is used up whether it was applied or refused.
        Assert.Null(events.unhandledSaveData);
        Assert.Equal(replaced ? 17_732 : 0, local._intValues[(int)IntValues.FirstSeenCountryCode]);
        // Taking the server save sets both counts to its generation, which leaves nothing unsaved;
        // a refusal leaves both as they were.
        Assert.Equal(replaced ? (serverGeneration, serverGeneration) : (current, loaded), (local.generationCount, local.generationCountLoaded));
    }
}
