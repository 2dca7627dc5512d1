/*
 * Answers small requests over UDP and TCP with a reply that LoadBalancerReply.For builds from the
 * gateway's addresses and port. Bind comes first and opens one socket of each kind per address;
 * Start then runs one loop per socket. Both transports meet in Answer, which applies the drop
 * faults and writes the transcript. DisposeAsync cancels the shared token, closes the sockets and
 * waits for the loops to end.
 */
using System.Net;
using System.Net.Sockets;

namespace Siege.Servers.GameServer;

/// <summary>The load balancer on the gateway port + 1: one datagram or one short TCP connection per request.</summary>
internal sealed class LoadBalancer : IAsyncDisposable
{
    /// <summary>
    /// Size of the receive buffers, and so the most of a request that Answer can see.
    /// </summary>
    private const int MaxRequest = 64;
    private static readonly TimeSpan TcpRequestWait = TimeSpan.FromSeconds(3);

    private readonly GameServerSettings settings;
    private readonly List<(Socket socket, bool tcp)> bound = [];
    private readonly CancellationTokenSource stopping = new();
    private readonly List<Task> loops = [];
    // the gateway addresses the list names
    private IReadOnlyList<IPAddress> addresses = [];
    private int gatewayPort;
    /// <summary>
    /// Counts requests of both transports together. Several tasks may raise it at once, hence the
    /// Interlocked call in Dropped.
    /// </summary>
    private int requests;

    public LoadBalancer(GameServerSettings settings) => this.settings = settings;

    public void Bind(IReadOnlyList<IPAddress> on, int port, int gatewayPortOfList)
    {
        // The sockets bind to the addresses passed in, while replies name those that
        // ListedAddresses makes of them.
        addresses = settings.ListedAddresses(on);
        gatewayPort = gatewayPortOfList;
        foreach (var address in on)
        {
            var udp = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            // Recorded before Bind is tried, so DisposeAsync also closes a socket whose port
            // turned out to be taken.
            bound.Add((udp, false));
            udp.Bind(new IPEndPoint(address, port));
            var tcp = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            bound.Add((tcp, true));
            tcp.Bind(new IPEndPoint(address, port));
            tcp.Listen(64);
        }
    }

    public void Start()
    {
        foreach (var (socket, tcp) in bound)
        {
            loops.Add(tcp ? AcceptLoopAsync(socket) : DatagramLoopAsync(socket));
        }
    }

    /// <summary>
    /// Only the loops are awaited. TCP requests still being served are not in that list; the
    /// cancelled token ends them.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        stopping.Cancel();
        foreach (var (socket, _) in bound)
        {
            socket.Dispose();
        }
        await Task.WhenAll(loops);
    }

    private async Task DatagramLoopAsync(Socket udp)
    {
        // One buffer is enough, because each datagram is answered before the next is received.
        var buffer = new byte[MaxRequest];
        // ReceiveFromAsync wants an endpoint of the socket's own address family to start from; the
        // actual sender comes back in RemoteEndPoint.
        EndPoint any = udp.AddressFamily == AddressFamily.InterNetwork ? new IPEndPoint(IPAddress.Any, 0) : new IPEndPoint(IPAddress.IPv6Any, 0);
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                var got = await udp.ReceiveFromAsync(buffer, SocketFlags.None, any, stopping.Token);
                var reply = Answer(buffer.AsSpan(0, got.ReceivedBytes).ToArray(), "udp", got.RemoteEndPoint);
                if (reply != null)
                {
                    await udp.SendToAsync(reply, SocketFlags.None, got.RemoteEndPoint, stopping.Token);
                }
            }
            catch (SocketException e)
            {
                // A datagram's sender gone away only ends that request.
                settings.Log("load balancer udp: " + e.Message);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
#pragma warning disable CA1031 // a request that cannot be answered ends alone; the loop goes on answering the others
            catch (Exception e)
#pragma warning restore CA1031
            {
                settings.Log("load balancer udp: request dropped: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }

    private async Task AcceptLoopAsync(Socket listener)
    {
        while (!stopping.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync(stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Runs apart from the loop, so a slow client does not hold up the next accept. The
            // task can be left unawaited because ServeTcpAsync logs its own failures.
            _ = Task.Run(() => ServeTcpAsync(client));
        }
    }

    private async Task ServeTcpAsync(Socket client)
    {
        using (client)
        {
            using var wait = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
            // One limit of three seconds covers receiving and sending together.
            wait.CancelAfter(TcpRequestWait);
            try
            {
                var buffer = new byte[MaxRequest];
                // A client that closes without sending yields 0 bytes, and Answer then gets an
                // empty request.
                var got = await client.ReceiveAsync(buffer, SocketFlags.None, wait.Token);
                var reply = Answer(buffer.AsSpan(0, got).ToArray(), "tcp", client.RemoteEndPoint);
                if (reply != null)
                {
                    await client.SendAsync(reply, SocketFlags.None, wait.Token);
                }
                // Also reached without a reply, so a dropped TCP request looks to the client like
                // a connection closed with no data.
                client.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                settings.Log("load balancer tcp: " + e.Message);
            }
#pragma warning disable CA1031 // as for a datagram: this request alone ends
            catch (Exception e)
#pragma warning restore CA1031
            {
                settings.Log("load balancer tcp: request dropped: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }

    private byte[]? Answer(byte[] request, string transport, EndPoint? from)
    {
        // Dropped runs first, so a request counts toward the loss pattern even if For would give
        // it no reply. Null means nothing is sent.
        var reply = Dropped() ? null : LoadBalancerReply.For(request, settings, addresses, gatewayPort);
        settings.Transcript?.Invoke("load balancer " + transport + " " + from + " request " + request.Length + " bytes, "
                                    + (reply == null ? "no reply" : "reply " + reply.Length + " bytes"));
        return reply;
    }

    /// <summary>The loss switch drops an even share of the requests, so a test knows which ones.</summary>
    private bool Dropped()
    {
        // Increment returns the new count, so n starts at 0. The loss case drops a request when
        // the whole-number share steps up: at 25 percent, n = 3 compares 100 / 100 = 1 with 75 /
        // 100 = 0, so the 4th request is dropped, then the 8th. At 0 percent none is dropped, at
        // 100 percent all.
        var n = Interlocked.Increment(ref requests) - 1;
        return settings.Fault switch
        {
            Fault.LoadBalancerNoReply => true,
            Fault.LoadBalancerLoss => (n + 1) * settings.LoadBalancerLossPercent / 100 > n * settings.LoadBalancerLossPercent / 100,
            _ => false,
        };
    }
}
