/*
 * Turns the raw bytes of a reply into ping times or a list of gateways. Connection.runThread calls
 * in on its own thread, so shared state is touched under lock_ping, dnsLookupLock or lockIPv6. A
 * list passes through decodeReply, which checks the digest, decrypts, picks a parser by version
 * and tests each entry; then addresses are replaced and the list goes to callback_loadbalancer.
 * One bad entry discards the whole reply, and a discarded reply leaves ticksLastReceive as it was.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Siege.Game.Core;

namespace Siege.Game.GameServer;

/// <summary>
/// Reply intake on the request's thread. The digest only shows that the sender knows the shared key string,
/// which every client carries, so a gateway list is untrusted: every entry is checked before use, and the
/// gateway itself is authenticated by its TLS certificate and host name.
/// </summary>
public partial class LoadBalancerConnection
{
    private const int digestLen = 16;
    private const int nonceLen = 4;
    private const int headerLen = digestLen + nonceLen;
    /// <summary>
    /// 2.5 s in ticks, the same span as timeoutMillis; the penalty below is half of it.
    /// </summary>
    private const long maxPingTicks = 25_000_000;
    private const long altPortPenaltyTicks = 12_500_000;

    private void thread_handleReplyPing(Connection con)
    {
        // The lower bound keeps a time of zero or less, possible if the clock steps back, from
        // counting as a best ping.
        var rt = Math.Clamp(con.ticksEnd - con.ticksStart, 1, maxPingTicks);
        if (con.isAltPort)
        {
            // Ranks alternative ports behind direct replies faster than 1.25 s: 300,000 ticks
            // become 12,800,000, and anything from 12,500,000 up becomes 24,990,000, still under
            // the maximum.
            rt = rt < altPortPenaltyTicks ? rt + altPortPenaltyTicks : 24_990_000;
        }
        lock (lock_ping)
        {
            // runThread tested this before the lock; a generation change in between must not alter
            // the new sweep's times or counter, nor post a message.
            if (con.id != currentId)
            {
                return;
            }
            // Several replies for one gateway, say over IPv4 and IPv6, leave the shortest time.
            con.pingGateway!.pingTicks = Math.Min(con.pingGateway.pingTicks, rt);
            pingsReceived++;
        }
        postReply(con, 1);
    }

    private void thread_handleReply(Connection con, EndPoint? from)
    {
        var list = decodeReply(con.m_buff.AsSpan(0, con.bytesReceived), con.sentRandom, keyString, con.sendBytes.Length, from);
        if (list == null)
        {
            return;
        }
        // Comes before checkIPv4Embedded, which compares the IPv4 addresses as they stand after
        // replacement.
        replacePrivateAddresses(list, con);
        if (con.isIPv6)
        {
            checkIPv4Embedded(list, con.ip);
        }
        // Read again because another request's reply may have been taken in while this one was
        // decoded.
        if (!done)
        {
            owner?.gatewayList?.callback_loadbalancer(list, con);
        }
        ticksLastReceive = Tools.getTicks();
    }

    /// <summary>The gateways of a list reply, or null when it is short, fails the digest or holds a malformed or implausible entry.</summary>
    public static List<GatewayList.Gateway>? decodeReply(ReadOnlySpan<byte> reply, byte[] sentRandom, string keyString, int requestLength, EndPoint? from)
    {
        if (reply.Length < headerLen)
        {
            return null;
        }
        if (reply.Length < headerLen + 5)
        {
            Log.WriteErrorThreaded("LB not enough data");
        }
        var digest = reply[..digestLen];
        var nonce = reply.Slice(digestLen, nonceLen);
        // A copy, since decryption works in place and the caller's buffer should keep the received
        // bytes.
        var payload = reply[headerLen..].ToArray();
        // The digest is a plain MD5 of the payload as received, so it has to be compared before
        // the decryption below changes those bytes. The key string enters only with that later
        // step.
        if (!CryptographicOperations.FixedTimeEquals(MD5.HashData(payload), digest))
        {
            Log.WriteErrorThreaded("corrupted data from " + from + " data len " + payload.Length);
            return null;
        }
        // Request random, then reply nonce, then key string. For a version-4 request with a
        // 20-character key that is 8 + 4 + 20 = 32 bytes. Because the random part differs per
        // request, a reply to another request does not decrypt to a usable list.
        var material = new byte[sentRandom.Length + nonceLen + keyString.Length];
        sentRandom.CopyTo(material, 0);
        nonce.CopyTo(material.AsSpan(sentRandom.Length));
        Encoding.ASCII.GetBytes(keyString, material.AsSpan(sentRandom.Length + nonceLen));
        DataUtils.encrypt_XOR_noAlloc(payload, MD5.HashData(material));
        // A reply of exactly 20 bytes gets this far with an empty payload, and payload[0] below
        // would throw.
        if (payload.Length == 0)
        {
            return null;
        }
        List<GatewayList.Gateway>? list;
        // Under version 1 the payload is read as text from its first byte; later versions let that
        // byte choose the parser.
        if (loadBalancerVersion <= 1)
        {
            list = handleReply_v1v2(payload, 1);
        }
        else
        {
            list = payload[0] switch
            {
                3 or 4 => handleReply_v3(payload, requestLength),
                <= 2 => handleReply_v1v2(payload, payload[0]),
                _ => unknownVersion(payload),
            };
        }
        if (list != null && list.FirstOrDefault(g => !plausible(g)) is { } bad)
        {
            Log.WriteErrorThreaded("load balancer listed an unusable gateway " + bad + "; reply ignored");
            return null;
        }
        return list;
    }

    private static List<GatewayList.Gateway>? unknownVersion(byte[] payload)
    {
        Log.WriteErrorThreaded("unknown load balancer version " + payload[0] + " bytes " + Convert.ToHexString(payload, 0, Math.Min(payload.Length, 50)));
        return null;
    }

    /// <summary>Addresses that parse as their family, a real port, a load in range and a sane version range.</summary>
    private static bool plausible(GatewayList.Gateway g)
    {
        // An empty address passes for its family, but one of the two must be present. Load is a
        // fraction here, so a listed 150 percent arrives as 1.5 and fails.
        var ip4Ok = g.ip4.Length == 0 || (IPAddress.TryParse(g.ip4, out var a4) && a4.AddressFamily == AddressFamily.InterNetwork);
        var ip6Ok = g.ip6.Length == 0 || (IPAddress.TryParse(g.ip6, out var a6) && a6.AddressFamily == AddressFamily.InterNetworkV6);
        return ip4Ok && ip6Ok && (g.ip4.Length > 0 || g.ip6.Length > 0)
            && g.port4 is > 0 and <= ushort.MaxValue && g.usage is >= 0 and <= 1 && g.minVersion <= g.version;
    }

    /// <summary>
    /// One gateway per line, fields parted by tabs: IPv4, port, load, version, with IPv6 in second
    /// place for version 2. A load of 35 becomes 0.35. The single version serves as both lower and
    /// upper bound.
    /// </summary>
    private static List<GatewayList.Gateway>? handleReply_v1v2(byte[] payload, int version)
    {
        var start = version == 2 && payload[0] == 2 ? 1 : 0;
        var text = Encoding.ASCII.GetString(payload, start, payload.Length - start);
        var fields = version == 2 ? 5 : 4;
        var list = new List<GatewayList.Gateway>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('\t');
            if (parts.Length != fields)
            {
                return null;
            }
            var ip6 = version == 2 ? parts[1] : "";
            var at = version == 2 ? 2 : 1;
            var gwPort = number(parts[at]);
            var usage = number(parts[at + 1]);
            var gwVersion = (short)number(parts[at + 2]);
            // number gives 0 for unreadable text, so a garbled port or version ends up here. Seven
            // characters are the shortest dotted IPv4 address.
            if (gwPort <= 0 || gwVersion == 0 || parts[0].Length < 7)
            {
                return null;
            }
            list.Add(new GatewayList.Gateway(parts[0], ip6, gwPort, gwPort, gwVersion, gwVersion, usage / 100f));
        }
        return list;
    }

    private static int number(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// After the version byte each entry holds an IPv4 length and address, an IPv6 length and
    /// address, then 7 bytes: port 2, load 1, lowest version 2, version 2. A length of 0 means no
    /// such address.
    /// </summary>
    private static List<GatewayList.Gateway>? handleReply_v3(byte[] payload, int requestLength)
    {
        // The smallest entry, without addresses, takes 1 + 1 + 7 = 9 bytes, so with the version
        // byte 10 are needed.
        if (payload.Length <= 9)
        {
            Log.WriteErrorThreaded("LoadBalancer not enough data " + payload.Length + " sent " + requestLength);
            return null;
        }
        var list = new List<GatewayList.Gateway>();
        var pos = 1;
        // Fewer than 9 bytes cannot hold another entry, so such a remainder is ignored.
        while (payload.Length - pos > 8)
        {
            var ip4Len = payload[pos++];
            // The extra 1 covers the IPv6 length byte that is read next.
            if (ip4Len is not (0 or 4) || payload.Length - pos < ip4Len + 1)
            {
                Log.WriteErrorThreaded("unexpected end of data before ipv4");
                return null;
            }
            var ip4 = "";
            if (ip4Len == 4)
            {
                var bytes = payload.AsSpan(pos, 4).ToArray();
                // IPv4 bytes arrive last part first, while IPAddress wants the first part in
                // front; IPv6 bytes are used in the order received.
                Array.Reverse(bytes);
                ip4 = new IPAddress(bytes).ToString();
                pos += 4;
            }
            var ip6Len = payload[pos++];
            if (ip6Len is not (0 or 16) || payload.Length - pos < ip6Len)
            {
                Log.WriteErrorThreaded("unexpected end of data before ipv6");
                return null;
            }
            var ip6 = ip6Len == 16 ? new IPAddress(payload.AsSpan(pos, 16)).ToString() : "";
            pos += ip6Len;
            if (payload.Length - pos < 7)
            {
                Log.WriteErrorThreaded("unexpected end of data after ipv6");
                return null;
            }
            // Read as signed, then cast back: a port of 49152 reads as -16384 and the cast
            // restores it.
            var gwPort = (ushort)BinaryPrimitives.ReadInt16BigEndian(payload.AsSpan(pos));
            var usage = payload[pos + 2];
            var minVersion = BinaryPrimitives.ReadInt16BigEndian(payload.AsSpan(pos + 3));
            var version = BinaryPrimitives.ReadInt16BigEndian(payload.AsSpan(pos + 5));
            pos += 7;
            list.Add(new GatewayList.Gateway(ip4, ip6, gwPort, gwPort, version, minVersion, usage / 100f));
        }
        return list;
    }

    /// <summary>Loopback, private and missing IPv4 entries mean the address the request went to.</summary>
    private static void replacePrivateAddresses(List<GatewayList.Gateway> list, Connection con)
    {
        // Worked out at the first entry that needs it and then reused, so a list without such
        // entries takes no lock.
        string? replacement = null;
        foreach (var gateway in list.Where(g => g.ip4 == "127.0.0.1" || g.ip4.StartsWith("192.168.", StringComparison.Ordinal) || g.ip4.StartsWith("10.", StringComparison.Ordinal) || g.ip4.Length < 7))
        {
            if (replacement == null)
            {
                if (!con.isIPv6)
                {
                    replacement = con.ip;
                }
                else
                {
                    // The request went to an IPv6 address, which cannot fill an IPv4 field, so the
                    // IPv4 address kept by the DNS lookup is used instead.
                    lock (DNSLookup.dnsLookupLock)
                    {
                        replacement = con.isTestGateway ? DNSLookup.dnsLookupIpv4TestGw : DNSLookup.dnsLookupIpv4;
                    }
                }
            }
            gateway.ip4 = replacement;
        }
    }

    /// <summary>
    /// Looks for a listed gateway whose IPv4 address is contained in the IPv6 address the request
    /// went to, and stops at the first match.
    /// </summary>
    private void checkIPv4Embedded(List<GatewayList.Gateway> list, string ip6)
    {
        if (client == null)
        {
            return;
        }
        if (!IPAddress.TryParse(ip6, out var address))
        {
            Log.WriteErrorThreaded("ip6 parse failed " + ip6);
            return;
        }
        lock (client.lockIPv6)
        {
            client.possibleTranslatedIPv4 = address.GetAddressBytes();
            // Cleared first, so that values from an earlier reply do not remain when no gateway
            // matches.
            client.networkIPv6Prefix = null;
            client.networkIPv6Suffix = null;
            // Entries without a dotted IPv4 address are passed over.
            foreach (var gateway in list.Where(g => g.ip4.Count(c => c == '.') == 3))
            {
                if (!IPAddress.TryParse(gateway.ip4, out var v4))
                {
                    Log.WriteErrorThreaded("gw ip4 parse failed " + gateway.ip4);
                    continue;
                }
                if (client.checkIPv4EmbeddedInIPv6(v4.GetAddressBytes(), client.possibleTranslatedIPv4))
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// The message type tells the packet handler which transport answered; without an owner the
    /// message is dropped.
    /// </summary>
    private void postReply(Connection con, long data) => owner?.addMessage(
        con.transportType == TransportType.TCP ? NetworkPacketHandler.MessageType.TcpReply : NetworkPacketHandler.MessageType.UdpReply, data);
}
