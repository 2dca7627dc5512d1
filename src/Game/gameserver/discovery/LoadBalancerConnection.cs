using System.Buffers.Binary;
using System.Security.Cryptography;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Siege.Game.GameServer;

/// <summary>
/// The client side of the load balancer: every request is a short-lived thread with its own socket that
/// sends a few bytes to a gateway port + 1 and waits up to 2.5 s for one reply.
/// </summary>
public partial class LoadBalancerConnection
{
    public const long timeoutMillis = 2500;
    public const int bytesNeededForPing = 8;
    private const long expiryTicks = 27_500_000;

    // Read by the request threads too: they inherit the current host of the thread that started them, so they
    // find the same one as the game that sent the request.
    public static LoadBalancerConnection? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<LoadBalancerConnection?> instanceInHost = new();
    private static readonly HostLocal<Progress> progressInHost = new(static () => new Progress());

    /// <summary>The request and reply protocol version; the game speaks 3.</summary>
    public static byte loadBalancerVersion { get => progressInHost.Value.version; set => progressInHost.Value.version = value; }

    /// <summary>A gateway-list reply was taken in; later list replies are not decoded.</summary>
    public static bool done { get => progressInHost.Value.done; set => progressInHost.Value.done = value; }

    /// <summary>Request generation: replies to another generation are ignored.</summary>
    public static int currentId { get => progressInHost.Value.currentId; set => progressInHost.Value.currentId = value; }

    public static long ticksLastTry { get => progressInHost.Value.ticksLastTry; set => progressInHost.Value.ticksLastTry = value; }

    public static long ticksLastReceive { get => progressInHost.Value.ticksLastReceive; set => progressInHost.Value.ticksLastReceive = value; }

    /// <summary>The app's version text, carried in version-4 requests.</summary>
    public static readonly string appVersionText = typeof(LoadBalancerConnection).Assembly.GetName().Version?.ToString(3) ?? "";

    /// <summary>Shared with the load balancer: keys its replies (20 ASCII letters and digits).</summary>
    public readonly string keyString;

    /// <summary>Shared with the load balancer: opens every version-4 request.</summary>
    public readonly uint requestTag;
    private readonly List<Connection> listWaiting = new(4);
    public readonly object lock_ping = new();
    public int pingsSent;
    public int pingsReceived;

    // taken on the main thread: the reply threads must not look them up through the current host, which with
    // two worlds in one process is often the other world's
    private readonly NetworkPacketHandler? owner;
    private readonly NetworkClient? client;

    public LoadBalancerConnection()
    {
        owner = NetworkPacketHandler.instance;
        client = NetworkClient.instance;
        keyString = client?.loadBalancerKey ?? NetworkClient.defaultLoadBalancerKey;
        requestTag = client?.loadBalancerTag ?? NetworkClient.defaultLoadBalancerTag;
        instance = this;
        done = false;
        ticksLastReceive = 0;
        ticksLastTry = 0;
    }

    public void beginSend(TransportType transportType, string ip, ushort port, bool isAltPort, bool isTestGateway, int id, GatewayList.Gateway? pingGw)
    {
        ticksLastTry = Tools.getTicks();
        var (request, random) = buildRequest(pingGw != null, loadBalancerVersion, requestTag, appVersionText);
        var con = new Connection(this, transportType, ip, port, isAltPort, request, random, isTestGateway, id, pingGw);
        if (!con.start())
        {
            con.stop();
            return;
        }
        lock (listWaiting)
        {
            listWaiting.Add(con);
        }
    }

    public int countWaiting()
    {
        lock (listWaiting)
        {
            return listWaiting.Count;
        }
    }

    /// <summary>Drops ended requests and stops those sent 2.75 s ago or more.</summary>
    public void Update()
    {
        var now = Tools.getTicks();
        lock (listWaiting)
        {
            for (var i = listWaiting.Count - 1; i >= 0; i--)
            {
                var con = listWaiting[i];
                if (!con.threadAlive)
                {
                    listWaiting.RemoveAt(i);
                }
                else if (con.ticksStart != 0 && now - con.ticksStart >= expiryTicks)
                {
                    listWaiting.RemoveAt(i);
                    con.stop();
                }
            }
        }
    }

    public void stopAll()
    {
        lock (listWaiting)
        {
            foreach (var con in listWaiting)
            {
                con.stop();
            }
            listWaiting.Clear();
        }
    }

    /// <summary>A request and its random part, the key material of the reply.</summary>
    public static (byte[] request, byte[] random) buildRequest(bool ping, byte version, uint tag, string appVersion)
    {
        if (version >= 4)
        {
            var request = new byte[22];
            BinaryPrimitives.WriteUInt32BigEndian(request, tag);
            BinaryPrimitives.WriteUInt32BigEndian(request.AsSpan(4), appVersionNumber(appVersion));
            request[8] = version;
            BinaryPrimitives.WriteInt16BigEndian(request.AsSpan(9), 25);
            request[11] = (byte)(ping ? 1 : 2);
            fillRandom(request.AsSpan(14));
            return (request, request[14..]);
        }
        var length = ping ? 8 : version switch { 3 => 18, 2 => 17, _ => 16 };
        var bytes = new byte[length];
        fillRandom(bytes);
        if (version >= 3)
        {
            bytes[0] = 1;
        }
        return (bytes, bytes);
    }

    /// <summary>0x01000000 + (major &lt;&lt; 16) + (minor &lt;&lt; 8) + build, parts capped at 255 and a missing one counting 255.</summary>
    public static uint appVersionNumber(string text)
    {
        const uint baseValue = 0x01000000;
        if (int.TryParse(text, out var whole))
        {
            return baseValue + ((uint)(whole < 0 ? 255 : Math.Min(whole, 255)) << 16);
        }
        var parts = text.Split('.');
        if (parts.Length < 2 || parts.Length > 3 || !parts.All(p => int.TryParse(p, out var n) && n >= 0))
        {
            return baseValue;
        }
        uint part(int i) => i < parts.Length ? (uint)Math.Min(int.Parse(parts[i]), 255) : 255;
        return baseValue + (part(0) << 16) + (part(1) << 8) + part(2);
    }

    /// <summary>Bytes uniformly from 1 to 254.</summary>
    private static void fillRandom(Span<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)RandomNumberGenerator.GetInt32(1, 255);
        }
    }

    /// <summary>One game's requests so far, shared with its request threads.</summary>
    private sealed class Progress
    {
        public volatile byte version = 4;
        public volatile bool done;
        public volatile int currentId;
        public long ticksLastTry;
        public long ticksLastReceive;
    }
}
