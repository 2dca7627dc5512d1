/*
 * Plays a client asking the load balancer for a gateway over UDP and TCP, on IPv4 and IPv6. V3List
 * and V4 build the two request forms, Udp and Tcp carry them, and Decode checks and deciphers the
 * reply. The cipher key depends on bytes of the request, so a test must keep the request, or its
 * random part, to read the answer. The last test checks which requests the loss faults drop.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Siege.Servers.GameServer;

namespace GameServer.Tests;

public class LoadBalancerTests
{
    private static byte[] V3List() => Request(18);

    /// <summary>
    /// The upper bound of GetInt32 is exclusive, so the filler bytes run from 1 to 254 and none is
    /// zero. The first byte is then fixed at 1. Length decides the answer: 18 bytes get the gateway
    /// list, 8 bytes get a short reply of 8.
    /// </summary>
    private static byte[] Request(int length)
    {
        var request = new byte[length];
        for (var i = 0; i < length; i++)
        {
            request[i] = (byte)RandomNumberGenerator.GetInt32(1, 255);
        }
        request[0] = 1;
        return request;
    }

    /// <summary>
    /// Builds 22 bytes with big-endian numbers: the tag at 0, the kind at 11 and eight random bytes
    /// at 14 to 21; bytes 12 and 13 stay zero. The random part is handed out because the reply is
    /// keyed to it. In the tests kind 2 brings the list and kind 1 an 8-byte reply.
    /// </summary>
    private static byte[] V4(uint tag, byte kind, out byte[] random)
    {
        var request = new byte[22];
        BinaryPrimitives.WriteUInt32BigEndian(request, tag);
        BinaryPrimitives.WriteUInt32BigEndian(request.AsSpan(4), 0x01010000);
        request[8] = 4;
        BinaryPrimitives.WriteInt16BigEndian(request.AsSpan(9), 25);
        request[11] = kind;
        random = RandomNumberGenerator.GetBytes(8);
        random.CopyTo(request, 14);
        return request;
    }

    private static async Task<byte[]?> Udp(IPAddress address, int port, byte[] request)
    {
        using var udp = new UdpClient(address.AddressFamily);
        udp.Connect(address, port);
        await udp.SendAsync(request);
        // A dropped datagram gives no sign of its own, so the wait is cut off after 20 seconds and
        // the test fails with a cancellation instead of hanging.
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        return (await udp.ReceiveAsync(bound.Token)).Buffer;
    }

    private static async Task<byte[]> Tcp(IPAddress address, int port, byte[] request)
    {
        using var tcp = new TcpClient(address.AddressFamily);
        await tcp.ConnectAsync(address, port);
        await tcp.GetStream().WriteAsync(request);
        var reply = new MemoryStream();
        // Reads until the server closes the connection, so a request that was turned away comes
        // back as an empty array.
        await tcp.GetStream().CopyToAsync(reply);
        return reply.ToArray();
    }

    /// <summary>Checks the digest, deciphers and reads the one gateway entry as a client does.</summary>
    private static (byte version, string ip4, IPAddress ip6, int port, int usage, int minVersion, int maxVersion) Decode(
        byte[] reply, byte[] sentRandom, string key)
    {
        // The reply is 16 bytes of digest, 4 bytes that go into the key, and the enciphered entry
        // from byte 20 on.
        Assert.InRange(reply.Length, 25, 512);
        var enc = reply.AsSpan(20).ToArray();
        // The digest covers the enciphered bytes, so it has to be compared before Xor changes them
        // in place.
        Assert.Equal(reply.AsSpan(0, 16).ToArray(), MD5.HashData(enc));
        LoadBalancerReply.Xor(enc, LoadBalancerReply.Key(sentRandom, reply.AsSpan(16, 4), key));
        Assert.Equal(4, enc[1]);
        // The IPv4 bytes are stored last to first, so 1, 0, 0, 127 reads as 127.0.0.1. The IPv6
        // bytes below are taken in their stored order.
        var ip4 = string.Join(".", enc.AsSpan(2, 4).ToArray().Reverse());
        Assert.Equal(16, enc[6]);
        var ip6 = new IPAddress(enc.AsSpan(7, 16));
        // One version byte, a length and 4 address bytes, then a length and 16 address bytes make
        // 23. Port, usage and the two version bounds follow.
        var tail = enc.AsSpan(23);
        return (enc[0], ip4, ip6, BinaryPrimitives.ReadInt16BigEndian(tail), tail[2], BinaryPrimitives.ReadInt16BigEndian(tail[3..]), BinaryPrimitives.ReadInt16BigEndian(tail[5..]));
    }

    [Theory]
    [InlineData("127.0.0.1", false)]
    [InlineData("::1", false)]
    [InlineData("127.0.0.1", true)]
    [InlineData("::1", true)]
    public async Task A_version_3_list_request_gets_the_gateway_keyed_to_its_bytes(string host, bool tcp)
    {
        await using var world = new ServerWorld();
        var address = IPAddress.Parse(host);
        var request = V3List();

        var reply = tcp ? await Tcp(address, world.Server.LoadBalancerPort, request) : await Udp(address, world.Server.LoadBalancerPort, request);
        var entry = Decode(reply!, request, world.Settings.LoadBalancerKey);

        // Both address families get the same entry: the gateway is named by both its loopback
        // addresses, whichever one the request came in on.
        Assert.Equal((3, "127.0.0.1", IPAddress.IPv6Loopback, world.Server.GatewayPort, 0, 25, 25), entry);
        Assert.Equal(8, (tcp ? await Tcp(address, world.Server.LoadBalancerPort, Request(8)) : await Udp(address, world.Server.LoadBalancerPort, Request(8)))!.Length);
    }

    [Fact]
    public async Task A_version_4_request_needs_the_tag_and_keys_the_reply_to_its_random_part()
    {
        await using var world = new ServerWorld();
        var port = world.Server.LoadBalancerPort;

        var list = V4(world.Settings.LoadBalancerTag, 2, out var random);
        Assert.Equal(4, Decode((await Udp(IPAddress.Loopback, port, list))!, random, world.Settings.LoadBalancerKey).version);
        Assert.Equal(8, (await Tcp(IPAddress.Loopback, port, V4(world.Settings.LoadBalancerTag, 1, out _))).Length);
        // With the tag off by one the server closes without a byte. TCP is used because the close
        // shows this at once, where UDP could only time out.
        Assert.Empty(await Tcp(IPAddress.Loopback, port, V4(world.Settings.LoadBalancerTag + 1, 2, out _)));
    }

    [Fact]
    public async Task A_reply_keyed_with_another_key_string_fails_the_clients_decoding()
    {
        await using var world = new ServerWorld();
        var request = V3List();
        var reply = await Tcp(IPAddress.Loopback, world.Server.LoadBalancerPort, request);

        // Xor works in place, so each key gets its own copy of the enciphered bytes.
        var wrong = reply.AsSpan(20).ToArray();
        LoadBalancerReply.Xor(wrong, LoadBalancerReply.Key(request, reply.AsSpan(16, 4), "AnotherKeyString0000"));
        var right = reply.AsSpan(20).ToArray();
        LoadBalancerReply.Xor(right, LoadBalancerReply.Key(request, reply.AsSpan(16, 4), world.Settings.LoadBalancerKey));

        // The whole payload, not one byte, which a wrong key still hits once in 256 tries.
        Assert.Equal(3, right[0]);
        Assert.NotEqual(right, wrong);
    }

    [Theory]
    [InlineData(Fault.LoadBalancerNoReply, 100)]
    [InlineData(Fault.LoadBalancerLoss, 50)]
    public async Task Loss_and_no_reply_drop_their_share_of_requests(Fault fault, int percent)
    {
        await using var world = new ServerWorld(fault, s => new GameServerSettings
        {
            DataFolder = s.DataFolder, GatewayPort = 0, Fault = fault, LoadBalancerLossPercent = percent, Transcript = s.Transcript, Log = s.Log,
        });
        var port = world.Server.LoadBalancerPort;

        var first = await Tcp(IPAddress.Loopback, port, V3List());
        var second = await Tcp(IPAddress.Loopback, port, V3List());

        // At 100 percent both requests go unanswered. At 50 the first is answered and the second
        // dropped, so the share must be counted out in turn; a random draw would make this test
        // fail now and then.
        Assert.Equal(fault == Fault.LoadBalancerNoReply, first.Length == 0);
        Assert.Empty(second);
        // Dropped requests are still logged, which shows that they arrived and were left
        // unanswered on purpose.
        Assert.Equal(2, world.Lines.Count(l => l.Contains("load balancer tcp") && l.Contains("request 18 bytes")));
    }
}
