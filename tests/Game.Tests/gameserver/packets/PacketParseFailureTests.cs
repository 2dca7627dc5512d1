/*
 * Feeds malformed, empty and random frames to the packet readers and checks that bad input ends in
 * an invalid packet or in none, not in an exception. Bodies are written as hex, Frames.Frame puts
 * a header with the true length before them, and Frames.Parse hands the result to the dispatcher.
 * A damaged body still yields a packet object, so a caller has to look at m_valid as well as at
 * null.
 */
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.GameServer;
using Siege.GameServerPackets;

namespace Game.Tests.gameserver.packets;

public sealed class PacketParseFailureTests : IDisposable
{
    /// <summary>
    /// Captures the engine's log entries, which the data protection test searches. xUnit builds a
    /// new instance for each test, so entries of one test do not show up in another.
    /// </summary>
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Eight zero bytes in hex, the width of one int64 field.
    /// </summary>
    private const string Zero8 = "0000000000000000";

    /// <summary>
    /// Version takes 2 + 8 + 8 = 18 body bytes: the first row gives 19, the second 10. InfoValue
    /// takes 10 and gets 11.
    /// </summary>
    [Theory]
    [InlineData(PacketID.Version, "0019" + Zero8 + Zero8 + "00")] // one byte past the fields
    [InlineData(PacketID.Version, "0019" + Zero8)] // short body
    [InlineData(PacketID.Ping, "")] // both int64 fields read past the end
    [InlineData(PacketID.InfoValue, "0008" + Zero8 + "FF")]
    [InlineData(PacketID.Large, "00000000" + "00000003" + "0102")] // fewer data bytes than dataLen
    public void A_body_shorter_or_longer_than_its_fields_is_invalid(PacketID id, string body)
    {
        var packet = Frames.Parse(Frames.Frame(id, body));
        Assert.NotNull(packet);
        Assert.False(packet.m_valid);
    }

    [Fact]
    public void A_version_frame_of_exactly_its_fields_is_valid()
    {
        var packet = Assert.IsType<PacketVersion>(Frames.Parse(Frames.Frame(PacketID.Version, "0019" + Zero8 + "0000000000000001")));
        Assert.True(packet.m_valid);
        // 0019 is 25, and the length counts the 6 header bytes plus the 18 of the body.
        Assert.Equal((25, 1L, 24), (packet.version, packet.sessionToken, packet.m_len));
    }

    /// <summary>
    /// Counts are signed on the wire, so a set top bit reads as negative: FF is -1 and 80 is -128
    /// in one byte, FFFE is -2 in two. The count has to end at zero, so that code looping over it
    /// afterwards does nothing.
    /// </summary>
    [Fact]
    public void Negative_counts_make_the_packet_invalid_and_the_count_zero()
    {
        var login = Assert.IsType<PacketLoginClient>(Frames.Parse(Frames.Frame(PacketID.LoginClient, "03" + Zero8 + Zero8 + Zero8 + Zero8 + "FFFE" + "6100")));
        Assert.False(login.m_valid);
        Assert.Equal((0, ""), (login.passLen, login.pass));

        var configs = Assert.IsType<PacketClientConfigs>(Frames.Parse(Frames.Frame(PacketID.ClientConfigs, "FF")));
        Assert.False(configs.m_valid);
        Assert.Equal(0, configs.numConfigs);

        // The outer count of 1 is good and the negative length sits inside the entry, so the entry
        // exists but the whole packet is invalid.
        var entry = Assert.IsType<PacketClientConfigs>(Frames.Parse(Frames.Frame(PacketID.ClientConfigs, "01" + "000100020007" + "FFFFFFFF")));
        Assert.False(entry.m_valid);
        Assert.Equal(0, entry.configs![0].dataLen);

        var save = Assert.IsType<PacketSaveDataQuelt>(Frames.Parse(Frames.Frame(PacketID.SaveDataQuelt, "00000001" + "00000000" + "00000000" + "00000000" + "FFFF")));
        Assert.False(save.m_valid);
        Assert.Equal(0, save.hashLen);

        var resolve = Assert.IsType<PacketResolveSomeId>(Frames.Parse(Frames.Frame(PacketID.ResolveSomeId, "0200" + "80" + "0000")));
        Assert.False(resolve.m_valid);
        Assert.Equal(0, resolve.countAccounts);

        // The dispatcher builds no packet for this id, so the reader is called directly.
        var items = Frames.Read(Frames.Frame(PacketID.SaveDataItems, "80"), (i, l, d) => new PacketSaveDataItems(i, l, d));
        Assert.False(items.m_valid);
        Assert.Equal(0, items.numItems);

        var shared = Assert.IsType<PacketSharedData>(Frames.Parse(Frames.Frame(PacketID.SharedData, "0400" + "0001" + "00000001" + Zero8 + "00000000" + "FFFFFFFF")));
        Assert.False(shared.m_valid);
        Assert.Equal(0, shared.metaDataLen);
    }

