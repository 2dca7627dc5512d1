using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>
/// An ordered, reliable in-memory link between a host and one client. Messages wait in the receiver's inbox
/// until that peer runs its next frame, the way a relay delivers between frames. The link copies each message
/// into one of its own, which it reuses once the receiver has read it (<see cref="Recycle"/>).
/// </summary>
public sealed class InMemoryRelay
{
    public const int ClientConnectionId = 1;

    public readonly Queue<NetworkMessage_GameFrame> ToClient = new();
    public readonly Queue<NetworkMessage_GameFrame> ToHost = new();
    public readonly List<int> Disconnected = [];
    public bool Unlisted;

    private readonly Stack<NetworkMessage_GameFrame> free = new();
    private readonly HashSet<NetworkMessage_GameFrame> own = [];

    public IMatchTransport HostSide => new End(this, toClient: true);

    public IMatchTransport ClientSide => new End(this, toClient: false);

    /// <summary>Total bytes of game frames sent each way.</summary>
    public long BytesToClient;
    public long BytesToHost;

    /// <summary>Gives back a delivered message; messages the link did not make (a test's own) are left alone.</summary>
    public void Recycle(NetworkMessage_GameFrame message)
    {
        if (own.Contains(message))
        {
            free.Push(message);
        }
    }

    /// <summary>Drops what waits in an inbox, as a lost connection would.</summary>
    public void Discard(Queue<NetworkMessage_GameFrame> inbox)
    {
        while (inbox.TryDequeue(out var message))
        {
            Recycle(message);
        }
    }

    private NetworkMessage_GameFrame Copy(NetworkMessage_GameFrame message)
    {
        if (!free.TryPop(out var copy))
        {
            copy = new NetworkMessage_GameFrame();
            own.Add(copy);
        }
        copy.CopyFrom(message);
        return copy;
    }

    private sealed class End(InMemoryRelay relay, bool toClient) : IMatchTransport
    {
        public void Send(int connectionId, NetworkHandler.NetworkMessageTypes type, object message, bool flush)
        {
            if (type != NetworkHandler.NetworkMessageTypes.GameFrame || message is not NetworkMessage_GameFrame frame)
            {
                return;
            }
            if (toClient && relay.Disconnected.Contains(connectionId))
            {
                return;
            }
            var copy = relay.Copy(frame);
            if (toClient)
            {
                relay.BytesToClient += copy.Length;
                relay.ToClient.Enqueue(copy);
            }
            else
            {
                relay.BytesToHost += copy.Length;
                relay.ToHost.Enqueue(copy);
            }
        }

        public bool IsConnected(int connectionId) => !toClient || !relay.Disconnected.Contains(connectionId);

        public void Disconnect(int connectionId) => relay.Disconnected.Add(connectionId);

        public void SetUnlisted() => relay.Unlisted = true;
    }
}
