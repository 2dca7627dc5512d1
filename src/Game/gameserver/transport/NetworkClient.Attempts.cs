/*
 * Picks the address for the next connection attempt and starts it. Update calls tryConnecting at
 * intervals and startCheckingNetwork calls it at once; the counters tried_ipv4 and tried_ipv6,
 * zeroed by setNewServer, decide the family and when the packet handler is asked for another
 * gateway. addConnection then lists a ThreadedConnection, which the per-frame check adopts or
 * removes.
 */
using System.Net;
using Siege.Game.Core;

namespace Siege.Game.GameServer;

/// <summary>The address choice: each gateway once per family, IPv4 first, then the next gateway.</summary>
public partial class NetworkClient
{
    /// <summary>True when an attempt was started.</summary>
    public bool tryConnecting()
    {
        // A family with no address or switched off counts as used, so an IPv4-only gateway is
        // exhausted after one try.
        var ipv6Used = string.IsNullOrEmpty(hostDNS6) || tried_ipv6 != 0 || !isIPv6Available();
        var ipv4Used = string.IsNullOrEmpty(hostDNS) || tried_ipv4 != 0 || !isIPv4Available();
        if (!serverSet || (ipv4Used && ipv6Used))
        {
            if (packetHandler?.setNewServer() != true)
            {
                Log.WriteError("no gateway available?", null);
                // With an address still known, a refusal falls through and the current gateway is
                // retried if serverSet holds.
                if (string.IsNullOrEmpty(hostDNS) && string.IsNullOrEmpty(hostDNS6))
                {
                    return false;
                }
            }
        }
        if (!serverSet)
        {
            return false;
        }
        var ipv6 = isIPv6Available() && !string.IsNullOrEmpty(hostDNS6);
        var ipv4 = isIPv4Available() && !string.IsNullOrEmpty(hostDNS);
        if (ipv6 && ipv4)
        {
            otherGatewayAddressNotTried = true;
            // Counts 0/0 pick IPv4, then 1/0 (IPv4/IPv6) picks IPv6; at 1/1 without a new gateway
            // IPv4 is next again.
            ipv6 = tried_ipv6 < tried_ipv4;
            ipv4 = !ipv6;
        }
        if (ipv6)
        {
            // Counted before the address is parsed, so an unparsable one still uses its turn.
            tried_ipv6++;
            return addConnection(hostDNS6, _hostGamePort6);
        }
        if (ipv4)
        {
            tried_ipv4++;
            return addConnection(hostDNS, _hostGamePort);
        }
        return false;
    }

    /// <summary>Makes this the current gateway; without an IPv6 address one is built from a learned NAT64 prefix.</summary>
    public void setNewServer(string ipv4, ushort port_ipv4, string ipv6, ushort port_ipv6)
    {
        hostDNS = ipv4;
        hostDNS6 = ipv6;
        _hostGamePort = port_ipv4;
        _hostGamePort6 = port_ipv6;
        otherGatewayAddressNotTried = false;
        serverSet = true;
        tried_ipv4 = 0;
        tried_ipv6 = 0;
        if (string.IsNullOrEmpty(ipv6) && !string.IsNullOrEmpty(ipv4))
        {
            lock (lockIPv6)
            {
                if (networkIPv6Prefix != null)
                {
                    hostDNS6 = createIPv6_EmbeddedIPv4(networkIPv6Prefix, networkIPv6Suffix, ipv4);
                }
            }
        }
    }

    private bool addConnection(string ip, ushort port)
    {
        if (!IPAddress.TryParse(ip, out var address))
        {
            Log.WriteError("parse failed '" + ip + "'", null);
            return false;
        }
        // At the limit for this address and port nothing is added, yet the result is true.
        if (countMatchingThreadedConnectionAttempts(address.ToString(), port) >= maxRunningAttempts)
        {
            return true;
        }
        listThreadedConnectionAttempts.Add(new ThreadedConnection(this, address, port, true, simulateDelayMillis));
        return true;
    }
}
