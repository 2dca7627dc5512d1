/*
 * Pins the five-byte layout of the ghost pack metadata and its refusal of a longer window.
 */
using Siege.Codec;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.GameServerPackets;

namespace Game.Tests.gameserver.packets;

public class GhostDataPackMetaDataTests
{
    [Fact]
    public void Metadata_reads_back_only_from_a_window_of_exactly_five_bytes()
    {
        var w = Frames.Writer();
        new GhostDataPackMetaData { version = 9, qualifierArenaId = new QualifierIdArenaId(200, 3), dataGhostCount = 65000 }.Write(w);
        var bytes = Frames.Bytes(w);
        // Version 9 goes out as 01, so the field's value is not what is written. C8 is 200, 03 the
        // arena id, and FDE8 is 65000 big-endian, which fits two bytes only when unsigned.
        Assert.Equal("01C803FDE8", Convert.ToHexString(bytes));

        var read = new GhostDataPackMetaData();
        Assert.True(read.Read(new ByteData { m_readData = bytes, len = 5 }));
        Assert.Equal((1, 200, 3, 65000), (read.version, read.qualifierArenaId.qualifierId, read.qualifierArenaId.arenaId, read.dataGhostCount));

        var untouched = new GhostDataPackMetaData_V2();
        Assert.False(untouched.Read(new ByteData { m_readData = [.. bytes, 0], len = 6 }));
        Assert.Equal(0, untouched.dataGhostCount);
    }
}
