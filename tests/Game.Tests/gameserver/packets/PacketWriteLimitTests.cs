/*
 * Writes client packets into a byte writer at the edge of what their length fields can hold, and
 * checks that a refused packet leaves the writer's byte count as it was. Text takes two bytes per
 * char, and it is the byte length that has to fit the count. The result is read from the return
 * value of write, from the writer's count and, for login, from the error log that CoreWorld
 * collects.
 */
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.GameServer;
using Siege.GameServerPackets;

namespace Game.Tests.gameserver.packets;

public sealed class PacketWriteLimitTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// 16,383 chars make 32,766 bytes, which fits the int16 maximum of 32,767; one char more makes
    /// 32,768 and is refused.
    /// </summary>
    [Theory]
    [InlineData(16_383, true)]
    [InlineData(16_384, false)]
    public void A_text_longer_than_its_int16_count_is_refused_and_nothing_is_written(int units, bool written)
    {
        var w = Frames.Writer();
        new PacketPing((short)PacketID.Ping).write(w);
        var login = new PacketLoginClient((short)PacketID.LoginClient) { pass = new string('x', units) };

        Assert.Equal(written, login.write(w));
        // The ping written first takes 22 bytes and must survive a refusal of the login behind it;
        // an accepted login adds 41 bytes besides its text.
        Assert.Equal(written ? 22 + 41 + units * 2 : 22, w.m_data!.count);
        if (!written)
        {
            Assert.Contains(world.Messages(LogType.Error), m => m.Contains("field pass too long 32768 max 32767"));
        }
    }

    [Theory]
    [InlineData(PacketLoginClient.maxNickLength, true)]
    [InlineData(PacketLoginClient.maxNickLength + 1, false)]
    public void A_nickname_fits_the_int8_count_of_the_highscore_packet_up_to_the_cap(int units, bool written)
    {
        var w = Frames.Writer();
        var scores = new PacketGetHighscores((short)PacketID.GetHighscores) { extraName = new string('n', units) };

        Assert.Equal(written, scores.write(w));
        if (written)
        {
            var read = Assert.IsType<PacketGetHighscores>(Frames.Parse(Frames.Bytes(w)));
            Assert.True(read.m_valid);
            // The length read back is in bytes, hence twice the number of chars.
            Assert.Equal(units * 2, read.extraNameLen);
        }
        else
        {
            Assert.Equal(0, w.m_data!.count);
        }
    }

    [Fact]
    public void A_record_count_above_the_records_held_is_refused()
    {
        var w = Frames.Writer();
        // The count claims two records while the array holds one, so write must return false and
        // leave the writer empty.
        var configs = new PacketClientConfigs((short)PacketID.ClientConfigs) { numConfigs = 2, configs = [new()] };

        Assert.False(configs.write(w));
        Assert.Equal(0, w.m_data!.count);
    }
}