    [Fact]
    public void Valid_empty_lists_parse_valid()
    {
        // A zero count gives an empty array, not null, and a length of 6 header bytes plus the
        // count byte.
        var configs = Assert.IsType<PacketClientConfigs>(Frames.Parse(Frames.Frame(PacketID.ClientConfigs, "00")));
        Assert.True(configs.m_valid);
        Assert.Equal(7, configs.m_len);
        Assert.Empty(configs.configs!);

        var large = Assert.IsType<PacketLarge>(Frames.Parse(Frames.Frame(PacketID.Large, "00000000" + "00000000")));
        Assert.True(large.m_valid);
        Assert.Equal(14, large.m_len);
    }

    [Fact]
    public void Data_protection_fields_beyond_the_remaining_bytes_are_refused_before_any_is_made()
    {
        // These 18 bytes and the two of the count leave 8 bytes for the list. A data field takes
        // at least 8, so a count of 2 is refused with no array made, while a count of 1 fits
        // exactly, with no raw data.
        var head = "00000001" + "00000000" + Zero8 + "0000";
        var tooMany = Assert.IsType<PacketGDPR>(Frames.Parse(Frames.Frame(PacketID.GDPRRequest, head + "0002" + Zero8)));
        Assert.False(tooMany.m_valid);
        Assert.Equal(0, tooMany.countDataFields);
        Assert.Null(tooMany.dataFields);
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("array too big 2 currentPos "));

        var one = Assert.IsType<PacketGDPR>(Frames.Parse(Frames.Frame(PacketID.GDPRRequest, head + "0001" + Zero8)));
        Assert.True(one.m_valid);
        Assert.Equal(0, Assert.Single(one.dataFields!).rawDataLen);
    }

    [Fact]
    public void A_lying_record_count_allocates_nothing_and_is_invalid()
    {
        // The body ends right after a count of int.MaxValue. The array must stay null, because
        // sizing it from that count would ask for a huge block of memory.
        var body = "00000000" + "0000000A" + Zero8 + "00000000" + "00000000" + "00" + "7FFFFFFF";
        var scores = Assert.IsType<PacketGetHighscores>(Frames.Parse(Frames.Frame(PacketID.GetHighscores, body)));
        Assert.False(scores.m_valid);
        Assert.Equal(0, scores.countHighscores);
        Assert.Null(scores.highscores);
    }

    /// <summary>
    /// Some of these ids do have a packet class with a reader, SaveChange and BossPassed among
    /// them, but the dispatcher does not build them. The last two rows lie at and below the ends of
    /// the id range.
    /// </summary>
    [Theory]
    [InlineData(PacketID.None)]
    [InlineData(PacketID.LoginServer)]
    [InlineData(PacketID.SaveChange)]
    [InlineData(PacketID.BossPassed)]
    [InlineData(PacketID.GetBossDifficulty)]
    [InlineData(PacketID.SaveDataItems)]
    [InlineData(PacketID.MAX)]
    [InlineData((PacketID)(-1))]
    public void Ids_without_a_reader_give_no_packet(PacketID id) => Assert.Null(Frames.Parse(Frames.Frame(id, Zero8)));

    [Fact]
    public void Seeded_random_bodies_never_throw_and_never_read_past_the_frame()
    {
        // The fixed seed makes a failing body come back on the next run.
        var random = new Random(4242);
        for (var n = 0; n < 10_000; n++)
        {
            // The upper bound is exclusive: every tenth body has up to 599 bytes, the others up to
            // 63.
            var body = new byte[random.Next(0, n % 10 == 0 ? 600 : 64)];
            random.NextBytes(body);
            var id = (PacketID)random.Next(0, (int)PacketID.MAX + 1);
            var frame = Frames.Frame(id, Convert.ToHexString(body));

            // An exception here fails the test by itself; null is a fine answer for an id without
            // a reader.
            var packet = Frames.Parse(frame);
            if (packet != null)
            {
                Assert.InRange(packet.m_len, Packet.minLen, frame.Length);
            }
        }
    }
}
