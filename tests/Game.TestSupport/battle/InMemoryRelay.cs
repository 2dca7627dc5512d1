using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>
/// An ordered, reliable in-memory link between a host and one client. Messages wait in the receiver's inbox
/// until that peer runs its next frame, the way a relay delivers between frames.
/// </summary>
public sealed class InMemoryRelay
{
    public const int ClientConnectionId = 1;

    public readonly Queue<NetworkMessage_GameFrame> ToClient = new();
    public readonly Queue<NetworkMessage_GameFrame> ToHost = new();
    public readonly List<int> Disconnected = [];
    public bool Unlisted;

    public IMatchTransport HostSide => new End(this, toClient: true);

    public IMatchTransport ClientSide => new End(this, toClient: false);

    /// <summary>Total bytes of game frames sent each way.</summary>
    public long BytesToClient;
    public long BytesToHost;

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
            var copy = new NetworkMessage_GameFrame { Bytes = (byte[])frame.Bytes!.Clone() };
            if (toClient)
            {
                relay.BytesToClient += copy.Bytes.Length;
                relay.ToClient.Enqueue(copy);
            }
            else
            {
                relay.BytesToHost += copy.Bytes.Length;
                relay.ToHost.Enqueue(copy);
            }
        }

        public bool IsConnected(int connectionId) => !toClient || !relay.Disconnected.Contains(connectionId);

        public void Disconnect(int connectionId) => relay.Disconnected.Add(connectionId);

        public void SetUnlisted() => relay.Unlisted = true;
    }
}
