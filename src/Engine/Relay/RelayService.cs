using System.Net;
using System.Net.Sockets;
using Siege.Engine.Diagnostics;

namespace Siege.Engine.Relay;

/// <summary>
/// The relay service: a small TCP server (on loopback unless told another address) that keeps the match list and routes messages
/// between a match's host and its clients. It checks the password and request domain of every join, admits a
/// connection only with a token it issued for that match, and never routes a message outside its match.
/// </summary>
public sealed partial class RelayService : IDisposable
{
    private const int KeepAliveMillis = 1500;
    private const int SilenceMillis = 10000;
    private const int MaxMatchSize = 64;
    private const int MaxNameLength = 128;
    private const int MaxPageSize = 100;
    /// <summary>How long a join answer holds a seat before its token must have connected.</summary>
    public const int JoinTokenMillis = 10000;

    private static readonly Dictionary<int, RelayService> running = [];

    private readonly TcpListener listener;
    private readonly object gate = new();
    private readonly Dictionary<ulong, Match> matches = [];
    private readonly List<Session> sessions = [];
    private readonly ManualResetEventSlim stopping = new(false);
    private long matchSequence;

    private RelayService(TcpListener listener)
    {
        this.listener = listener;
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Workers.Start("relay service accept", AcceptLoop);
        Workers.Start("relay service keep-alive", KeepAliveLoop);
    }

    /// <summary>Milliseconds for the expiry of join answers; tests may set a clock of their own.</summary>
    public Func<long> Clock { get; set; } = () => Environment.TickCount64;

    /// <summary>The port the service listens on.</summary>
    public int Port { get; }

    /// <summary>Matches currently on the list or in play.</summary>
    public int MatchCount
    {
        get
        {
            lock (gate)
            {
                return matches.Count;
            }
        }
    }

    /// <summary>The address a service started without one listens on, and the one <see cref="EnsureRunning"/> serves.</summary>
    public const string LoopbackHost = "127.0.0.1";

    /// <summary>Starts a service on <paramref name="bind"/>, 127.0.0.1 when none (port 0 picks a free one); throws when the port is taken.</summary>
    public static RelayService Start(int port, IPAddress? bind = null)
    {
        bind ??= IPAddress.Loopback;
        var listener = new TcpListener(bind, port);
        listener.Server.ExclusiveAddressUse = true;
        listener.Start();
        var service = new RelayService(listener);
        lock (running)
        {
            running[service.Port] = service;
        }
        EngineLog.Info("Relay service listening on " + new IPEndPoint(bind, service.Port));
        return service;
    }

    /// <summary>
    /// Makes sure some process serves the port on 127.0.0.1: nothing when this process does, otherwise starts a
    /// service here when the port is free and leaves it to the process holding it when not.
    /// </summary>
    public static void EnsureRunning(int port)
    {
        lock (running)
        {
            if (running.ContainsKey(port))
            {
                return;
            }
        }
        try
        {
            Start(port);
        }
        catch (SocketException exception) when (exception.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            // another process on this machine runs it
        }
        catch (SocketException exception)
        {
            EngineLog.Error("Relay service could not start on port " + port + ": " + exception.Message);
        }
    }

    public void Dispose()
    {
        if (stopping.IsSet)
        {
            return;
        }
        stopping.Set();
        lock (running)
        {
            running.Remove(Port);
        }
        listener.Stop();
        Session[] open;
        lock (gate)
        {
            open = [.. sessions];
        }
        foreach (var session in open)
        {
            CloseSession(session);
        }
    }

    private void AcceptLoop()
    {
        while (!stopping.IsSet)
        {
            TcpClient tcp;
            try
            {
                tcp = listener.AcceptTcpClient();
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // a socket that fails while it is taken on is dropped alone; the service goes on accepting
            Workers.Guard("relay service accepting a connection", () => Admit(tcp), _ => tcp.Close());
        }
    }

    private void Admit(TcpClient tcp)
    {
        tcp.NoDelay = true;
        var session = new Session(tcp);
        lock (gate)
        {
            sessions.Add(session);
        }
        Workers.Start("relay service session", () => ReadLoop(session), _ => CloseSession(session));
    }

    private void ReadLoop(Session session)
    {
        try
        {
            while (!session.closed)
            {
                var frame = RelayFrames.Read(session.stream);
                if (frame == null)
                {
                    break;
                }
                session.lastReceived = Environment.TickCount64;
                lock (gate)
                {
                    Handle(session, (RelayOp)frame[0], new RelayReader(frame, 1, frame.Length - 1));
                }
            }
        }
        catch (Exception exception) when (exception is IOException or SocketException or ObjectDisposedException)
        {
        }
        CloseSession(session);
    }

    private void KeepAliveLoop()
    {
        var keepAlive = RelayFrames.Finish(RelayFrames.Begin(RelayOp.KeepAlive));
        while (!stopping.Wait(KeepAliveMillis))
        {
            // one failed round is logged and the next one runs: without this loop no silent socket is ever closed
            Workers.Guard("relay service keep-alive round", () => KeepAliveRound(keepAlive));
        }
    }

    private void KeepAliveRound(byte[] keepAlive)
    {
        Session[] open;
        lock (gate)
        {
            RefuseLateWaiters(Clock());
            open = [.. sessions];
        }
        long now = Environment.TickCount64;
        foreach (var session in open)
        {
            if (now - session.lastReceived > SilenceMillis)
            {
                CloseSession(session);
            }
            else
            {
                Write(session, keepAlive);
            }
        }
    }

    private void Write(Session session, byte[] frame)
    {
        if (!session.TryWrite(frame))
        {
            // the socket broke; its read loop ends and cleans up
            session.tcp.Close();
        }
    }

    private void CloseSession(Session session)
    {
        lock (gate)
        {
            if (!sessions.Remove(session))
            {
                return;
            }
            session.closed = true;
            session.tcp.Close();
            StopWaiting(session);
            LeaveMatch(session);
            foreach (var owned in matches.Values.Where(m => m.owner == session).ToArray())
            {
                DestroyMatch(owned);
            }
        }
    }
}
