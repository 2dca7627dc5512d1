/*
 * Resolves one gateway name to addresses and holds the result for polling. The constructor
 * classifies the text: an address literal is stored and finished there, while a host name starts a
 * background thread that runs threadFunc, which passes each resolved address to take. The worker
 * fills the fields and lists without a lock, so readers go through getIP and getIPv6, which return
 * an empty text until isDone is true. A failed lookup also ends as done, with nothing found.
 */
using System.Net;
using System.Net.Sockets;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.GameServer;

public partial class DNSLookup
{
    /// <summary>One resolution; literals are done at once, names on a worker that sets <see cref="m_done"/> last.</summary>
    public sealed class Lookup
    {
        /// <summary>
        /// Increment returns the new value, so subtracting one gives the first lookup number 1; the
        /// interlocked step keeps numbers distinct across threads.
        /// </summary>
        private static int instanceID = 1;

        private readonly string dns;
        public string IPv4 = "";
        public string IPv6 = "";
        public long ticksStart;
        public long ticksEnd;
        /// <summary>
        /// Volatile, and written after the results: a thread that reads true here also sees the
        /// lists and addresses the worker stored before it.
        /// </summary>
        private volatile bool m_done;
        private readonly int myInstanceID;
        public readonly List<string> listIpv6 = [];
        public readonly List<string> listIpv4 = [];
        public readonly ushort port;
        public readonly bool isTestGateway;

        public Lookup(string dns, ushort port, bool isTestGateway)
        {
            myInstanceID = Interlocked.Increment(ref instanceID) - 1;
            this.dns = dns;
            this.port = port;
            this.isTestGateway = isTestGateway;
            switch (getDnsInfo(dns))
            {
                // An IPv4 literal goes into the field alone; listIpv4 stays empty, so pick falls
                // back to the field.
                case DnsInfo.IPv4:
                    IPv4 = dns;
                    m_done = true;
                    break;
                case DnsInfo.IPv6:
                    IPv6 = dns;
                    listIpv6.Add(dns);
                    m_done = true;
                    break;
                default:
                    try
                    {
                        // the lookup is over whatever the worker meets: its finally marks it done
                        new Thread(() => Workers.Guard("DNSLookup " + myInstanceID, threadFunc)) { IsBackground = true, Name = "DNSLookup " + myInstanceID }.Start();
                    }
                    catch (Exception e) when (e is ThreadStateException or OutOfMemoryException)
                    {
                        Log.WriteException(e);
                        // No worker exists to finish this lookup, so it is ended here with empty
                        // results; otherwise getFinishedLookup would never return it.
                        m_done = true;
                    }
                    break;
            }
        }

        public bool isDone() => m_done;

        public string getDns() => dns;

        public int getInstanceID() => myInstanceID;

        /// <summary>
        /// A running lookup is measured up to now, a finished one up to ticksEnd. A difference of
        /// 250,000 ticks gives 25; a literal leaves both stamps at zero and gives 0.
        /// </summary>
        public long elapsed_ms() => ((m_done ? ticksEnd : Tools.getTicks()) - ticksStart) / 10_000;

        /// <summary>On the main thread one IPv4 address at random, elsewhere the first.</summary>
        public string getIP() => !m_done ? "" : pick(listIpv4, IPv4);

        public string getIPv6() => !m_done ? "" : pick(listIpv6, IPv6);

        private static string pick(List<string> list, string primary) =>
            list.Count > 0 && MainBase.IsMainThread() ? list[EngineRandom.Range(0, list.Count)] : primary;

        private void threadFunc()
        {
            try
            {
                ticksStart = Tools.getTicks();
                var addresses = Dns.GetHostAddresses(dns);
                // Stamped before the addresses are sorted, so the measured time covers the
                // resolver call alone.
                ticksEnd = Tools.getTicks();
                foreach (var address in addresses)
                {
                    take(address);
                }
            }
            catch (Exception e) when (e is SocketException or ArgumentException)
            {
                // Needed on failure too, since elapsed_ms subtracts ticksStart from ticksEnd once
                // the lookup is done.
                ticksEnd = Tools.getTicks();
                Log.WriteWarningNonEditor("DNSLookup fail " + e.Message);
            }
            finally
            {
                m_done = true;
            }
        }

        /// <summary>
        /// Files one address by family, on the worker. The IPv6 field ends up with the last
        /// accepted answer, the IPv4 field keeps the first, and the lists collect the accepted
        /// ones.
        /// </summary>
        private void take(IPAddress address)
        {
            var text = address.ToString();
            if (text.Length == 0)
            {
                return;
            }
            switch (address.AddressFamily)
            {
                case AddressFamily.InterNetworkV6:
                    if (checkIsIpBad(text))
                    {
                        IPv6 = "";
                        return;
                    }
                    IPv6 = text;
                    listIpv6.Add(text);
                    if (NetworkClient.instance is { } client)
                    {
                        // The three values change under one lock, so a reader holding it cannot
                        // pair the new address bytes with a prefix or suffix worked out from
                        // earlier ones.
                        lock (client.lockIPv6)
                        {
                            client.possibleTranslatedIPv4 = address.GetAddressBytes();
                            client.networkIPv6Prefix = null;
                            client.networkIPv6Suffix = null;
                        }
                    }
                    break;
                case AddressFamily.InterNetwork:
                    if (checkIsIpBad(text))
                    {
                        return;
                    }
                    listIpv4.Add(text);
                    if (IPv4.Length == 0)
                    {
                        IPv4 = text;
                    }
                    break;
                default:
                    Log.WriteErrorThreaded("unhandled addressFamily " + address.AddressFamily + " '" + text + "'");
                    break;
            }
        }
    }
}
