/*
 * Recognises load balancer requests by their length and a few marker bytes, and builds the answer
 * to each. For picks the protocol version and kind: a ping gets random bytes, a list request goes
 * to List. List has Payload lay out the gateway entry, encrypts it with Key and Xor, and puts hash
 * and nonce in front. No state is kept between calls, so everything the client needs for
 * decrypting, apart from the key string, is in its own request and the reply.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Siege.Servers.GameServer;

/// <summary>
/// The load balancer's answers. A list reply is MD5(enc) ‖ nonce ‖ enc, enc being the gateway list XORed
/// with MD5(the request's random part ‖ nonce ‖ key string).
/// </summary>
public static class LoadBalancerReply
{
    public const int PingReplyLength = 8;
    public const int V3ListRequestLength = 18;
    public const int V3PingRequestLength = 8;
    public const int V4RequestLength = 22;

    /// <summary>The reply to one request, or null for a request that is none of the known kinds.</summary>
    public static byte[]? For(byte[] request, GameServerSettings settings, IReadOnlyList<IPAddress> addresses, int gatewayPort)
    {
        // The length is matched before any byte is read, so the indexes in the guards and in the
        // version 4 branch stay in range, and an empty request ends in null.
        switch (request.Length)
        {
            case V3PingRequestLength when request[0] == 1:
                return RandomNumberGenerator.GetBytes(PingReplyLength);
            case V3ListRequestLength when request[0] == 1:
                // In version 3 all 18 request bytes serve as the random part of the key; version 4
                // uses only the 8 bytes from offset 14.
                return List(request, 3, settings, addresses, gatewayPort);
            case V4RequestLength when BinaryPrimitives.ReadUInt32BigEndian(request) == settings.LoadBalancerTag && request[8] == 4:
                return request[11] switch
                {
                    1 => RandomNumberGenerator.GetBytes(PingReplyLength),
                    2 => List(request.AsSpan(14, 8).ToArray(), 4, settings, addresses, gatewayPort),
                    _ => null,
                };
            default:
                return null;
        }
    }

    public static byte[] Key(ReadOnlySpan<byte> sentRandom, ReadOnlySpan<byte> nonce, string keyString)
    {
        var material = new byte[sentRandom.Length + nonce.Length + keyString.Length];
        sentRandom.CopyTo(material);
        nonce.CopyTo(material.AsSpan(sentRandom.Length));
        // ASCII encoding yields one byte per character, which is why the string's length could
        // size the buffer.
        Encoding.ASCII.GetBytes(keyString, material.AsSpan(sentRandom.Length + nonce.Length));
        return MD5.HashData(material);
    }

    /// <summary>XOR with the repeated key; its own inverse.</summary>
    public static void Xor(Span<byte> data, ReadOnlySpan<byte> key)
    {
        for (var i = 0; i < data.Length; i++)
        {
            // The 16-byte MD5 key starts over at data byte 16, which meets key[0] again.
            data[i] ^= key[i % key.Length];
        }
    }

    private static byte[] List(byte[] sentRandom, byte version, GameServerSettings settings, IReadOnlyList<IPAddress> addresses, int gatewayPort)
    {
        var plain = Payload(version, settings, addresses, gatewayPort);
        var nonce = RandomNumberGenerator.GetBytes(4);
        // Encrypts in place: from here on plain holds the ciphertext, and that is what gets hashed
        // and copied.
        Xor(plain, Key(sentRandom, nonce, settings.LoadBalancerKey));
        var reply = new byte[16 + 4 + plain.Length];
        MD5.HashData(plain, reply);
        nonce.CopyTo(reply, 16);
        plain.CopyTo(reply, 20);
        return reply;
    }

    /// <summary>The version byte, then one entry for the gateway with its IPv4 and IPv6 address.</summary>
    private static byte[] Payload(byte version, GameServerSettings settings, IReadOnlyList<IPAddress> addresses, int gatewayPort)
    {
        var ip4 = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
        var ip6 = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetworkV6);
        var entry = new List<byte> { version };
        if (ip4 != null)
        {
            var bytes = ip4.GetAddressBytes();
            Array.Reverse(bytes);
            entry.Add(4);
            entry.AddRange(bytes);
        }
        else
        {
            entry.Add(0);
        }
        if (ip6 != null)
        {
            entry.Add(16);
            entry.AddRange(ip6.GetAddressBytes());
        }
        else
        {
            entry.Add(0);
        }
        Span<byte> tail = stackalloc byte[7];
        // The port is written as a signed 16-bit value, so one above 32,767 would come out
        // negative.
        BinaryPrimitives.WriteInt16BigEndian(tail, (short)gatewayPort);
        tail[2] = settings.GatewayUsagePercent;
        BinaryPrimitives.WriteInt16BigEndian(tail[3..], settings.ServerVersion);
        BinaryPrimitives.WriteInt16BigEndian(tail[5..], settings.ServerVersion);
        entry.AddRange(tail);
        return [.. entry];
    }
}
