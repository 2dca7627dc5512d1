using System.Net;
using System.Net.Sockets;
using Siege.Game.Core;

namespace Siege.Game.GameServer;

/// <summary>
/// NAT64: the prefix is learned from a resolver answer that embeds a known gateway IPv4 address, and used to
/// build IPv6 addresses for gateways announced with IPv4 only. Both follow the RFC 6052 layout, in which byte 8
/// stays zero and the IPv4 bytes step over it.
/// </summary>
public partial class NetworkClient
{
    private const int uByte = 8;

    /// <summary>64:ff9b::/96.</summary>
    public static readonly byte[] WellKnownIPv6Prefix = [0x00, 0x64, 0xFF, 0x9B, 0, 0, 0, 0, 0, 0, 0, 0];
    private static readonly int[] prefixLengths = [4, 5, 6, 7, 8, 12];

    /// <summary>Guards the three fields below against the DNS workers, the load-balancer threads and the main thread.</summary>
    public readonly object lockIPv6 = new();
    public byte[]? possibleTranslatedIPv4;
    public byte[]? networkIPv6Prefix;
    public byte[]? networkIPv6Suffix;

    /// <summary>Under <see cref="lockIPv6"/>: learns prefix and suffix when <paramref name="ipv6"/> embeds <paramref name="ipv4"/>.</summary>
    public bool checkIPv4EmbeddedInIPv6(byte[] ipv4, byte[] ipv6)
    {
        if (ipv4.Length != 4 || ipv6.Length != 16 || ipv6[uByte] != 0)
        {
            return false;
        }
        if (isIPv6WellKnownIPv4Translation(ipv6))
        {
            networkIPv6Prefix = (byte[])WellKnownIPv6Prefix.Clone();
            networkIPv6Suffix = [];
            return true;
        }
        foreach (var length in prefixLengths)
        {
            var positions = embeddedPositions(length);
            if (positions.Select((p, i) => ipv6[p] == ipv4[i]).All(same => same))
            {
                networkIPv6Prefix = ipv6[..length];
                networkIPv6Suffix = [.. suffixPositions(length).Select(p => ipv6[p])];
                return true;
            }
        }
        return false;
    }

    public static bool isIPv6WellKnownIPv4Translation(byte[] addr)
    {
        if (addr.Length != 16 || !addr.AsSpan(0, 4).SequenceEqual(WellKnownIPv6Prefix.AsSpan(0, 4)))
        {
            return false;
        }
        for (var i = 4; i < 12; i++)
        {
            if (addr[i] != 0)
            {
                Log.WriteErrorThreaded("index " + i + " was not zero " + addr[i]);
                return false;
            }
        }
        return true;
    }

    /// <summary>The IPv6 text that embeds <paramref name="ipv4"/> after the prefix; empty when it does not parse.</summary>
    public static string createIPv6_EmbeddedIPv4(byte[] networkPrefix, byte[]? networkSuffix, string ipv4)
    {
        if (!IPAddress.TryParse(ipv4, out var parsed) || parsed.AddressFamily != AddressFamily.InterNetwork)
        {
            Log.WriteErrorThreaded("ip parse failed " + ipv4);
            return "";
        }
        var bytes = new byte[16];
        networkPrefix.AsSpan(0, Math.Min(networkPrefix.Length, 12)).CopyTo(bytes);
        var v4 = parsed.GetAddressBytes();
        var positions = embeddedPositions(networkPrefix.Length);
        for (var i = 0; i < 4; i++)
        {
            bytes[positions[i]] = v4[i];
        }
        var free = suffixPositions(networkPrefix.Length);
        var suffix = networkSuffix ?? [];
        for (var i = 0; i < suffix.Length; i++)
        {
            if (i >= free.Length)
            {
                Log.WriteErrorThreaded("network suffix oob. index " + i + " suffix len " + suffix.Length + " prefix len " + networkPrefix.Length);
                break;
            }
            bytes[free[i]] = suffix[i];
        }
        return new IPAddress(bytes).ToString();
    }

    /// <summary>Where the four IPv4 bytes go after a prefix of <paramref name="prefixLength"/> bytes, stepping over byte 8.</summary>
    private static int[] embeddedPositions(int prefixLength)
    {
        var positions = new int[4];
        var p = prefixLength;
        for (var i = 0; i < 4; i++, p++)
        {
            if (p == uByte)
            {
                p++;
            }
            positions[i] = p;
        }
        return positions;
    }

    private static int[] suffixPositions(int prefixLength)
    {
        var first = embeddedPositions(prefixLength)[3] + 1;
        return [.. Enumerable.Range(first, 16 - first).Where(p => p != uByte)];
    }
}
