/*
 * Checks the load balancer's wire format in both directions: decodeReply on replies built here,
 * and the bytes that buildRequest produces. A reply is a 16-byte MD5 digest, a 4-byte nonce and a
 * payload XORed with a key made from the request's random bytes, the nonce and the shared key.
 * Entry, Payload and Reply assemble one from the inside out, and the tests spoil one property at a
 * time.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Siege.Game.GameServer;
using Siege.Servers.GameServer;

namespace Game.Tests.gameserver.discovery;

public sealed class LoadBalancerReplyTests
{
    private const string Key = "SiegeLocalLbKey00001";
    /// <summary>
    /// Eighteen bytes, 1 to 18: the same length and first byte as a version 3 list request.
    /// </summary>
    private static readonly byte[] SentRandom = [1, .. Enumerable.Range(2, 17).Select(i => (byte)i)];

    public enum Tamper
    {
        None,
        DigestOverPlainPayload,
        WrongKey,
        /// <summary>
        /// One byte short of digest plus nonce, 16 + 4 = 20.
        /// </summary>
        Truncated19,
    }

    [Theory]
    [InlineData(Tamper.None, true)]
    [InlineData(Tamper.DigestOverPlainPayload, false)]
    [InlineData(Tamper.WrongKey, false)]
    [InlineData(Tamper.Truncated19, false)]
    public void Only_a_reply_keyed_and_digested_as_agreed_is_read(Tamper tamper, bool read)
    {
        var plain = Payload(Entry([10, 1, 2, 3], 9051, 20, 20, 25));
        var reply = Reply(plain, tamper == Tamper.WrongKey ? "SomeOtherKeyString00" : Key, tamper == Tamper.DigestOverPlainPayload);
        if (tamper == Tamper.Truncated19)
        {
            reply = reply[..19];
        }

        var list = LoadBalancerConnection.decodeReply(reply, SentRandom, Key, 18, null);

        Assert.Equal(read, list != null);
        if (read)
        {
            var gateway = Assert.Single(list!);
            // Address bytes travel last octet first, so 10, 1, 2, 3 reads as 3.2.1.10. The usage
            // byte is a percentage: 20 becomes 0.2.
            Assert.Equal(("3.2.1.10", 9051, (short)20, (short)25, 0.2f), (gateway.ip4, gateway.port4, gateway.minVersion, gateway.version, gateway.usage));
        }
    }

    /// <summary>
    /// Each row breaks one rule: port 0, usage above 100, or a minimum version above the version.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 20, 25)]
    [InlineData(9051, 101, 20, 25)]
    [InlineData(9051, 20, 26, 25)]
    public void A_list_with_an_unusable_gateway_is_ignored_whole(int port, int usage, int minVersion, int version)
    {
        // The first entry is valid, so a null result proves that one bad entry discards the whole
        // list.
        var plain = Payload(Entry([4, 3, 2, 1], 9051, 0, 25, 25), Entry([5, 3, 2, 1], port, usage, minVersion, version));
        Assert.Null(LoadBalancerConnection.decodeReply(Reply(plain, Key, false), SentRandom, Key, 18, null));
    }

    [Fact]
    public void A_staging_announcement_reads_as_0_0_0_0_and_a_cut_entry_spoils_the_reply()
    {
        var list = LoadBalancerConnection.decodeReply(Reply(Payload(Entry([0, 0, 0, 0], 9051, 0, 25, 25)), Key, false), SentRandom, Key, 18, null);
        Assert.Equal("0.0.0.0", Assert.Single(list!).ip4);

        // The cut is made before the digest is computed, so the digest still matches and the
        // refusal comes from the incomplete entry.
        var cut = Payload(Entry([4, 3, 2, 1], 9051, 0, 25, 25))[..^3];
        Assert.Null(LoadBalancerConnection.decodeReply(Reply(cut, Key, false), SentRandom, Key, 18, null));
    }

    [Fact]
    public void Requests_have_the_agreed_shapes()
    {
        var (list3, random3) = LoadBalancerConnection.buildRequest(false, 3, 0, "");
        var (ping3, _) = LoadBalancerConnection.buildRequest(true, 3, 0, "");
        Assert.Equal((18, (byte)1, 8, (byte)1), (list3.Length, list3[0], ping3.Length, ping3[0]));
        // In version 3 the whole request serves as the random part, so the very same array is
        // returned for decoding the reply.
        Assert.Same(list3, random3);
        Assert.All(list3.Skip(1), b => Assert.InRange(b, 1, 254));

        var (v4, random4) = LoadBalancerConnection.buildRequest(false, 4, 0x53474C42, "1.2");
        Assert.Equal(22, v4.Length);
        Assert.Equal(0x53474C42u, BinaryPrimitives.ReadUInt32BigEndian(v4));
        Assert.Equal(0x010102FFu, BinaryPrimitives.ReadUInt32BigEndian(v4.AsSpan(4)));
        Assert.Equal((byte)2, v4[11]);
        // In version 4 only the last 8 of the 22 bytes are random, after a 14-byte header.
        Assert.Equal(v4[14..], random4);
        Assert.Equal(0x01070000u, LoadBalancerConnection.appVersionNumber("7"));
    }

    /// <summary>
    /// Builds a 13-byte entry: a 4, four address bytes, a zero, then port, usage, minimum version
    /// and version. The numbers wider than a byte are big-endian.
    /// </summary>
    private static byte[] Entry(byte[] ip4LastOctetFirst, int port, int usage, int minVersion, int version)
    {
        var tail = new byte[7];
        BinaryPrimitives.WriteInt16BigEndian(tail, (short)port);
        tail[2] = (byte)usage;
        BinaryPrimitives.WriteInt16BigEndian(tail.AsSpan(3), (short)minVersion);
        BinaryPrimitives.WriteInt16BigEndian(tail.AsSpan(5), (short)version);
        return [4, .. ip4LastOctetFirst, 0, .. tail];
    }

    private static byte[] Payload(params byte[][] entries) => [3, .. entries.SelectMany(e => e)];

    private static byte[] Reply(byte[] plain, string key, bool digestOverPlain)
    {
        var nonce = new byte[] { 9, 8, 7, 6 };
        // Xor works in place. Without the copy, plain would be encrypted too, and the
        // digestOverPlain case would carry a correct digest.
        var enc = (byte[])plain.Clone();
        LoadBalancerReply.Xor(enc, LoadBalancerReply.Key(SentRandom, nonce, key));
        // The digest normally covers the encrypted bytes, so it has to be computed after Xor.
        return [.. MD5.HashData(digestOverPlain ? plain : enc), .. nonce, .. enc];
    }
}
