using System.Net.Sockets;

namespace Siege.Engine.Relay;

public sealed partial class RelayService
{
    /// <summary>One socket of a game process: its matchmaking requests, or a match's host, or one client.</summary>
    private sealed class Session(TcpClient tcp)
    {
        public readonly TcpClient tcp = tcp;
        public readonly NetworkStream stream = tcp.GetStream();
        private readonly object writeGate = new();
        public volatile bool closed;
        public long lastReceived = Environment.TickCount64;
        /// <summary>The match this socket hosts or is a client of.</summary>
        public Match? match;
        public bool isHost;
        public int connectionId;
        /// <summary>The match this client connected to before its host listened, and when its join answer runs out.</summary>
        public Match? waitingFor;
        public long waitExpires;

        public bool TryWrite(byte[] frame)
        {
            if (closed)
            {
                return false;
            }
            try
            {
                lock (writeGate)
                {
                    stream.Write(frame);
                }
                return true;
            }
            catch (Exception exception) when (exception is IOException or SocketException or ObjectDisposedException)
            {
                return false;
            }
        }
    }

    /// <summary>A match on the relay: its list data, secrets and current sockets.</summary>
    private sealed class Match
    {
        public ulong networkId;
        public long sequence;
        public string name = "";
        public int size;
        public bool listed;
        public string password = "";
        public int domain;
        public ulong hostToken;
        public Session? owner;
        public Session? host;
        public readonly Dictionary<int, Session> clients = [];
        /// <summary>Tokens of join answers not yet used to connect, with the tick count at which each expires.</summary>
        public readonly Dictionary<ulong, long> joinTokens = [];
        /// <summary>Clients that connected before the host listened, in arrival order; each holds a seat.</summary>
        public readonly List<Session> waiting = [];
        public int nextConnectionId = 1;
    }
}
