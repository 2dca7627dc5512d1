/*
 * Checks the wire format of the packets by writing a filled one, reading the frame back and
 * writing the result again, then comparing the two frames byte for byte. Cases holds, under a test
 * name, the delegates for these three steps and the expected frame length; one theory runs them
 * all. Two further tests cover what that theory leaves out: the route through the dispatcher, and
 * two packets written one after the other into the same buffer.
 */
using Game.Tests.core;
using Siege.Codec;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.GameServerPackets;

namespace Game.Tests.gameserver.packets;

public sealed class PacketRoundTripTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// One packet's round trip with its concrete type hidden behind Packet, so that cases of
    /// different types fit one dictionary. WriteFilled returns the packet it wrote, because the
    /// test looks at the m_len that writing left in it. Reader takes the id, the frame length and
    /// the data, in that order.
    /// </summary>
    private sealed record Case(Func<ByteData, Packet> WriteFilled, Func<short, int, ByteData, Packet> Reader,
        Func<Packet, ByteData, bool> Rewrite, int FrameLength);

    /// <summary>
    /// Wraps the typed delegates of a case. The cast back to T holds because Rewrite is given what
    /// the same case's reader made. The result of the first write is dropped here, while that of
    /// the second is asserted by the test. A case that leaves out frameLength fails, since no frame
    /// is -1 bytes long.
    /// </summary>
    private static Case C<T>(Func<T> filled, Func<short, int, ByteData, T> reader, Func<T, ByteData, bool> write, int frameLength = -1)
        where T : Packet => new(bd => { var p = filled(); write(p, bd); return p; }, reader, (p, bd) => write((T)p, bd), frameLength);

    /// <summary>
    /// Five bytes, the + 5 in the lengths below. FF and 80 have the top bit set, so they are
    /// negative when taken as signed bytes. The array is shared between cases and must not be
    /// changed.
    /// </summary>
    private static readonly byte[] Blob = [1, 2, 3, 0xFF, 0x80];

    /// <summary>
    /// Lengths are given as the fixed part, with its 6 header bytes, plus the variable parts. Text
    /// is UTF-16: "abc" adds 6 bytes, and "Äö€😀" adds 10, as the emoji takes a surrogate pair. Byte
    /// lengths such as passLen or hashLen are not set here, because write takes them from the data,
    /// but element counts such as numConfigs have to be set beside their arrays. A new packet type
    /// needs its own entry, with each field it carries given a value that differs from the default,
    /// or a lost field goes unnoticed.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["Ping"] = C(() => new PacketPing((short)PacketID.Ping) { ticks = 638_000_000_000_000_000, ticksServer = -5 },
            (i, l, d) => new PacketPing(i, l, d), (p, bd) => p.write(bd), 22),
        ["Pong"] = C(() => new PacketPong((short)PacketID.Pong) { ticks = 7, ticksServer = long.MaxValue },
            (i, l, d) => new PacketPong(i, l, d), (p, bd) => p.write(bd), 22),
        ["Version"] = C(() => new PacketVersion((short)PacketID.Version) { version = 25, ticksServer = -123456, sessionToken = 1 },
            (i, l, d) => new PacketVersion(i, l, d), (p, bd) => p.write(bd), 24),
        ["LoginClient abc"] = C(() => new PacketLoginClient((short)PacketID.LoginClient)
            { Action = LoginClient.TryLogin, puzzleId = 9, userId = 10, googleId = 11, facebookId = 12, pass = "abc" },
            (i, l, d) => new PacketLoginClient(i, l, d), (p, bd) => p.write(bd), 47),
        ["LoginClient non-ASCII"] = C(() => new PacketLoginClient((short)PacketID.LoginClient) { pass = "Äö€😀" },
            (i, l, d) => new PacketLoginClient(i, l, d), (p, bd) => p.write(bd), 41 + 10),
        ["InfoValue"] = C(() => new PacketInfoValue((short)PacketID.InfoValue) { infoType = (short)InfoType.GeoIPLookup, values = 0x4544 },
            (i, l, d) => new PacketInfoValue(i, l, d), (p, bd) => p.write(bd), 16),
        ["ClientConfigs empty"] = C(() => new PacketClientConfigs((short)PacketID.ClientConfigs),
            (i, l, d) => new PacketClientConfigs(i, l, d), (p, bd) => p.write(bd), 7),
        ["ClientConfigs two"] = C(() => new PacketClientConfigs((short)PacketID.ClientConfigs)
            {
                numConfigs = 2,
                configs = [new() { version = 3, _id = 4, configType = 7, _data = Blob }, new() { version = -1, _id = 2, configType = 1 }],
            },
            (i, l, d) => new PacketClientConfigs(i, l, d), (p, bd) => p.write(bd), 7 + 10 + 5 + 10),
        ["Large empty"] = C(() => new PacketLarge((short)PacketID.Large), (i, l, d) => new PacketLarge(i, l, d), (p, bd) => p.write(bd), 14),
        ["Large chunk"] = C(() => new PacketLarge((short)PacketID.Large) { dataRemaining = 100, _data = Blob },
            (i, l, d) => new PacketLarge(i, l, d), (p, bd) => p.write(bd), 19),
        ["SaveDataQuelt"] = C(() => new PacketSaveDataQuelt((short)PacketID.SaveDataQuelt)
            { version = 1, timestamp = 1_700_000_000, generationCount = 42, saveData = Blob, hash = [9, 8] },
            (i, l, d) => new PacketSaveDataQuelt(i, l, d), (p, bd) => p.write(bd), 24 + 5 + 2),
        ["SomeLogin"] = C(() => new PacketSomeLogin((short)PacketID.SomeLogin)
            { someNetwork = (sbyte)SoMeNetworks.GooglePlay, statusCode = 3, token = Blob, newPass = "pw", newAccRowid = 77 },
            (i, l, d) => new PacketSomeLogin(i, l, d), (p, bd) => p.write(bd), 20 + 5 + 4),
        ["SaveData"] = C(() => new PacketSaveData((short)PacketID.SaveData)
            {
                ints = Blob, doubles = [1],
                countMissions = 1, missions = [new() { progress = 5, completed = 1, claimed = -1 }],
                countItems = 1, items = [new() { amount = 1.5, cost = 3, vendorType = 1, globalType = 2, menuImage = 4, goldSeconds = 60 }],
            },
            (i, l, d) => new PacketSaveData(i, l, d), (p, bd) => p.write(bd), 18 + 6 + 6 + 27),
        ["SaveChange zero"] = C(() => new PacketSaveChange((short)PacketID.SaveChange),
            (i, l, d) => new PacketSaveChange(i, l, d), (p, bd) => p.write(bd), 61),
        ["SaveChange filled"] = C(() =>
            {
                // The packet brings its own change slots, so the fifth one can be filled without
                // creating an array. The slots have a fixed size: the frame is 61 bytes here and
                // in the zero case alike.
                var p = new PacketSaveChange((short)PacketID.SaveChange);
                p.changes[4].value = -9;
                // 300 does not fit in one byte, so a reader that narrowed it would alter the
                // second frame.
                p.changes[4].settingIndex = 300;
                p.changes[4].settingType = 2;
                return p;
            },
            (i, l, d) => new PacketSaveChange(i, l, d), (p, bd) => p.write(bd), 61),
        ["BossPassed"] = C(() => new PacketBossPassed((short)PacketID.BossPassed) { stageNumber = 3, passed = 1, bombWeight = 0.5f, damage4Value = 2.25 },
            (i, l, d) => new PacketBossPassed(i, l, d), (p, bd) => p.write(bd), 192),
        ["GetBossDifficulty"] = C(() => new PacketGetBossDifficulty((short)PacketID.GetBossDifficulty) { stageNumber = 1, blockValue = 4 },
            (i, l, d) => new PacketGetBossDifficulty(i, l, d), (p, bd) => p.write(bd), 130),
        ["GetBossDifficultyReply"] = C(() => new PacketGetBossDifficultyReply((short)PacketID.GetBossDifficultyReply)
            { stageNumber = 2, handleStatus = 1, lowCountTotal = 3, highAvgPower = 0.75, currentPower = -1 },
            (i, l, d) => new PacketGetBossDifficultyReply(i, l, d), (p, bd) => p.write(bd), 43),
        ["SaveDataItems"] = C(() => new PacketSaveDataItems((short)PacketID.SaveDataItems) { numItems = 2, items = [new() { cost = 1 }, new() { realMoney = 1 }] },
            (i, l, d) => new PacketSaveDataItems(i, l, d), (p, bd) => p.write(bd), 7 + 54),
        ["ClaimPromoCode"] = C(() => new PacketClaimPromoCode((short)PacketID.ClaimPromoCode) { result = 1, waitSeconds = 30, code = "XMAS", rewards = "coins=5" },
            (i, l, d) => new PacketClaimPromoCode(i, l, d), (p, bd) => p.write(bd), 18 + 8 + 14),
        ["SaveDataPlindar"] = C(() => new PacketSaveDataPlindar((short)PacketID.SaveDataPlindar) { version = 2, longs = Blob, extra = [7] },
            (i, l, d) => new PacketSaveDataPlindar(i, l, d), (p, bd) => p.write(bd), 22 + 5 + 1),
        ["GetHighscores"] = C(() => new PacketGetHighscores((short)PacketID.GetHighscores)
            {
                offset = 0, count = 10, extraUserId = 12, extraName = "abc",
                countHighscores = 1, highscores = [new() { userId = 1, score = 2, rank = 3, offsetNick = 0, nickLen = 2 }], nicks = [0x41, 0], friendsOnly = 1,
            },
            (i, l, d) => new PacketGetHighscores(i, l, d), (p, bd) => p.write(bd), 41 + 6 + 21 + 2),
        ["ResolveSomeId"] = C(() => new PacketResolveSomeId((short)PacketID.ResolveSomeId)
            { someNetwork = 2, countAccounts = 1, accounts = [new() { userId = 5, offsetSomeId = 0, someIdLen = 3 }], someIds = "abc"u8.ToArray() },
            (i, l, d) => new PacketResolveSomeId(i, l, d), (p, bd) => p.write(bd), 11 + 11 + 3),
        ["GDPR"] = C(() => new PacketGDPR((short)PacketID.GDPRRequest)
            { requestType = 2, userId = 99, text = "me", countDataFields = 1, dataFields = [new() { fieldType = 0, rawData = Blob }] },
            (i, l, d) => new PacketGDPR(i, l, d), (p, bd) => p.write(bd), 26 + 4 + 8 + 5),
        ["SharedData"] = C(() => new PacketSharedData((short)PacketID.SharedData)
            { action = 4, type = 1, uniqueId = 6, timestamp = 1234, elemCount = 2, metaData = [1, 1, 1, 0, 2], url = [0x68], _data = Blob },
            (i, l, d) => new PacketSharedData(i, l, d), (p, bd) => p.write(bd), 38 + 5 + 1 + 5),
    };

    /// <summary>
    /// Hands out names instead of cases, because xUnit can serialise a string and list each one as
    /// a test of its own, which it cannot do with delegates.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Every_packet_reads_back_what_it_wrote_with_its_frame_length(string name)
    {
        var c = Cases[name];
        var first = Frames.Writer();
        var sent = c.WriteFilled(first);
        var frame = Frames.Bytes(first);

        // The length is checked three ways: against the number worked out by hand, against the
        // m_len that write stored in the packet, and against the big-endian int32 that opens the
        // frame.
        Assert.Equal(c.FrameLength, frame.Length);
        Assert.Equal(frame.Length, sent.m_len);
        Assert.Equal(frame.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(frame));

        // This goes around the dispatcher, so ids it does not build are covered too. Frames.Read
        // also marks the packet invalid when the reader stops short of the frame's end, which
        // makes the next assertion a check that all bytes were used.
        var read = Frames.Read(frame, c.Reader);
        Assert.True(read.m_valid);
        Assert.Equal(frame.Length, read.m_len);

        // Writing the parsed packet again gives the same bytes, so every field survived.
        var second = Frames.Writer();
        Assert.True(c.Rewrite(read, second));
        Assert.Equal(frame, Frames.Bytes(second));
    }

    [Fact]
    public void The_dispatcher_builds_the_readers_of_its_ids_and_keeps_the_fields()
    {
        var w = Frames.Writer();
        new PacketLoginClient((short)PacketID.LoginClient) { Action = LoginClient.LoginSuccess, userId = 10, pass = "abc" }.write(w);

        var login = Assert.IsType<PacketLoginClient>(Frames.Parse(Frames.Bytes(w)));
        Assert.True(login.m_valid);
        // passLen was not set before writing. It comes back as 6, since it counts bytes and not
        // the three characters.
        Assert.Equal((LoginClient.LoginSuccess, 10L, (short)6, "abc"), (login.Action, login.userId, login.passLen, login.pass));
    }

    /// <summary>
    /// A writer can already hold data when a packet is written. The length then has to go to that
    /// packet's own start and count its own bytes alone; a write that assumed position 0 would
    /// overwrite the first header, and one that used the end position would store 71 instead of 47.
    /// </summary>
    [Fact]
    public void Two_packets_in_one_buffer_carry_their_own_lengths_at_their_own_starts()
    {
        var w = Frames.Writer();
        new PacketVersion((short)PacketID.Version).write(w);
        new PacketLoginClient((short)PacketID.LoginClient) { pass = "abc" }.write(w);
        var bytes = Frames.Bytes(w);

        Assert.Equal(24 + 47, bytes.Length);
        Assert.Equal(24, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes));
        Assert.Equal(47, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(24)));
        // The second packet starts at 24, and its id follows the four length bytes, at 28.
        Assert.Equal((short)PacketID.LoginClient, System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(28)));
    }
}
